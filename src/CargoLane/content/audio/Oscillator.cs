namespace CargoLane.Content.Audio;

/// <summary>
/// One waveform generator with its running phase. Square and saw edges are band-limited
/// (polyBLEP), so high notes do not fold back into harsh tones. Noise comes from a seeded
/// xorshift, so a sound renders the same every boot.
/// </summary>
public struct Oscillator
{
    private double _phase;
    private uint _noise;

    public Oscillator(Waveform shape, uint seed = 0x2545F491u, double phase = 0)
    {
        Shape = shape;
        _noise = seed == 0 ? 1u : seed;
        _phase = phase - Math.Floor(phase);
    }

    public Waveform Shape { get; }

    /// <summary>The next sample, in [-1, 1], at <paramref name="frequency"/> Hz.</summary>
    public float Next(double frequency, int sampleRate)
    {
        double dt = frequency / sampleRate;
        double p = _phase;
        _phase += dt;
        _phase -= Math.Floor(_phase);
        switch (Shape)
        {
            case Waveform.Sine:
                return MathF.Sin((float)(p * Math.Tau));
            case Waveform.Triangle:
                return (float)(1.0 - 4.0 * Math.Abs(p - 0.5));
            case Waveform.Saw:
                return (float)(2.0 * p - 1.0 - PolyBlep(p, dt));
            case Waveform.Square:
            {
                double v = p < 0.5 ? 1.0 : -1.0;
                double half = p + 0.5;
                v += PolyBlep(p, dt) - PolyBlep(half - Math.Floor(half), dt);
                return (float)v;
            }
            default:
                return NextNoise();
        }
    }

    /// <summary>White noise in [-1, 1].</summary>
    public float NextNoise()
    {
        uint x = _noise;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noise = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }

    // Smooths the jump of a hard edge over one sample either side of it.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
