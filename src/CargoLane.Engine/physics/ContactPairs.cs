using System.Numerics;
using System.Runtime.InteropServices;

namespace CargoLane.Engine;

/// <summary>
/// The collider pairs in contact, keyed by their ids, with the step in which each was last seen.
/// Allocation-free once reserved for the scene's size or grown to it.
/// </summary>
internal sealed class ContactPairs
{
    internal struct Pair
    {
        public Collider A;
        public Collider B;
        public int Seen;
    }

    private readonly Dictionary<long, Pair> _pairs = new();
    private readonly List<long> _scratch = new();
    private int _room;

    public int Count => _pairs.Count;

    public static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>Marks the pair seen in <paramref name="stamp"/>; true when it is new.</summary>
    public bool Touch(Collider a, Collider b, int stamp)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, Key(a, b), out bool existed);
        if (!existed)
        {
            pair.A = a;
            pair.B = b;
        }
        pair.Seen = stamp;
        return !existed;
    }

    public bool Contains(Collider a, Collider b) => _pairs.ContainsKey(Key(a, b));

    /// <summary>
    /// The pairs a scene is given room for: every pair has a collider on a body on one side (the truck's parts
    /// and the goods, whatever the level's size), and one of those touches two things at once or so.
    /// </summary>
    public static int RoomFor(PhysicsWorld physics)
    {
        var bodies = physics.Bodies;
        int onBodies = 0;
        for (int i = 0; i < bodies.Count; i++) onBodies += bodies[i].Colliders.Count;
        return 2 * onBodies;
    }

    /// <summary>Room for <paramref name="pairs"/> pairs without growing; nothing is made when there is room already.</summary>
    public void Reserve(int pairs)
    {
        if (pairs <= _room) return;
        // Twice over at most: a scene's colliders arrive a few at a time, and room for each count in turn
        // would make the tables again and again.
        _room = (int)Math.Min(BitOperations.RoundUpToPowerOf2((uint)pairs), int.MaxValue);
        _pairs.EnsureCapacity(_room);
        _scratch.EnsureCapacity(_room);
    }

    /// <summary>
    /// Marks seen in <paramref name="stamp"/> every pair of a trigger the scan kept (<see cref="Collider.KeptAtScan"/>)
    /// with a solid collider: what the trigger's look would have found again. Its pairs with other triggers are
    /// looked at every scan.
    /// </summary>
    public void KeepKept(int stamp)
    {
        _scratch.Clear();
        foreach (var kv in _pairs)
        {
            var p = kv.Value;
            if (p.Seen != stamp && ((p.A.KeptAtScan == stamp && !p.B.IsTrigger) || (p.B.KeptAtScan == stamp && !p.A.IsTrigger)))
                _scratch.Add(kv.Key);
        }
        foreach (var key in _scratch) CollectionsMarshal.GetValueRefOrNullRef(_pairs, key).Seen = stamp;
    }

    /// <summary>Removes the pairs not seen for more than <paramref name="grace"/> stamps before <paramref name="stamp"/>, handing each to <paramref name="ended"/>.</summary>
    public void Sweep<TState>(int stamp, int grace, TState state, Action<TState, Collider, Collider> ended)
    {
        _scratch.Clear();
        foreach (var kv in _pairs)
            if (stamp - kv.Value.Seen > grace) _scratch.Add(kv.Key);
        foreach (var key in _scratch)
        {
            var pair = _pairs[key];
            _pairs.Remove(key);
            ended(state, pair.A, pair.B);
        }
    }

    /// <summary>Drops every pair of <paramref name="c"/> without a word.</summary>
    public void Forget(Collider c)
    {
        if (_pairs.Count == 0) return;
        _scratch.Clear();
        foreach (var kv in _pairs)
            if (kv.Value.A == c || kv.Value.B == c) _scratch.Add(kv.Key);
        foreach (var key in _scratch) _pairs.Remove(key);
    }
}
