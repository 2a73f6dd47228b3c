using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace CargoLane.Engine;

/// <summary>
/// Jitter's private tables and pools, reached so that they can be given room before a drive instead of growing in
/// its steps. Jitter takes no capacities, so the fields and methods are reached by name; a test reads each one, so
/// that a Jitter update that renames or retypes one fails there rather than in a step.
/// Giving a table room never changes what it holds or the order it is walked in, and a pool's extra members are
/// fresh ones like those it would make when empty.
/// </summary>
internal static class JitterPools
{
    private const string Jitter = ", Jitter2";
    private const string CoreList = "System.Collections.Generic.List`1[[";
    private const string CoreLib = "]], System.Private.CoreLib";
    internal const string ArbiterTable = "Jitter2.DataStructures.ShardedDictionary`2[[Jitter2.Dynamics.ArbiterKey, Jitter2],[Jitter2.Dynamics.Arbiter, Jitter2]]" + Jitter;
    internal const string ArbiterBag = "Jitter2.DataStructures.SlimBag`1[[Jitter2.Dynamics.Arbiter, Jitter2]]" + Jitter;
    internal const string HandleBag = "Jitter2.DataStructures.SlimBag`1[[Jitter2.Unmanaged.JHandle`1[[Jitter2.Dynamics.ContactData, Jitter2]], Jitter2]]" + Jitter;
    internal const string PairHashSet = "Jitter2.Collision.PairHashSet" + Jitter;
    internal const string ProxyBag = "Jitter2.DataStructures.SlimBag`1[[Jitter2.Collision.IDynamicTreeProxy, Jitter2]]" + Jitter;
    internal const string ContactEntries = CoreList + "Jitter2.World+ContactEntry, Jitter2" + CoreLib;
    internal const string IslandRanges = CoreList + "Jitter2.World+IslandRange, Jitter2" + CoreLib;
    internal const string SweepQuery = "Jitter2.World+CcdQuery" + Jitter;
    internal const string SweepQueries = CoreList + "Jitter2.World+CcdQuery, Jitter2" + CoreLib;
    internal const string SweepHits = CoreList + "Jitter2.World+CcdHit, Jitter2" + CoreLib;

    /// <summary>A private field whose type Jitter keeps to itself, read by reflection (an accessor cannot hand back a reference to it).</summary>
    private static FieldInfo Reached(Type owner, string name, string typeName)
    {
        var field = owner.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        var expected = Type.GetType(typeName);
        if (field == null || expected == null || field.FieldType != expected)
            throw new MissingFieldException($"Jitter's {owner.Name}.{name} is no longer a {typeName}");
        return field;
    }

