namespace CargoLane.Content.Audio;

/// <summary>"recycle": a piece of cargo popping into the yard's recycler, a rising whoop and a bright ding.</summary>
public static class RecycleSound
{
    public static AudioClip Build(int sampleRate)
    {
        var b = new SampleBuffer(0.5, sampleRate);
        b.AddNoise(0, Envelope.Pluck(0.03f), hold: 0.03f, gain: 0.3f, lowPassHz: 1500, seed: 31);
        b.AddTone(0, Waveform.Triangle, new Sweep(Notes.Hz(Notes.C5), Notes.Hz(Notes.E5), 0.06), Envelope.Pluck(0.1f), hold: 0.1f, gain: 0.5f);
        b.AddTone(0.07, Waveform.Sine, Sweep.Constant(Notes.Hz(Notes.G5)), Envelope.Pluck(0.32f), hold: 0.32f, gain: 0.6f);
        b.AddTone(0.07, Waveform.Sine, Sweep.Constant(Notes.Hz(Notes.G5) * 2), Envelope.Pluck(0.15f), hold: 0.15f, gain: 0.15f);
        b.FadeOut(0.03);
        b.Normalize(0.75f);
        return b.ToClip("recycle");
    }
}
