namespace CargoLane.Content.Audio;

/// <summary>
/// A mono sound being built: notes and noises are added into it, effects run over it, and it
/// becomes a clip. A wrapping buffer is loop material: whatever is written past its end (a note's
/// release, an echo) sounds again from its start, so the loop joins without a seam.
/// </summary>
public sealed class SampleBuffer
{
    public SampleBuffer(double seconds, int sampleRate, bool wraps = false)
    {
        if (seconds <= 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        SampleRate = sampleRate;
        Wraps = wraps;
        Samples = new float[FramesFor(seconds, sampleRate)];
    }

    /// <summary>Samples in a buffer of <paramref name="seconds"/>.</summary>
    public static int FramesFor(double seconds, int sampleRate) => (int)Math.Round(seconds * sampleRate);

    private SampleBuffer(float[] samples, int sampleRate, bool wraps)
    {
        Samples = samples;
        SampleRate = sampleRate;
        Wraps = wraps;
    }

    public int SampleRate { get; }
    public bool Wraps { get; }
    public float[] Samples { get; }
    public int Length => Samples.Length;
    public double Duration => (double)Length / SampleRate;

    public int IndexAt(double seconds) => (int)Math.Round(seconds * SampleRate);

    public void Add(int index, float value)
    {
        if (Wraps)
        {
            index %= Length;
            if (index < 0) index += Length;
        }
        else if ((uint)index >= (uint)Length)
        {
            return;
        }
        Samples[index] += value;
    }

    // ---- sources ---------------------------------------------------------------------------

    /// <summary>
    /// Adds a note at <paramref name="start"/> seconds, held <paramref name="hold"/> seconds, then
    /// released as its envelope says. Vibrato wobbles the pitch by a fraction
    /// <paramref name="vibratoDepth"/>; a low-pass above 0 Hz softens it.
    /// </summary>
    public void AddTone(double start, Waveform shape, Sweep pitch, Envelope envelope, float hold, float gain,
        double lowPassHz = 0, double vibratoHz = 0, double vibratoDepth = 0, uint seed = 1)
    {
        var osc = new Oscillator(shape, seed);
        var filter = new OnePoleFilter(lowPassHz, SampleRate);
        int first = IndexAt(start);
        int count = (int)(envelope.Length(hold) * SampleRate);
        double dt = 1.0 / SampleRate;
        for (int i = 0; i < count; i++)
        {
            double t = i * dt;
            double hz = pitch.At(t);
            if (vibratoDepth > 0) hz *= 1.0 + vibratoDepth * Math.Sin(Math.Tau * vibratoHz * t);
            float s = osc.Next(hz, SampleRate);
            if (lowPassHz > 0) s = filter.LowPass(s);
            Add(first + i, s * envelope.At((float)t, hold) * gain);
        }
    }

    /// <summary>Adds noise shaped by an envelope and optional low- and high-pass filters.</summary>
    public void AddNoise(double start, Envelope envelope, float hold, float gain,
        double lowPassHz = 0, double highPassHz = 0, uint seed = 1)
    {
        var osc = new Oscillator(Waveform.Noise, seed);
        var low = new OnePoleFilter(lowPassHz, SampleRate);
        var high = new OnePoleFilter(highPassHz, SampleRate);
        int first = IndexAt(start);
        int count = (int)(envelope.Length(hold) * SampleRate);
        for (int i = 0; i < count; i++)
        {
            float s = osc.NextNoise();
            if (lowPassHz > 0) s = low.LowPass(s);
            if (highPassHz > 0) s = high.HighPass(s);
            Add(first + i, s * envelope.At((float)i / SampleRate, hold) * gain);
        }
    }

    /// <summary>Adds noise through a resonant band around a (possibly gliding) centre frequency: whooshes, squeals.</summary>
    public void AddBandNoise(double start, Envelope envelope, float hold, float gain, Sweep centre, double q, uint seed = 1)
    {
        var osc = new Oscillator(Waveform.Noise, seed);
        var band = new ResonantFilter(centre.At(0), q, SampleRate);
        int first = IndexAt(start);
        int count = (int)(envelope.Length(hold) * SampleRate);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / SampleRate;
            if ((i & 31) == 0) band.SetCutoff(centre.At(t), SampleRate);
            Add(first + i, band.BandPass(osc.NextNoise()) * envelope.At((float)t, hold) * gain);
        }
    }

