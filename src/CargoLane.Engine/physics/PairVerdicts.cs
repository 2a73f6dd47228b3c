using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CargoLane.Engine;

/// <summary>
/// What the separated-pair filter found for a pair of shapes, kept while neither body has moved or changed speed:
/// Jitter asks about the same pairs in its contact tests and again in its sweep passes, where most bodies are as they
/// were. A verdict is known by the two shape ids (a shape's geometry changes only with its id) and the exact bits of
/// both bodies' poses and velocities; the two parts of it are worked out only when asked, and whether the pair is
/// touching is not kept, since Jitter's contacts change between the asks.
/// </summary>
internal sealed class PairVerdicts
{
    private const int Slots = 512;

    private Entry[]? _entries;

    private struct Entry
    {
        public ulong A, B;
        public State StateA, StateB;
        public Verdict Verdict;
    }

    /// <summary>Apart on the first axis tried, and on any of the rest: -1 not yet worked out, else 0 or 1.</summary>
    public struct Verdict
    {
        public sbyte First, Rest;
    }

    private struct State
    {
        public JVector Position, Velocity, AngularVelocity;
        public JQuaternion Orientation;
    }

    /// <summary>Makes the table now, not at the first pair asked about in a step.</summary>
    internal void Prepare() => _entries ??= new Entry[Slots];

    /// <summary>The verdict on the pair, as it stands now (the lower id first); its parts are -1 where nothing is known for this state.</summary>
    public ref Verdict For(ulong idA, ulong idB, ref RigidBodyData a, ref RigidBodyData b)
    {
        if (idB < idA)
        {
            (idA, idB) = (idB, idA);
            return ref For(idA, idB, ref b, ref a);
        }
        _entries ??= new Entry[Slots];
        ulong mix = (idA * 0x9E3779B97F4A7C15UL) ^ idB;
        ref var e = ref _entries[(int)((mix ^ (mix >> 29)) & (Slots - 1))];
        if (e.A != idA || e.B != idB || !Same(e.StateA, ref a) || !Same(e.StateB, ref b))
        {
            e.A = idA;
            e.B = idB;
            Keep(ref e.StateA, ref a);
            Keep(ref e.StateB, ref b);
            e.Verdict.First = e.Verdict.Rest = -1;
        }
        return ref e.Verdict;
    }

    private static void Keep(ref State s, ref RigidBodyData d)
    {
        s.Position = d.Position;
        s.Velocity = d.Velocity;
        s.AngularVelocity = d.AngularVelocity;
        s.Orientation = d.Orientation;
    }

    private static bool Same(in State s, ref RigidBodyData d) =>
        Same(s.Position, d.Position) && Same(s.Velocity, d.Velocity) && Same(s.AngularVelocity, d.AngularVelocity)
        && Same(s.Orientation.X, d.Orientation.X) && Same(s.Orientation.Y, d.Orientation.Y) && Same(s.Orientation.Z, d.Orientation.Z) && Same(s.Orientation.W, d.Orientation.W);

    private static bool Same(in JVector a, in JVector b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
