namespace CargoLane.Engine;

/// <summary>
/// A sound as PCM: interleaved 16-bit samples at a sample rate, made from float samples in [-1, 1]: half the
/// memory of floats, and a step of 1/32768 lies far below anything heard. Immutable once made, so one clip can
/// play on any number of sources and voices at once.
/// </summary>
public sealed class AudioClip
{
    /// <summary>What one step of a 16-bit sample is worth: full scale is 1.</summary>
    public const float PcmStep = 1f / 32768f;

    private readonly short[]? _pcm;
    private readonly Lazy<short[]>? _rendered;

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
        _pcm = Quantise(name, samples, out _clipped);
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
        _rendered = new Lazy<short[]>(() =>
        {
            var samples = render();
            if (samples.Length != frameCount * channels)
                throw new InvalidOperationException($"Clip \"{name}\" was to hold {frameCount} frames but was rendered with {samples.Length / channels}.");
            var pcm = Quantise(name, samples, out int clipped);
            _clipped = clipped;
            return pcm;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>
    /// A clip whose length is known before its samples: they are rendered on a worker thread from now on, and
    /// the first read of <see cref="Pcm"/> waits for them if they are not done (a failure shows there).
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

    /// <summary>The PCM, interleaved by channel; a sample times <see cref="PcmStep"/> is its value, full scale 1.</summary>
    public ReadOnlySpan<short> Pcm => _pcm ?? _rendered!.Value;

    /// <summary>
    /// Samples that were made beyond full scale and held at it: a sound made too loud. Known once the PCM is
    /// (a background render's when it is read).
    /// </summary>
    public int ClippedSamples
    {
        get
        {
            _ = Pcm;
            return _clipped;
        }
    }
    private int _clipped;

    /// <summary>The samples as floats, full scale 1: a copy, for looking at a sound rather than playing it.</summary>
    public float[] ToFloats()
    {
        var pcm = Pcm;
        var samples = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) samples[i] = pcm[i] * PcmStep;
        return samples;
    }

    // Rounded to the nearest step, so what is heard is within half a step of what was made.
    private static short[] Quantise(string name, ReadOnlySpan<float> samples, out int clipped)
    {
        var pcm = new short[samples.Length];
        clipped = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (!float.IsFinite(s)) throw new ArgumentException($"Clip \"{name}\" holds a non-finite sample at {i}.", nameof(samples));
            if (MathF.Abs(s) > 1f) clipped++;
            // Full scale itself is one step short of the top, as 16-bit sound has it.
            pcm[i] = (short)Math.Clamp(MathF.Round(s * 32768f), short.MinValue, short.MaxValue);
        }
        return pcm;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
