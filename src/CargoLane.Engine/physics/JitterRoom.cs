using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace CargoLane.Engine;

/// <summary>
/// Gives Jitter's tables, pools and each body's contact lists room for the scene when its bodies arrive, so that a
/// drive's contacts, islands and sweeps begin and end without Jitter growing a table in a step. Sized from the
/// scene: the shapes on moving bodies, each touching a few things at once. Room is only ever added, and only when
/// the scene outgrows what was made, in steps of a power of two so that a level arriving a few bodies at a time
/// does not make the tables again and again.
/// </summary>
internal sealed class JitterRoom
{
    /// <summary>What one moving shape touches at once on average: its neighbours in the stack, the box and a road triangle or two.</summary>
    internal const int TouchesAShape = 4;
    /// <summary>What one moving shape touches at once at the most: a good in a heap, with the box's floor and walls.</summary>
    internal const int TouchesAtMost = 16;
    /// <summary>What one swept shape's query meets in a pass.</summary>
    internal const int HitsASweep = 8;

    private readonly JWorld _jw;
    private int _movingShapes;
    private int _jitterBodies;

    public JitterRoom(JWorld jw) => _jw = jw;

    /// <summary>The contacts the world has room for (for tests).</summary>
    internal int Contacts => TouchesAShape * _movingShapes;

    /// <summary>
    /// Room for what <paramref name="bodies"/> and <paramref name="colliders"/> hold now. Cheap when nothing grew: a walk
    /// over the registered bodies and colliders, called only when the scene's structure changed.
    /// </summary>
    public void Reserve(IReadOnlyList<Rigidbody> bodies, IReadOnlyList<Collider> colliders)
    {
        int shapes = 0, moving = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var j = bodies[i].J;
            if (j == null) continue;
            moving++;
            shapes += j.Shapes.Count;
        }

        int jitterBodies = _jw.RigidBodies.Count;
        bool grew = shapes > _movingShapes || jitterBodies > _jitterBodies;
        _movingShapes = Math.Max(_movingShapes, RoundUp(shapes));
        _jitterBodies = Math.Max(_jitterBodies, RoundUp(jitterBodies));
        int movingRoom = RoundUp(moving);

