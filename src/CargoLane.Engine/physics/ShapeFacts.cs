using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CargoLane.Engine;

/// <summary>
/// What the pair filters read off a shape pair after pair, kept per shape: whether it is a triangle, its half
/// thickness, and, while its body stands where it stood, its farthest point from the body, its centre and (a
/// triangle) its world corners and axes. Jitter asks about the same few shapes many times a step, from its contact
/// tests and from every sweep pass, and the road's triangles never move.
/// A slot is known by the shape and its id (a collider changed builds new shapes, and a kept one taken again is
/// renumbered), its pose part by the exact bits of its body's orientation and position, so nothing needs telling
/// when something moves: a kept value is one worked out from the same numbers, and the filters decide as before.
/// </summary>
internal sealed class ShapeFacts
{
    /// <summary>A power of two: the shapes near the moving bodies in a step, mostly runs of one mesh's ids, fit without meeting.</summary>
    private const int Slots = 1024;

    private Entry[]? _entries;

    private struct Entry
    {
        public RigidBodyShape? Shape;
        public ulong Id;
        public bool Triangle;
        public bool HalfKnown;
        public float Half;
        public bool Placed;
        public JQuaternion Orientation;
        public JVector Position;
        public bool FarKnown, CentreKnown, CornersKnown;
        public float Far;
        public JVector Centre;
        public TriangleFacts Corners;
    }

    public bool IsTriangle(RigidBodyShape s) => Slot(s).Triangle;

    /// <summary>The fastest a point of the shape moves by its body's turning: angular speed times the farthest point's distance.</summary>
    public float Reach(RigidBodyShape s, ref RigidBodyData d)
    {
        float w = d.AngularVelocity.Length();
        if (w == 0f) return 0f;
        ref var e = ref Placed(s, ref d);
        if (!e.FarKnown)
        {
            e.Far = Farthest(s, ref d);
            e.FarKnown = true;
        }
        return w * e.Far;
    }

    public float HalfThickness(RigidBodyShape s)
    {
        ref var e = ref Slot(s);
        if (!e.HalfKnown)
        {
            e.Half = StepPairFilter.HalfThickness(s);
            e.HalfKnown = true;
        }
        return e.Half;
    }

    /// <summary>The shape's centre in the world.</summary>
    public JVector Centre(RigidBodyShape s, ref RigidBodyData d)
    {
        ref var e = ref Placed(s, ref d);
        if (!e.CentreKnown)
        {
            s.GetCenter(out var local);
            e.Centre = d.Position + JVector.Transform(local, d.Orientation);
            e.CentreKnown = true;
        }
        return e.Centre;
    }

    /// <summary>The triangle where its body <paramref name="d"/> holds it; read it before asking about another shape, which may take its slot.</summary>
    public ref readonly TriangleFacts Corners(TriangleShape t, ref RigidBodyData d)
    {
        ref var e = ref Placed(t, ref d);
        if (!e.CornersKnown)
        {
            e.Corners = TriangleFacts.Of(t);
            e.CornersKnown = true;
        }
        return ref e.Corners;
    }

    /// <summary>What <see cref="Reach"/> finds, worked out afresh.</summary>
    public static float ReachOf(RigidBodyShape s, ref RigidBodyData d)
    {
        float w = d.AngularVelocity.Length();
        return w == 0f ? 0f : w * Farthest(s, ref d);
    }

    /// <summary>Distance from the body's position to the farthest corner of the shape's box there.</summary>
    private static float Farthest(RigidBodyShape s, ref RigidBodyData d)
    {
        s.CalculateBoundingBox(d.Orientation, d.Position, out var box);
        var far = JVector.Max(JVector.Abs(box.Min - d.Position), JVector.Abs(box.Max - d.Position));
        return far.Length();
    }

    /// <summary>Makes the table now, not at the first shape asked about in a step.</summary>
    internal void Prepare() => _entries ??= new Entry[Slots];

    private ref Entry Slot(RigidBodyShape s)
    {
        _entries ??= new Entry[Slots];
        ulong id = s.ShapeId;
        ref var e = ref _entries[(int)(id & (Slots - 1))];
        if (!ReferenceEquals(e.Shape, s) || e.Id != id)
        {
            e = default;
            e.Shape = s;
            e.Id = id;
            e.Triangle = s is TriangleShape;
        }
        return ref e;
    }

    private ref Entry Placed(RigidBodyShape s, ref RigidBodyData d)
    {
        ref var e = ref Slot(s);
        if (!e.Placed || !PoseBits.Same(e.Orientation, d.Orientation) || !PoseBits.Same(e.Position, d.Position))
        {
            e.Placed = true;
            e.Orientation = d.Orientation;
            e.Position = d.Position;
            e.FarKnown = e.CentreKnown = e.CornersKnown = false;
        }
        return ref e;
    }
}