    /// <summary>
    /// Room for <paramref name="capacity"/> in a list or bag of a type Jitter keeps to itself, through its own
    /// EnsureCapacity; called only when the scene outgrows the room made before, so looked up each time.
    /// </summary>
    public static void EnsureCapacity(object collection, int capacity)
    {
        var method = collection.GetType().GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(int)])
                     ?? throw new MissingMethodException($"Jitter's {collection.GetType().Name} has no EnsureCapacity(int)");
        method.Invoke(collection, [capacity]);
    }

    // ---- the world's own ----------------------------------------------------------------------

    private static readonly FieldInfo s_arbiters = Reached(typeof(JWorld), "arbiters", ArbiterTable);
    public static object ArbiterTableOf(JWorld world) => s_arbiters.GetValue(world)!;

    /// <summary>The arbiter table's shards, each a plain dictionary.</summary>
    public static Dictionary<ArbiterKey, Arbiter>[] Shards(object table) =>
        (Dictionary<ArbiterKey, Arbiter>[])Reached(table.GetType(), "dictionaries", typeof(Dictionary<ArbiterKey, Arbiter>[]).AssemblyQualifiedName!).GetValue(table)!;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    public static extern ref Stack<Arbiter> ArbiterPool(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    public static extern ref Stack<Island> IslandPool(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    public static extern ref Stack<(Island Island, bool RaiseEvent)> IslandsToSleep(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    public static extern ref Dictionary<int, int> HandleToIsland(JWorld world);

    private static readonly FieldInfo s_sortedContacts = Reached(typeof(JWorld), "sortedContacts", ContactEntries);
    public static object SortedContacts(JWorld world) => s_sortedContacts.GetValue(world)!;

    private static readonly FieldInfo s_islandRanges = Reached(typeof(JWorld), "islandRanges", IslandRanges);
    public static object IslandRangesOf(JWorld world) => s_islandRanges.GetValue(world)!;

    private static readonly FieldInfo s_deferredArbiters = Reached(typeof(JWorld), "deferredArbiters", ArbiterBag);
    public static object DeferredArbiters(JWorld world) => s_deferredArbiters.GetValue(world)!;

    private static readonly FieldInfo s_brokenArbiters = Reached(typeof(JWorld), "brokenArbiters", HandleBag);
    public static object BrokenArbiters(JWorld world) => s_brokenArbiters.GetValue(world)!;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    public static extern ref List<Arbiter> DispatchArbiters(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")]
    public static extern ref List<Arbiter> RetiredArbiters(JWorld world);


    // ---- its sweep passes ---------------------------------------------------------------------

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodies")]
    public static extern ref List<JBody> SweepBodies(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodySet")]
    public static extern ref HashSet<JBody> SweepBodySet(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdShapes")]
    public static extern ref List<RigidBodyShape> SweepShapes(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdContacts")]
    public static extern ref List<Arbiter> SweepContacts(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdPairs")]
    public static extern ref Dictionary<ArbiterKey, Arbiter> SweepPairs(JWorld world);

    private static readonly FieldInfo s_ccdQueries = Reached(typeof(JWorld), "ccdQueries", SweepQueries);
    public static object SweepQueriesOf(JWorld world) => s_ccdQueries.GetValue(world)!;

    [UnsafeAccessor(UnsafeAccessorKind.Constructor)]
    [return: UnsafeAccessorType(SweepQuery)]
    public static extern object NewSweepQuery(JWorld world);

    private static readonly FieldInfo s_Hits = Reached(Type.GetType(SweepQuery, throwOnError: true)!, "Hits", SweepHits);
    public static object HitsOf(object query) => s_Hits.GetValue(query)!;

    // ---- its broad phase ----------------------------------------------------------------------

    private static readonly FieldInfo s_movedProxies = Reached(typeof(DynamicTree), "movedProxies", ProxyBag);
    public static object MovedProxies(DynamicTree tree) => s_movedProxies.GetValue(tree)!;

    /// <summary>The tree's nodes freed by a shape's removal (a leaf and the branch above it), taken again by the next shapes added.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    public static extern ref readonly Stack<int> FreeTreeNodes(DynamicTree tree);

    private static readonly FieldInfo s_potentialPairs = Reached(typeof(DynamicTree), "potentialPairs", PairHashSet);

    /// <summary>The tree's table of the pairs whose boxes meet, which the narrow phase walks slot by slot every step.</summary>
    public static object PairTable(DynamicTree tree) => s_potentialPairs.GetValue(tree)!;

    /// <summary>Lays the table out again in <paramref name="slots"/> slots, a power of two, keeping every pair.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    public static extern void ResizePairTable([UnsafeAccessorType(PairHashSet)] object table, int slots);

    // ---- what each stepping thread keeps ---------------------------------------------------------

    private static readonly Type s_islandHelper = Type.GetType("Jitter2.Collision.IslandHelper" + Jitter, throwOnError: true)!;

    /// <summary>One of the island split's search queues, the calling thread's own, made now if the thread has none yet.</summary>
    public static Queue<JBody> IslandSearchQueue(string name) => ThreadOwn<Queue<JBody>>(name);

    /// <summary>One of the island split's lists of bodies visited, the calling thread's own, made now if the thread has none yet.</summary>
    public static List<JBody> IslandSearchVisits(string name) => ThreadOwn<List<JBody>>(name);

    private static T ThreadOwn<T>(string name) where T : class, new()
    {
        var field = s_islandHelper.GetField(name, BindingFlags.Static | BindingFlags.NonPublic);
        if (field == null || field.FieldType != typeof(T) || !field.IsDefined(typeof(ThreadStaticAttribute)))
            throw new MissingFieldException($"Jitter's IslandHelper.{name} is no longer a thread's own {typeof(T).Name}");
        if (field.GetValue(null) is T own) return own;
        var made = new T();
        field.SetValue(null, made);
        return made;
    }

    // ---- a body's and an island's ------------------------------------------------------------

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    public static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    public static extern ref List<JBody> ConnectionsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    public static extern ref HashSet<JBody> BodiesOf(Island island);
}
