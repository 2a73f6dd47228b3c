namespace CargoLane.Content.Audio;

/// <summary>
/// "Lauching": the dock's launcher firing a piece of goods. The game starts it 0.1 s in, so the
/// first 0.1 s is a quiet build-up of air heard only when it plays whole, and the thump itself
/// lands exactly at 0.1 s.
/// </summary>
public static class LaunchSound
{
    public const double ThumpAt = 0.1;

    public static AudioClip Build(int sampleRate)
    {
        var b = new SampleBuffer(0.75, sampleRate);
        b.AddBandNoise(0, new Envelope(0.085f, 0f, 1f, 0.03f), hold: 0.095f, gain: 0.3f, new Sweep(300, 900, 0.1), q: 1.2, seed: 21);

        b.AddTone(ThumpAt, Waveform.Sine, new Sweep(150, 42, 0.18), Envelope.Pluck(0.35f, attack: 0.003f), hold: 0.35f, gain: 1f);
        b.AddTone(ThumpAt, Waveform.Triangle, new Sweep(300, 90, 0.08), Envelope.Pluck(0.1f, attack: 0.002f), hold: 0.1f, gain: 0.25f);
        b.AddNoise(ThumpAt, Envelope.Pluck(0.04f, attack: 0.001f), hold: 0.04f, gain: 0.6f, lowPassHz: 2500, seed: 22);
        b.AddBandNoise(ThumpAt, new Envelope(0.03f, 0.1f, 0.6f, 0.25f), hold: 0.2f, gain: 0.45f, new Sweep(500, 2200, 0.45), q: 1.5, seed: 23);

        b.FadeOut(0.05);
        b.Normalize(0.85f);
        return b.ToClip("Lauching");
    }
}