    /// <summary>Adds another buffer of the same rate, starting at <paramref name="start"/> seconds.</summary>
    public void Mix(SampleBuffer other, float gain = 1f, double start = 0)
    {
        if (other.SampleRate != SampleRate) throw new ArgumentException("Sample rates differ.", nameof(other));
        int first = IndexAt(start);
        var src = other.Samples;
        for (int i = 0; i < src.Length; i++) Add(first + i, src[i] * gain);
    }

    // ---- effects ---------------------------------------------------------------------------

    /// <summary>Repeats the sound every <paramref name="delaySeconds"/>, each repeat <paramref name="feedback"/> as loud.</summary>
    public void Echo(double delaySeconds, float feedback, float wet)
    {
        int d = Math.Max(1, IndexAt(delaySeconds));
        int n = Length;
        var dry = (float[])Samples.Clone();
        var y = (float[])Samples.Clone();
        if (Wraps)
        {
            // Around the loop a few times, until the repeats from the end have died into the start.
            int passes = 1 + (int)Math.Ceiling(Math.Log(0.01) / Math.Log(Math.Clamp(feedback, 0.01f, 0.95f)) * d / n);
            for (int k = 0; k < passes * n; k++)
            {
                int i = k % n;
                int j = i - d;
                if (j < 0) j += n;
                y[i] = dry[i] + feedback * y[j];
            }
        }
        else
        {
            for (int i = d; i < n; i++) y[i] = dry[i] + feedback * y[i - d];
        }
        for (int i = 0; i < n; i++) Samples[i] = dry[i] + wet * (y[i] - dry[i]);
    }

    public void LowPass(double cutoffHz)
    {
        var f = new OnePoleFilter(cutoffHz, SampleRate);
        if (Wraps) for (int i = 0; i < Length; i++) f.LowPass(Samples[i]); // settle on the loop's end first
        for (int i = 0; i < Length; i++) Samples[i] = f.LowPass(Samples[i]);
    }

    public void FadeIn(double seconds)
    {
        int n = Math.Min(Length, IndexAt(seconds));
        for (int i = 0; i < n; i++) Samples[i] *= (float)i / n;
    }

    public void FadeOut(double seconds)
    {
        int n = Math.Min(Length, IndexAt(seconds));
        for (int i = 0; i < n; i++) Samples[Length - 1 - i] *= (float)i / n;
    }

    /// <summary>
    /// Makes a seamless loop of a sound rendered <paramref name="crossfadeSeconds"/> longer than the
    /// loop: the overlong end is blended into the start, so the last sample leads into the first.
    /// </summary>
    public SampleBuffer FoldIntoLoop(double crossfadeSeconds)
    {
        int x = IndexAt(crossfadeSeconds);
        int loop = Length - x;
        if (x <= 0 || loop <= x) throw new ArgumentOutOfRangeException(nameof(crossfadeSeconds), "The crossfade must be shorter than half the sound.");
        var result = new float[loop];
        Array.Copy(Samples, result, loop);
        for (int i = 0; i < x; i++)
        {
            double w = (double)i / x * Math.PI / 2;
            result[i] = (float)(Samples[i] * Math.Sin(w) + Samples[loop + i] * Math.Cos(w));
        }
        return new SampleBuffer(result, SampleRate, wraps: true);
    }

    public float Peak()
    {
        float peak = 0f;
        foreach (var s in Samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Scales the sound so its loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        float current = Peak();
        if (current <= 0f) return;
        float g = peak / current;
        for (int i = 0; i < Length; i++) Samples[i] *= g;
    }

    public AudioClip ToClip(string name) => new(name, SampleRate, 1, Samples);
}