        // Every body's own lists, each time: a new body starts with none. A still one (the ground, the road) may have
        // every moving shape on it, each on a few of its triangles.
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].J is { } j) RoomOnBody(j, TouchesAtMost * Math.Max(1, j.Shapes.Count), movingRoom);
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].StaticBody is { } host) RoomOnStill(host, _movingShapes * Math.Min(Math.Max(1, host.Shapes.Count), TouchesAShape));

        WarmThread(movingRoom);
        WarmQuery();
        if (grew) RoomInWorld(TouchesAShape * _movingShapes, _movingShapes, _jitterBodies, movingRoom);
    }

    private static int RoundUp(int n) => n <= 1 ? n : (int)Math.Min(System.Numerics.BitOperations.RoundUpToPowerOf2((uint)n), int.MaxValue);

    private static void RoomOnBody(JBody body, int contacts, int moving)
    {
        JitterPools.ContactsOf(body).EnsureCapacity(contacts);
        // A connection is kept for each contact with another moving body, and a list grows by no more than asked
        // where a set rounds up.
        JitterPools.ConnectionsOf(body).EnsureCapacity(2 * contacts);
        // Islands merge into the larger: any one may come to hold every moving body.
        if (body.Island != null) JitterPools.BodiesOf(body.Island).EnsureCapacity(moving);
    }

    private static void RoomOnStill(JBody host, int contacts) => JitterPools.ContactsOf(host).EnsureCapacity(contacts);

    private void RoomInWorld(int contacts, int movingShapes, int jitterBodies, int moving)
    {
        var table = JitterPools.ArbiterTableOf(_jw);
        var shards = JitterPools.Shards(table);
        int active = 0;
        for (int i = 0; i < shards.Length; i++) active += shards[i].Count;
        // Spread by their keys' hashes, a shard holds about its share; three times that covers an uneven spread.
        int perShard = Math.Max(8, 3 * contacts / shards.Length);
        for (int i = 0; i < shards.Length; i++) shards[i].EnsureCapacity(perShard);

        var arbiters = JitterPools.ArbiterPool(_jw);
        arbiters.EnsureCapacity(contacts);
        for (int n = arbiters.Count + active; n < contacts; n++) arbiters.Push(new Arbiter());

        // An island for every body at once, each with room for every moving body.
        var islands = JitterPools.IslandPool(_jw);
        islands.EnsureCapacity(jitterBodies);
        foreach (var kept in islands) JitterPools.BodiesOf(kept).EnsureCapacity(moving);
        for (int n = islands.Count + _jw.Islands.Count; n < jitterBodies; n++)
        {
            var island = new Island();
            JitterPools.BodiesOf(island).EnsureCapacity(moving);
            islands.Push(island);
        }
        JitterPools.IslandsToSleep(_jw).EnsureCapacity(jitterBodies);
        JitterPools.HandleToIsland(_jw).EnsureCapacity(jitterBodies);
        JitterPools.EnsureCapacity(JitterPools.IslandRangesOf(_jw), jitterBodies);
        JitterPools.EnsureCapacity(JitterPools.SortedContacts(_jw), contacts);
        JitterPools.EnsureCapacity(JitterPools.DeferredArbiters(_jw), contacts);
        JitterPools.EnsureCapacity(JitterPools.BrokenArbiters(_jw), contacts);
        JitterPools.DispatchArbiters(_jw).EnsureCapacity(contacts);
        JitterPools.RetiredArbiters(_jw).EnsureCapacity(contacts);

        JitterPools.SweepBodies(_jw).EnsureCapacity(moving);
        JitterPools.SweepBodySet(_jw).EnsureCapacity(moving);
        JitterPools.SweepShapes(_jw).EnsureCapacity(movingShapes);
        JitterPools.SweepContacts(_jw).EnsureCapacity(movingShapes);
        JitterPools.SweepPairs(_jw).EnsureCapacity(movingShapes);
        // A query for every moving shape, as a pass sweeping all of them would make.
        var queries = (System.Collections.IList)JitterPools.SweepQueriesOf(_jw);
        for (int n = queries.Count; n < movingShapes; n++)
        {
            var query = JitterPools.NewSweepQuery(_jw);
            JitterPools.EnsureCapacity(JitterPools.HitsOf(query), HitsASweep);
            queries.Add(query);
        }
        JitterPools.EnsureCapacity(JitterPools.MovedProxies(_jw.DynamicTree), movingShapes);
        // A burst takes every good's shape out of the tree at once, freeing two nodes each.
        var freeNodes = JitterPools.FreeTreeNodes(_jw.DynamicTree);
        freeNodes.EnsureCapacity(freeNodes.Count + 2 * movingShapes);
    }

    [ThreadStatic] private static bool t_queried;

    /// <summary>
    /// Jitter's tree keeps a query stack for each thread, made at the thread's first query: the trigger scan's, in the
    /// step a trigger first meets something. A query of a tree with shapes in it makes it now; it finds nothing it keeps.
    /// </summary>
    private void WarmQuery()
    {
        if (t_queried || _jw.DynamicTree.Proxies.Count == 0) return;
        t_queried = true;
        var none = default(NoSink);
        _jw.DynamicTree.Query(ref none, new JBoundingBox(JVector.Zero, JVector.Zero));
    }

    private struct NoSink : ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item) { }
    }

    [ThreadStatic] private static bool t_warmed;
    [ThreadStatic] private static int t_islandSearch;

    /// <summary>
    /// What Jitter keeps for each thread that steps, given room on this one: its contact solver's polytope buffers
    /// (about 35 KB, made at the thread's first deep contact; a test of two overlapping balls makes them) and the
    /// island split's search lists, for <paramref name="moving"/> bodies. The balls are no shapes, which would take
    /// shape ids and so move every later shape's place in Jitter's orders. Also the process's default comparer of
    /// shapes, which a body's shape list asks for when it removes one (a good lost off the truck turning into a
    /// trigger, first in the process): .NET makes it at the first asking, 88 B.
    /// </summary>
    internal static void WarmThread(int moving)
    {
        if (!t_warmed)
        {
            t_warmed = true;
            _ = EqualityComparer<Jitter2.Collision.Shapes.RigidBodyShape>.Default;
            var ball = new Ball();
            JQuaternion turn = JQuaternion.Identity;
            JVector offset = new(0.5f, 0f, 0f);
            NarrowPhase.Collision(ball, ball, turn, offset, out _, out _, out _, out _);
        }
        if (moving <= t_islandSearch) return;
        t_islandSearch = moving;
        JitterPools.IslandSearchQueue("leftSearchQueue").EnsureCapacity(moving);
        JitterPools.IslandSearchQueue("rightSearchQueue").EnsureCapacity(moving);
        JitterPools.IslandSearchVisits("visitedBodiesLeft").EnsureCapacity(moving);
        JitterPools.IslandSearchVisits("visitedBodiesRight").EnsureCapacity(moving);
    }

    private readonly struct Ball : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result) => result = JVector.Normalize(direction);
        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
