/*
 * Layers two falling tones and a very brief noise tick, all starting at zero, in a 0.1 s buffer
 * that does not wrap, then fades, normalises and converts it to a clip.
 */
namespace CargoLane.Content.Audio;

/// <summary>"Btn_OnClick": a short, soft pop with a tick on top.</summary>
public static class ButtonClickSound
{
    public static AudioClip Build(int sampleRate)
    {
        var b = new SampleBuffer(0.1, sampleRate);
        b.AddTone(0, Waveform.Sine, new Sweep(1500, 650, 0.04), Envelope.Pluck(0.06f), hold: 0.06f, gain: 0.8f);
        b.AddTone(0, Waveform.Triangle, new Sweep(3000, 1300, 0.03), Envelope.Pluck(0.025f), hold: 0.025f, gain: 0.2f);
        b.AddNoise(0, Envelope.Pluck(0.006f, attack: 0.0005f), hold: 0.006f, gain: 0.3f, highPassHz: 2500, seed: 11);
        b.FadeOut(0.01);
        // Scaling last makes 0.7 the final peak, whatever the layers sum to.
        b.Normalize(0.7f);
        return b.ToClip("Btn_OnClick");
    }
}
