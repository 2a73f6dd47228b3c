using System.Diagnostics;
using System.Runtime;

namespace CargoLane.Desktop;

/// <summary>
/// Settles the managed heap after a burst of loading in the window (see <see cref="SettlePolicy"/>): one blocking
/// collection that compacts the large-object heap too and gives the freed memory back to the system, about 10 ms
/// once per burst, right after the burst's own uploads. Runs after the renderer in the draw phase.
/// </summary>
public sealed class HeapSettler : IFrameSystem
{
    private readonly SceneRenderer _renderer;
    private readonly UiCanvasDrawer _canvas;
    private readonly SettlePolicy _policy = new();

    public HeapSettler(SceneRenderer renderer, UiCanvasDrawer canvas)
    {
        _renderer = renderer;
        _canvas = canvas;
    }

    /// <summary>Settles so far, the time they took in all and the frame of the last.</summary>
    public int Settles => _policy.Settles;
    public double SettleMilliseconds { get; private set; }
    public long LastSettleFrame { get; private set; } = -1;

    public void OnPhase(FramePhase phase, float deltaTime)
    {
        if (phase != FramePhase.Draw) return;
        if (!_policy.Frame(_canvas.TextureCount, _renderer.MeshesUploaded, _canvas.PixelBytesReleased)) return;
        long start = Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        SettleMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LastSettleFrame = Time.frameCount;
    }
}
