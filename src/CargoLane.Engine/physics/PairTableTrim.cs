using System.Numerics;
using Jitter2.Collision;

namespace CargoLane.Engine;

/// <summary>
/// Keeps Jitter's pair table small. The table never shrinks below 16,384 slots, and the narrow phase walks every slot
/// each step for the few hundred pairs a level holds (about 260 while driving); with the road's thousands of
/// triangles in the tree the walk was a tenth of a step. Jitter hashes pairs with a seed that changes with every
/// process, so the order the walk meets them in is already no part of what a step computes: a smaller table changes
/// only the time.
/// </summary>
internal static class PairTableTrim
{
    /// <summary>The fewest slots kept: enough that a level's first drive seldom makes Jitter grow the table again.</summary>
    public const int LeastSlots = 1024;

    /// <summary>
    /// Lays the table out in the fewest slots, a power of two, that leave it no more than a quarter full, once it is
    /// at most an eighth full (Jitter's own rule for large tables); Jitter still doubles it when it passes half full.
    /// </summary>
    public static void Trim(DynamicTree tree)
    {
        var (slots, count) = tree.HashSetInfo;
        if (slots <= LeastSlots || (long)count * 8 > slots) return;
        int want = Math.Max(LeastSlots, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(count, 1) * 4));
        if (want < slots) JitterPools.ResizePairTable(JitterPools.PairTable(tree), want);
    }
}
