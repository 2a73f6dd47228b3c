using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;

namespace CargoLane.Desktop;

/// <summary>
/// Settles the heaps after a burst of loading in the window (see <see cref="SettlePolicy"/>): one blocking collection
/// that compacts the large-object heap too and gives the freed memory back to the system, about 10 ms once per burst,
/// right after the burst's own uploads; then the C allocator hands back the free pages among its blocks (what a
/// burst's temporary pictures and meshes' CPU arrays left), which it would otherwise keep for good. Runs after the
/// renderer in the draw phase.
/// </summary>
public sealed partial class HeapSettler : IFrameSystem
{
    private readonly SceneRenderer _renderer;
    private readonly UiCanvasDrawer _canvas;
    private readonly SettlePolicy _policy = new();

    public HeapSettler(SceneRenderer renderer, UiCanvasDrawer canvas)
    {
        _renderer = renderer;
        _canvas = canvas;
    }

    /// <summary>Settles the policy asked for so far, the time all settles took and the frame of the last.</summary>
    public int Settles => _policy.Settles;
    public double SettleMilliseconds { get; private set; }
    public long LastSettleFrame { get; private set; } = -1;

    /// <summary>While set, the policy is not asked: a tool that measures frames beside garbage of its own sets it.</summary>
    public bool Suspended { get; set; }

    public void OnPhase(FramePhase phase, float deltaTime)
    {
        if (phase != FramePhase.Draw || Suspended) return;
        if (_policy.Frame(_canvas.TextureCount, _renderer.MeshesUploaded, GC.GetTotalAllocatedBytes(precise: false))) Settle();
    }

    /// <summary>Settles now, outside the policy (a tool that has just made garbage of its own); the policy counts from here.</summary>
    public void SettleNow()
    {
        Settle();
        _policy.SettledElsewhere(GC.GetTotalAllocatedBytes(precise: false));
    }

    private void Settle()
    {
        long start = Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
        SettleMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LastSettleFrame = Time.frameCount;
    }

    private static bool _noTrim = !OperatingSystem.IsLinux();

    private static void TrimNativeHeap()
    {
        if (_noTrim) return;
        try { _ = MallocTrim(0); }
        catch (EntryPointNotFoundException) { _noTrim = true; } // a C library other than glibc's
        catch (DllNotFoundException) { _noTrim = true; }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
