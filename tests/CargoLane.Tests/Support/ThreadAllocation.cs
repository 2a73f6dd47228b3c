namespace CargoLane.Tests.Support;

/// <summary>
/// What the calling thread allocates over a run of steady frames. A collection during a window, started by
/// any thread of the parallel suite, counts the unused rest of this thread's allocation block as allocated
/// (up to 8 KB), so a window that saw one is run again, up to a few more times, and the least is kept: an
/// allocation made every frame shows in every window.
/// </summary>
public static class ThreadAllocation
{
    private const int ExtraForCollections = 6;

    /// <summary>
    /// The least the window allocated over <paramref name="tries"/> runs. With one try the window is a
    /// one-off and is never run again, whatever happened in it.
    /// </summary>
    public static long Over(Action window, int tries = 3)
    {
        long least = long.MaxValue;
        int clean = 0;
        for (int run = 0; clean < tries && run < tries + (tries > 1 ? ExtraForCollections : 0) && least > 0; run++)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            if (GC.CollectionCount(0) == collections) clean++;
        }
        return least;
    }

    /// <summary>
    /// The least of up to <paramref name="runs"/> whole runs of a one-off (each its own fresh scene, returning what its
    /// window allocated), for a window that cannot be run again: a collection shows in one run only.
    /// </summary>
    public static long LeastOfRuns(Func<long> run, int runs = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < runs && least > 0; i++) least = Math.Min(least, run());
        return least;
    }
}
