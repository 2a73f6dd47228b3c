/*
 * Synthesises two one-shot clips from short notes placed by start time in a buffer that does not
 * wrap, so anything past its end is dropped. Both finish with a fade and then a normalise to the
 * same peak.
 */
namespace CargoLane.Content.Audio;

/// <summary>The lottery's gold rewards: "Gold1", a single coin; "Gold2", a shower of them.</summary>
public static class GoldSounds
{
    public static AudioClip BuildCoin(int sampleRate)
    {
        var b = new SampleBuffer(0.5, sampleRate);
        double low = Notes.Hz(Notes.B5), high = Notes.Hz(Notes.E6);
        b.AddTone(0, Waveform.Square, Sweep.Constant(low), new Envelope(0.002f, 0.05f, 0.6f, 0.01f), hold: 0.07f, gain: 0.3f, lowPassHz: 5000);
        b.AddTone(0.07, Waveform.Square, Sweep.Constant(high), Envelope.Pluck(0.38f), hold: 0.38f, gain: 0.3f, lowPassHz: 5000);
        // Starts as the low note's hold ends and lasts 0.41 s with its release, ending at 0.48 s,
        // just where the fade begins.
        b.AddTone(0.07, Waveform.Sine, Sweep.Constant(high), Envelope.Pluck(0.4f), hold: 0.4f, gain: 0.3f);
        b.FadeOut(0.02);
        b.Normalize(0.7f);
        return b.ToClip("Gold1");
    }

    public static AudioClip BuildShower(int sampleRate)
    {
        var b = new SampleBuffer(0.8, sampleRate);
        int[] notes = [Notes.E6, Notes.G6, Notes.B6, Notes.E7];
        for (int i = 0; i < notes.Length; i++)
        {
            // Notes start 0.06 s apart and overlap; the last begins at 0.18 s and ends by 0.59 s,
            // inside the 0.8 s buffer.
            double at = i * 0.06;
            double hz = Notes.Hz(notes[i]);
            b.AddTone(at, Waveform.Sine, Sweep.Constant(hz), Envelope.Pluck(0.4f), hold: 0.4f, gain: 0.4f);
            // An inharmonic partial makes it ring like metal rather than beep.
            b.AddTone(at, Waveform.Sine, Sweep.Constant(hz * 2.76), Envelope.Pluck(0.18f), hold: 0.18f, gain: 0.12f);
        }
        b.AddNoise(0, Envelope.Pluck(0.35f, attack: 0.02f), hold: 0.35f, gain: 0.05f, highPassHz: 6000, seed: 41);
        b.FadeOut(0.03);
        b.Normalize(0.7f);
        return b.ToClip("Gold2");
    }
}
