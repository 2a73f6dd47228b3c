namespace CargoLane.Content.Audio;

/// <summary>
/// A state-variable filter (two integrators in a loop) with a resonance peak at its cutoff:
/// band-pass noise gives a tyre's squeal or a whoosh, low-pass a growl. Stable below about a
/// sixth of the sample rate, which is all the game's sounds use.
/// </summary>
public struct ResonantFilter
{
    private float _f;
    private float _damping;
    private float _low;
    private float _band;

    /// <param name="q">Sharpness of the peak: 0.7 is flat, 5 and above rings.</param>
    public ResonantFilter(double cutoffHz, double q, int sampleRate)
    {
        _damping = (float)(1.0 / Math.Max(0.5, q));
        _f = Frequency(cutoffHz, sampleRate);
    }

    public void SetCutoff(double cutoffHz, int sampleRate) => _f = Frequency(cutoffHz, sampleRate);

    public float BandPass(float x)
    {
        Step(x);
        return _band;
    }

    public float LowPass(float x)
    {
        Step(x);
        return _low;
    }

    private void Step(float x)
    {
        _low += _f * _band;
        float high = x - _low - _damping * _band;
        _band += _f * high;
    }

    private static float Frequency(double cutoffHz, int sampleRate) =>
        (float)(2.0 * Math.Sin(Math.PI * Math.Min(cutoffHz, sampleRate / 6.0) / sampleRate));
}
