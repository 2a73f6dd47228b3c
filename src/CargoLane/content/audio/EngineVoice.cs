namespace CargoLane.Content.Audio;

/// <summary>
/// A truck engine: a buzz at the cylinders' firing rate (saw plus a square an octave down for
/// the lopsided throb of a diesel), combustion noise pulsed at the same rate, a slow wobble of
/// the revs, all through a low-pass that opens as the engine works harder.
/// </summary>
public static class EngineVoice
{
    /// <param name="firingHz">Firing rate over time; about 40 Hz at idle.</param>
    /// <param name="level">Loudness over time, 0 to 1 (use a constant sweep for steady running).</param>
    /// <param name="brightnessHz">Cutoff of the low-pass: low for a muffled idle, high for a roar.</param>
    public static void Render(SampleBuffer into, double start, double seconds, Sweep firingHz, Sweep level,
        double brightnessHz, float roughness, uint seed)
    {
        int sr = into.SampleRate;
        var saw = new Oscillator(Waveform.Saw);
        var sub = new Oscillator(Waveform.Square);
        var noise = new Oscillator(Waveform.Noise, seed);
        var tone = new ResonantFilter(brightnessHz, 1.1, sr);
        var grit = new OnePoleFilter(brightnessHz * 1.5, sr);
        var dcBlock = new OnePoleFilter(18, sr); // the throb is lopsided; keep the wave centred
        double phase = 0;
        int first = into.IndexAt(start);
        int count = (int)(seconds * sr);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / sr;
            double hz = firingHz.At(t) * (1.0 + 0.012 * Math.Sin(Math.Tau * 1.5 * t));
            phase += hz / sr;
            phase -= Math.Floor(phase);
            // Each firing is a burst: loud at the start of the cycle, quiet by its end.
            float pulse = (float)(1.0 - phase);
            pulse *= pulse;
            float body = 0.65f * saw.Next(hz, sr) + 0.35f * sub.Next(hz * 0.5, sr);
            float burst = grit.LowPass(noise.NextNoise()) * pulse * roughness;
            float s = dcBlock.HighPass(tone.LowPass(body * (0.6f + 0.4f * pulse) + burst));
            into.Add(first + i, s * (float)level.At(t));
        }
    }
}
