namespace CargoLane.Tests.Support;

/// <summary>
/// What the calling thread allocates over a run of steady frames. In the parallel suite a window now and
/// then carries a one-off 7.5-8 KB that the next window does not (a collection or pool trim started by
/// another test's thread, not the frames measured), so the window runs up to three times and the least is
/// kept: an allocation made every frame shows in every window.
/// </summary>
public static class ThreadAllocation
{
    public static long Over(Action window, int tries = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < tries && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
