namespace CargoLane.Content.Audio;

/// <summary>
/// The truck's own sounds: "start" (starter motor, then the engine catches and settles),
/// "idle" and "speedup" (seamless engine loops), "brake" (air brake hiss and tyre squeal).
/// </summary>
public static class TruckSounds
{
    public const double IdleHz = 38;
    private const double LoopSeconds = 2.0;
    private const double LoopCrossfade = 0.25;

    public static AudioClip BuildStart(int sampleRate)
    {
        var b = new SampleBuffer(1.4, sampleRate);
        // Starter motor: a whine that chugs with each compression stroke.
        const double crank = 0.55;
        var crankBuffer = new SampleBuffer(crank + 0.05, sampleRate);
        crankBuffer.AddTone(0, Waveform.Saw, new Sweep(120, 160, crank), Envelope.Soft(0.04f, 0.05f), hold: (float)crank, gain: 0.35f, lowPassHz: 1400);
        crankBuffer.AddNoise(0, Envelope.Soft(0.04f, 0.05f), hold: (float)crank, gain: 0.25f, lowPassHz: 900, seed: 51);
        for (int i = 0; i < crankBuffer.Length; i++)
        {
            double t = (double)i / sampleRate;
            double chug = 0.5 + 0.5 * Math.Sin(Math.Tau * 9 * t);
            crankBuffer.Samples[i] *= (float)(0.3 + 0.7 * chug * chug);
        }
        b.Mix(crankBuffer);

        // The engine catches, revs once, and falls back toward idle.
        var revs = new SampleBuffer(0.85, sampleRate);
        EngineVoice.Render(revs, 0, 0.3, new Sweep(20, 64, 0.3), new Sweep(0, 1, 0.06, Linear: true), 900, 0.5f, seed: 52);
        EngineVoice.Render(revs, 0.3, 0.55, new Sweep(64, IdleHz, 0.45), new Sweep(1, 0.55, 0.55, Linear: true), 600, 0.4f, seed: 53);
        b.Mix(revs, 1f, start: crank);

        b.FadeOut(0.15);
        b.Normalize(0.9f);
        return b.ToClip("start");
    }

    public static AudioClip BuildIdle(int sampleRate)
    {
        var b = new SampleBuffer(LoopSeconds + LoopCrossfade, sampleRate);
        EngineVoice.Render(b, 0, b.Duration, Sweep.Constant(IdleHz), Sweep.Constant(1), 500, 0.45f, seed: 61);
        var loop = b.FoldIntoLoop(LoopCrossfade);
        loop.Normalize(0.9f);
        return loop.ToClip("idle");
    }

    public static AudioClip BuildSpeedUp(int sampleRate)
    {
        var b = new SampleBuffer(LoopSeconds + LoopCrossfade, sampleRate);
        EngineVoice.Render(b, 0, b.Duration, Sweep.Constant(95), Sweep.Constant(1), 1800, 0.6f, seed: 71);
        // Rushing air and a faint turbo whistle over the roar.
        b.AddBandNoise(0, Envelope.Soft(0.001f, 0.001f), hold: (float)b.Duration, gain: 0.25f, Sweep.Constant(900), q: 1, seed: 72);
        b.AddTone(0, Waveform.Sine, Sweep.Constant(2400), Envelope.Soft(0.001f, 0.001f), hold: (float)b.Duration, gain: 0.03f, vibratoHz: 0.5, vibratoDepth: 0.01);
        var loop = b.FoldIntoLoop(LoopCrossfade);
        loop.Normalize(0.9f);
        return loop.ToClip("speedup");
    }

    public static AudioClip BuildBrake(int sampleRate)
    {
        var b = new SampleBuffer(0.8, sampleRate);
        // Air brake: a sharp hiss that dies quickly.
        b.AddNoise(0, Envelope.Pluck(0.25f, attack: 0.005f), hold: 0.25f, gain: 0.45f, highPassHz: 3000, seed: 81);
        // Tyres: a squeal that sags in pitch as the truck slows, over a low scrub.
        var squeal = new Envelope(0.03f, 0.1f, 0.8f, 0.25f);
        b.AddBandNoise(0.02, squeal, hold: 0.4f, gain: 0.5f, new Sweep(2600, 2000, 0.6), q: 12, seed: 82);
        b.AddTone(0.02, Waveform.Sine, new Sweep(2100, 1700, 0.6), squeal, hold: 0.4f, gain: 0.22f, vibratoHz: 9, vibratoDepth: 0.02);
        b.AddNoise(0, new Envelope(0.02f, 0.2f, 0.6f, 0.3f), hold: 0.4f, gain: 0.3f, lowPassHz: 300, seed: 83);
        b.FadeOut(0.05);
        b.Normalize(0.85f);
        return b.ToClip("brake");
    }
}
