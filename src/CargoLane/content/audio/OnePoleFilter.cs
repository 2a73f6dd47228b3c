/*
 * Moves a remembered output towards each input by a fixed fraction; the high-pass is what remains.
 * Both calls advance that one state, so use an instance for a single stream, one call per sample.
 */
namespace CargoLane.Content.Audio;

/// <summary>A gentle 6 dB-per-octave filter: low-pass, or high-pass as its complement.</summary>
public struct OnePoleFilter
{
    private float _a;
    private float _low;

    public OnePoleFilter(double cutoffHz, int sampleRate) => _a = Coefficient(cutoffHz, sampleRate);

    public void SetCutoff(double cutoffHz, int sampleRate) => _a = Coefficient(cutoffHz, sampleRate);

    public float LowPass(float x)
    {
        _low += _a * (x - _low);
        return _low;
    }

    public float HighPass(float x) => x - LowPass(x);

    /// <summary>
    /// A cutoff of zero or less gives 0: the low-pass then stays silent and the high-pass returns
    /// its input.
    /// </summary>
    private static float Coefficient(double cutoffHz, int sampleRate) =>
        (float)(1.0 - Math.Exp(-Math.Tau * Math.Max(0, cutoffHz) / sampleRate));
}
