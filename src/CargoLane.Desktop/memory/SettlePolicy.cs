namespace CargoLane.Desktop;

/// <summary>
/// When to hand memory back once a burst of loading is over. Pictures and meshes are uploaded in bursts, when a
/// screen or a level first shows; the boot's own garbage and the pictures' pixels let go after their upload then lie
/// in the managed heap, which a game that allocates almost nothing a frame does not collect again for minutes. So
/// once no upload has happened for <see cref="QuietFrames"/> frames after a burst, the heap is settled: after the first
/// burst (the boot's garbage) and after any later one that let at least <see cref="ReleasedBytes"/> of pixels go.
/// Meshes let nothing go (they come into view as the truck drives), so they only put a settle off until they stop.
/// </summary>
public sealed class SettlePolicy
{
    /// <summary>About a second of frames: a screen's pictures come over a few frames.</summary>
    public const int QuietFrames = 60;
    public const long ReleasedBytes = 1 << 20;

    private int _uploads, _quiet;
    private long _released;
    private long _burstReleased;
    private bool _inBurst, _settledOnce;

    /// <summary>Bursts that ended in a settle so far.</summary>
    public int Settles { get; private set; }

    /// <summary>
    /// Looks at one drawn frame's totals so far: pictures uploaded, meshes uploaded and picture bytes let go. True when
    /// the heap should be settled now.
    /// </summary>
    public bool Frame(int picturesUploaded, int meshesUploaded, long bytesReleased)
    {
        int uploads = picturesUploaded + meshesUploaded;
        if (uploads != _uploads)
        {
            _inBurst = true;
            _quiet = 0;
            _burstReleased += Math.Max(0, bytesReleased - _released);
        }
        else if (_inBurst) _quiet++;
        _uploads = uploads;
        _released = bytesReleased;
        if (!_inBurst || _quiet < QuietFrames) return false;

        bool settle = !_settledOnce || _burstReleased >= ReleasedBytes;
        _inBurst = false;
        _burstReleased = 0;
        if (!settle) return false;
        _settledOnce = true;
        Settles++;
        return true;
    }
}
