namespace CargoLane.Desktop;

/// <summary>
/// When to hand memory back once a burst of loading is over. Pictures and meshes are uploaded in bursts, when a
/// screen or a level first shows; what the boot, the unpacking of pictures and the building of a level left behind
/// then lies in the managed heap, which a game that allocates almost nothing a frame does not collect again for
/// minutes. So once no upload has happened for <see cref="QuietFrames"/> frames after a burst, the heap is settled:
/// after the first burst (the boot's garbage), and after any later one in which at least <see cref="BurstBytes"/>
/// were allocated, counted from the frame before its first upload (so a level built in that frame counts). Meshes
/// coming into view as the truck drives allocate next to nothing and only put a settle off until they stop.
/// </summary>
public sealed class SettlePolicy
{
    /// <summary>About a second of frames: a screen's pictures come over a few frames.</summary>
    public const int QuietFrames = 60;
    public const long BurstBytes = 1 << 20;

    private int _pictures, _meshes, _quiet;
    private long _lastAllocated, _burstStart;
    private bool _inBurst, _settledOnce;

    /// <summary>Bursts that ended in a settle so far.</summary>
    public int Settles { get; private set; }

    /// <summary>
    /// Looks at one drawn frame's totals so far: pictures uploaded, meshes uploaded and bytes allocated by the
    /// process. True when the heap should be settled now.
    /// </summary>
    public bool Frame(int picturesUploaded, int meshesUploaded, long allocatedBytes)
    {
        if (picturesUploaded != _pictures || meshesUploaded != _meshes)
        {
            if (!_inBurst) _burstStart = _lastAllocated;
            _inBurst = true;
            _quiet = 0;
        }
        else if (_inBurst) _quiet++;
        _pictures = picturesUploaded;
        _meshes = meshesUploaded;
        _lastAllocated = allocatedBytes;
        if (!_inBurst || _quiet < QuietFrames) return false;

        bool settle = !_settledOnce || allocatedBytes - _burstStart >= BurstBytes;
        _inBurst = false;
        if (!settle) return false;
        _settledOnce = true;
        Settles++;
        return true;
    }

    /// <summary>The heap was settled from elsewhere with <paramref name="allocatedBytes"/> allocated so far: what came before is not counted again.</summary>
    public void SettledElsewhere(long allocatedBytes)
    {
        _settledOnce = true;
        _burstStart = Math.Max(_burstStart, allocatedBytes);
        _lastAllocated = Math.Max(_lastAllocated, allocatedBytes);
    }
}
