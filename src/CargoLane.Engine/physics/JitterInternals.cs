using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using JWorld = Jitter2.World;

namespace CargoLane.Engine;

/// <summary>
/// What Jitter knows but does not publish. A test reads each of these, so a Jitter update that renames one fails
/// there rather than in a step.
/// </summary>
internal static class JitterInternals
{
    private const string PairHashSet = "Jitter2.Collision.PairHashSet, Jitter2";

    /// <summary>Whether the world is inside its sweep passes, where its pair filter is asked which pairs to sweep.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IsDiscoveringCcdContacts")]
    public static extern bool Sweeping(JWorld world);

    // A field of a type we cannot name has no accessor; read once a trim is due, it costs nothing a step.
    private static readonly FieldInfo PairTableField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance)
        ?? throw new MissingFieldException(nameof(DynamicTree), "potentialPairs");

    /// <summary>The tree's table of the pairs whose boxes meet, which the narrow phase walks slot by slot every step.</summary>
    public static object PairTable(DynamicTree tree) => PairTableField.GetValue(tree)!;

    /// <summary>Lays the table out again in <paramref name="slots"/> slots, a power of two, keeping every pair.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    public static extern void ResizePairTable([UnsafeAccessorType(PairHashSet)] object table, int slots);
}
