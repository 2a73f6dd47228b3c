namespace CargoLane.Desktop;

/// <summary>
/// When to hand memory back once a burst of loading is over. Pictures and meshes are uploaded in bursts, when a
/// screen or a level first shows; what the boot, the painting of pictures and the building of a level left behind
/// then lies in the managed heap, which a game that allocates almost nothing a frame does not collect again for
/// minutes. So once no upload has happened for <see cref="QuietFrames"/> frames after a burst, the heap is settled:
/// after the first burst (the boot's garbage), and after any later one that brought pictures (a screen the player
/// is looking at, not the road) once <see cref="AllocatedBytes"/> have been allocated since the last settle. Meshes
/// come into view as the truck drives: they only put a settle off until they stop.
/// </summary>
public sealed class SettlePolicy
{
    /// <summary>About a second of frames: a screen's pictures come over a few frames.</summary>
    public const int QuietFrames = 60;
    public const long AllocatedBytes = 2 << 20;

    private int _pictures, _meshes, _quiet;
    private long _settledAt;
    private bool _inBurst, _burstPictures, _settledOnce;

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
            _burstPictures |= picturesUploaded != _pictures;
            _inBurst = true;
            _quiet = 0;
        }
        else if (_inBurst) _quiet++;
        _pictures = picturesUploaded;
        _meshes = meshesUploaded;
        if (!_inBurst || _quiet < QuietFrames) return false;

        bool settle = !_settledOnce || (_burstPictures && allocatedBytes - _settledAt >= AllocatedBytes);
        _inBurst = false;
        _burstPictures = false;
        if (!settle) return false;
        _settledOnce = true;
        _settledAt = allocatedBytes;
        Settles++;
        return true;
    }
}
