/*
 * Checks the building blocks the sounds are made from: oscillators, envelopes, pitch sweeps and
 * the sample buffer that notes are added to. Each is tested alone, against values that can be
 * worked out by hand. The buffer tests use a rate of 1000, so a sample index reads as
 * milliseconds.
 */
using CargoLane.Content.Audio;

namespace CargoLane.Tests.Audio;

public sealed class SynthesisTests
{
    private const int Rate = 44100;

    [Theory]
    [InlineData(Waveform.Sine, 440)]
    [InlineData(Waveform.Square, 440)]
    [InlineData(Waveform.Saw, 440)]
    [InlineData(Waveform.Triangle, 440)]
    [InlineData(Waveform.Square, 3000)]
    [InlineData(Waveform.Sine, 55)]
    public void Oscillators_run_at_their_frequency_within_full_scale(Waveform shape, double hz)
    {
        var osc = new Oscillator(shape);
        // One second of samples is made, so the number of counted crossings is the frequency
        // itself. One either way is allowed for a cycle cut at the start or the end.
        int crossings = 0;
        float previous = osc.Next(hz, Rate), peak = MathF.Abs(previous);
        double mean = previous;
        for (int i = 1; i < Rate; i++)
        {
            float s = osc.Next(hz, Rate);
            // A saw crosses zero going down only at its reset; the others cross going up once a cycle.
            if (shape == Waveform.Saw ? previous >= 0f && s < 0f : previous < 0f && s >= 0f) crossings++;
            previous = s;
            peak = MathF.Max(peak, MathF.Abs(s));
            mean += s;
        }
        Assert.InRange(crossings, hz - 1, hz + 1);
        Assert.InRange(peak, 0.9f, 1.15f); // band-limited edges may overshoot a little
        // The mean over the whole second must be near zero, or the waveform would carry an offset
        // into each sound built on it.
        Assert.InRange(mean / Rate, -0.01, 0.01);
    }

    [Fact]
    public void Noise_is_centred_spread_and_replays_from_its_seed()
    {
        var a = new Oscillator(Waveform.Noise, seed: 7);
        var b = new Oscillator(Waveform.Noise, seed: 7);
        var c = new Oscillator(Waveform.Noise, seed: 8);
        double sum = 0, squares = 0;
        bool differs = false;
        for (int i = 0; i < 10000; i++)
        {
            float x = a.Next(0, Rate);
            Assert.Equal(x, b.Next(0, Rate));
            // One differing sample is enough. Seeds 7 and 8 may agree now and then, but not
            // throughout.
            differs |= x != c.Next(0, Rate);
            Assert.InRange(x, -1f, 1f);
            sum += x;
            squares += x * x;
        }
        Assert.True(differs);
        Assert.InRange(sum / 10000, -0.03, 0.03);
        Assert.InRange(squares / 10000, 0.3, 0.37); // uniform on [-1, 1]: 1/3
    }

    /// <summary>
    /// The attack is a straight line, but the decay and the release fall along a square. At 0.2 s
    /// the decay is half done, so (1 − 0.5)² = 0.25 of the drop is left: 0.5 + 0.5 × 0.25 = 0.625.
    /// The release starts at 1 s, so 1.2 s is half way and gives 0.5 × 0.25 = 0.125.
    /// </summary>
    public static TheoryData<float, float> EnvelopePoints => new()
    {
        // time, level of (attack 0.1, decay 0.2, sustain 0.5, release 0.4) held 1 s
        { -0.1f, 0f },
        { 0f, 0f },
        { 0.05f, 0.5f },
        { 0.1f, 1f },
        { 0.2f, 0.5f + 0.5f * 0.25f },
        { 0.3f, 0.5f },
        { 0.9f, 0.5f },
        { 1.2f, 0.5f * 0.25f },
        { 1.4f, 0f },
        { 3f, 0f },
    };

    [Theory]
    [MemberData(nameof(EnvelopePoints))]
    public void Envelope_rises_decays_holds_and_releases(float t, float level)
    {
        var env = new Envelope(0.1f, 0.2f, 0.5f, 0.4f);
        Assert.Equal(level, env.At(t, hold: 1f), 1e-5f);
        // The whole note is the hold plus the release, 1 + 0.4 s. Attack and decay lie inside the
        // hold.
        Assert.Equal(1.4f, env.Length(1f), 1e-6f);
    }

    /// <summary>
    /// From 100 to 400 Hz in 1 s. Even in pitch means equal ratios, so half way is 100 × √4 = 200
    /// Hz, where the linear sweep gives 250. Times before the start or after the end hold the
    /// nearest end value.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5, 200.0)]
    [InlineData(true, 0.5, 250.0)]
    [InlineData(false, 2.0, 400.0)]
    [InlineData(false, -1.0, 100.0)]
    public void Sweeps_glide_evenly_in_pitch_or_linearly(bool linear, double t, double hz)
    {
        var sweep = new Sweep(100, 400, 1, linear);
        Assert.Equal(hz, sweep.At(t), 1e-9);
    }

    [Fact]
    public void A_wrapping_buffer_carries_a_note_past_its_end_into_its_start()
    {
        var b = new SampleBuffer(1, 1000, wraps: true);
        // The note starts at 0.9 s and is held for 0.2 s, so it runs past the end of the 1 s
        // buffer. Sample 50 stands for 1.05 s, inside the part carried round.
        b.AddTone(0.9, Waveform.Sine, Sweep.Constant(10), Envelope.Soft(0.01f, 0.01f), hold: 0.2f, gain: 0.5f);
        Assert.NotEqual(0f, b.Samples[50]);
        // Without wrapping, the part past the end is dropped and the start stays untouched.
        var flat = new SampleBuffer(1, 1000);
        flat.AddTone(0.9, Waveform.Sine, Sweep.Constant(10), Envelope.Soft(0.01f, 0.01f), hold: 0.2f, gain: 0.5f);
        Assert.Equal(0f, flat.Samples[50]);
    }

    [Fact]
    public void Folding_into_a_loop_makes_the_end_lead_into_the_start()
    {
        var b = new SampleBuffer(1.2, 1000);
        for (int i = 0; i < b.Length; i++) b.Samples[i] = i / 1200f; // a ramp: its wrap would jump by 1
        var loop = b.FoldIntoLoop(0.2);
        // The 0.2 s overlap is taken off the length: 1200 samples become 1000.
        Assert.Equal(1000, loop.Length);
        Assert.True(loop.Wraps);
        // The loop ends on source sample 999 and must begin on source sample 1000, one ordinary
        // ramp step of 1/1200 further on.
        Assert.Equal(loop.Samples[^1] + 1 / 1200f, loop.Samples[0], 1e-6f);
        // The blend covers the first 200 samples only, so sample 500 is unchanged.
        Assert.Equal(b.Samples[500], loop.Samples[500]);
    }

    [Fact]
    public void Normalize_sets_the_peak()
    {
        var b = new SampleBuffer(0.1, 1000);
        b.Samples[3] = -2.5f;
        b.Samples[7] = 1f;
        // The peak is taken without its sign: 2.5 here, so the factor is 0.8 / 2.5 = 0.32. It
        // applies to all samples, and signs are kept.
        b.Normalize(0.8f);
        Assert.Equal(-0.8f, b.Samples[3], 1e-6f);
        Assert.Equal(0.32f, b.Samples[7], 1e-6f);
    }
}
