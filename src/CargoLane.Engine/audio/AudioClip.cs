namespace CargoLane.Engine;

/// <summary>
/// A sound as PCM: interleaved float samples in [-1, 1] at a sample rate. Immutable once made,
/// so one clip can play on any number of sources and voices at once.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? _samples;
    private readonly Lazy<float[]>? _rendered;

    private static readonly Lock HeldLock = new();
    // Process-wide, as the thread pool is: only a window's program holds, before its boot.
    private static List<AudioClip>? _held;

    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        Check(name, sampleRate, channels);
        if (samples.Length % channels != 0) throw new ArgumentException($"Clip \"{name}\" holds {samples.Length} samples, not a whole number of {channels}-channel frames.", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples;
        FrameCount = samples.Length / channels;
        Length = (float)((double)FrameCount / sampleRate);
    }

    private AudioClip(string name, int sampleRate, int channels, int frameCount, Func<float[]> render)
    {
        Check(name, sampleRate, channels);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = frameCount;
        Length = (float)((double)frameCount / sampleRate);
        _rendered = new Lazy<float[]>(() =>
        {
            var samples = render();
            if (samples.Length != frameCount * channels)
                throw new InvalidOperationException($"Clip \"{name}\" was to hold {frameCount} frames but was rendered with {samples.Length / channels}.");
            return samples;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>
    /// A clip whose length is known before its samples: they are rendered on a worker thread from now on, and
    /// the first read of <see cref="Samples"/> waits for them if they are not done (a failure shows there).
    /// <paramref name="render"/> must depend on nothing but itself.
    /// </summary>
    public static AudioClip RenderInBackground(string name, int sampleRate, int channels, int frameCount, Func<float[]> render)
    {
        var clip = new AudioClip(name, sampleRate, channels, frameCount, render);
        lock (HeldLock)
        {
            if (_held != null)
            {
                _held.Add(clip);
                return clip;
            }
        }
        Queue(clip);
        return clip;
    }

    /// <summary>
    /// Background renders asked for from now on wait for <see cref="ReleaseBackgroundRenders"/>: a window's
    /// program lets its first frame have the processor first. A held clip read meanwhile renders at once.
    /// </summary>
    public static void HoldBackgroundRenders()
    {
        lock (HeldLock) _held ??= [];
    }

    /// <summary>Starts the held renders, in the order they were asked for, and holds no more.</summary>
    public static void ReleaseBackgroundRenders()
    {
        List<AudioClip>? held;
        lock (HeldLock)
        {
            held = _held;
            _held = null;
        }
        foreach (var clip in held ?? []) Queue(clip);
    }

    internal static bool IsHeld(AudioClip clip)
    {
        lock (HeldLock) return _held?.Contains(clip) ?? false;
    }

    private static void Queue(AudioClip clip) =>
        ThreadPool.QueueUserWorkItem(static c =>
        {
            try { _ = c._rendered!.Value; }
            catch (Exception) { }
        }, clip, preferLocal: false);

    private static void Check(string name, int sampleRate, int channels)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip \"{name}\" needs a positive sample rate.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip \"{name}\" must be mono or stereo.");
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }
    /// <summary>Duration in seconds.</summary>
    public float Length { get; }
    public double LengthExact => (double)FrameCount / SampleRate;

    /// <summary>The PCM, interleaved by channel.</summary>
    public ReadOnlySpan<float> Samples => _samples ?? _rendered!.Value;

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
