/*
 * Tests the software mixer by pulling blocks of interleaved stereo samples from it and comparing
 * them with values worked out from the clip. A mixer moves on only when Mix is called, so the
 * number of frames pulled is the passage of time. Starts, stops and pauses pass through a short
 * gain ramp, and so the checks on exact levels look at frames after that ramp. The first class
 * uses small made-up clips at a rate of 1000, where one frame is 1 ms; the second mixes the game's
 * real music at its own rate.
 */
using CargoLane.Desktop;

namespace CargoLane.Tests.Audio;

public sealed class VoiceMixerTests
{
    private const int Rate = 1000;
    /// <summary>
    /// 4 frames at this rate.
    /// </summary>
    private static readonly int Ramp = (int)(Rate * 0.004); // frames of the declick ramp

    /// <summary>
    /// Each call carries on where the last one ended, so calling it and ignoring the result is how
    /// a test lets time pass.
    /// </summary>
    private static float[] Mix(VoiceMixer mixer, int frames)
    {
        var output = new float[frames * VoiceMixer.Channels];
        mixer.Mix(output);
        return output;
    }

    private static float Left(float[] stereo, int frame) => stereo[2 * frame];

    [Fact]
    public void Plays_the_clip_into_both_channels_at_its_volume_after_a_short_fade_in()
    {
        var mixer = new VoiceMixer(Rate);
        int v = mixer.CreateVoice();
        mixer.SetVolume(v, 0.5f);
        mixer.Play(v, AudioTestClips.Constant("c", 1, 0.625f), 0, loop: false); // a value 16 bits hold exactly
        var out1 = Mix(mixer, 100);
        // On the first frame the gain is at most one ramp step, so the output is no more than
        // 0.625 / 4 = 0.156.
        Assert.True(Left(out1, 0) <= 0.625f / Ramp + 1e-6f); // the gain rises by one ramp step a sample
        for (int f = Ramp + 1; f < 100; f++)
        {
            // Past the ramp the level is the clip's value times the volume: 0.625 × 0.5 = 0.3125.
            Assert.Equal(0.3125f, out1[2 * f], 1e-5f);
            Assert.Equal(0.3125f, out1[2 * f + 1], 1e-5f);
        }
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.1, 100)]
    [InlineData(0.5, 500)]
    public void Starts_at_the_given_position(double start, int firstFrame)
    {
        var mixer = new VoiceMixer(Rate);
        int v = mixer.CreateVoice();
        var clip = AudioTestClips.Ramp("r", 1);
        mixer.Play(v, clip, start, loop: false);
        var output = Mix(mixer, 50);
        // Past the fade-in the output is the ramp itself: sample i holds i / 1000.
        Assert.Equal((firstFrame + 20) / 1000f, Left(output, 20), 1e-4f);
        // The 50 frames pulled are 0.05 s. The position counts from the start of the clip, not
        // from the start of playback.
        Assert.Equal(start + 0.05, mixer.PositionOf(v), 1e-9);
    }

    [Fact]
    public void A_loop_wraps_and_a_one_shot_ends_in_silence()
    {
        var mixer = new VoiceMixer(Rate);
        int looped = mixer.CreateVoice(), once = mixer.CreateVoice();
        var ramp = AudioTestClips.Ramp("r", 0.1, scale: 0.5f); // below the limiter's knee
        mixer.Play(looped, ramp, 0.05, loop: true);
        var loopOut = Mix(mixer, 120);
        // Playback began at frame 50, so output frame 40 is clip frame 90, which holds 0.5 × 90 /
        // 100 = 0.45. Output frame 60 would be clip frame 110, which wraps to 10.
        Assert.Equal(0.45f, Left(loopOut, 40), 1e-4f); // frame 90 of the clip
        Assert.Equal(0.05f, Left(loopOut, 60), 1e-4f); // wrapped to frame 10
        Assert.Equal(0.07, mixer.PositionOf(looped), 1e-9); // 50 + 120 frames, around a 100-frame loop

        mixer.Stop(looped);
        // Needed because voices are summed: without it the fading loop would be mixed into the
        // first frames of the one-shot.
        Mix(mixer, 20); // the stopped loop's tail fades out
        mixer.Play(once, ramp, 0.05, loop: false);
        var onceOut = Mix(mixer, 120);
        Assert.Equal(0.45f, Left(onceOut, 40), 1e-4f);
        // Only 50 frames of the clip are left from its middle. From output frame 51 on, both
        // channels must be exactly 0, not just quiet.
        Assert.All(onceOut.Skip(2 * 51), s => Assert.Equal(0f, s));
        // A voice whose clip has run out reports −1 instead of a position.
        Assert.Equal(-1, mixer.PositionOf(once));
    }

    [Fact]
    public void Stopping_or_replacing_a_loud_sound_never_jumps()
    {
        var mixer = new VoiceMixer(Rate);
        int v = mixer.CreateVoice();
        mixer.Play(v, AudioTestClips.Constant("loud", 2, 0.75f), 0, loop: true);
        var before = Mix(mixer, 50);
        mixer.Play(v, AudioTestClips.Constant("other", 2, -0.75f), 0, loop: false);
        var after = Mix(mixer, 50);
        // Keeps the left channel and joins the two blocks, so the step across the moment of
        // replacement is measured as well.
        var all = before.Concat(after).Where((_, i) => i % 2 == 0).ToArray();
        float maxStep = 0;
        for (int i = 1; i < all.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(all[i] - all[i - 1]));
        // Going from 0.75 to −0.75 is a change of 1.5. Spread over the 4 ramp frames, that allows
        // at most 0.375 a frame, where a hard cut would step the full 1.5.
        Assert.True(maxStep <= 1.5f / Ramp + 1e-4f, $"step {maxStep}");
        Assert.Equal(-0.75f, all[^1], 1e-5f);

        mixer.Stop(v);
        var stopped = Mix(mixer, 50);
        Assert.True(MathF.Abs(stopped[0]) > 0.3f); // fading, not cut
        Assert.Equal(0f, stopped[^1]);
    }

    [Fact]
    public void Pause_holds_the_place_and_unpause_goes_on_from_it()
    {
        var mixer = new VoiceMixer(Rate);
        int v = mixer.CreateVoice();
        mixer.Play(v, AudioTestClips.Ramp("r", 1), 0, loop: false);
        Mix(mixer, 100);
        mixer.SetPaused(v, true);
        // The voice is still read while it fades out, so its position moves a little after the
        // pause. This block lets the fade finish before the held position is taken.
        Mix(mixer, 100);
        double held = mixer.PositionOf(v);
        // The pause came at 0.1 s, and the fade may use up to one frame more than the ramp, so the
        // place lies between 0.1 and 0.105 s.
        Assert.InRange(held, 0.1, 0.1 + (Ramp + 1) / 1000.0);
        var silent = Mix(mixer, 100);
        Assert.All(silent, s => Assert.Equal(0f, s));
        Assert.Equal(held, mixer.PositionOf(v));
        mixer.SetPaused(v, false);
        var resumed = Mix(mixer, 50);
        // The clip's samples equal their time in seconds, so the output itself shows the place: 20
        // frames after resuming it reads 0.02 more than the held position.
        Assert.Equal((float)(held + 0.02), Left(resumed, 20), 1e-4f);
    }

    [Fact]
    public void Stereo_clips_keep_their_sides_and_pitch_changes_the_speed()
    {
        var mixer = new VoiceMixer(Rate);
        int v = mixer.CreateVoice();
        var data = new float[2000];
        // Left and right get different values and opposite signs, so swapped or blended sides
        // would show.
        for (int i = 0; i < 1000; i++) { data[2 * i] = 0.25f; data[2 * i + 1] = -0.5f; }
        mixer.SetPitch(v, 2f);
        mixer.Play(v, new AudioClip("st", Rate, 2, data), 0, loop: false);
        var output = Mix(mixer, 100);
        Assert.Equal(0.25f, output[2 * 50], 1e-5f);
        Assert.Equal(-0.5f, output[2 * 50 + 1], 1e-5f);
        // 100 output frames at pitch 2 use up 200 clip frames, or 0.2 s.
        Assert.Equal(0.2, mixer.PositionOf(v), 1e-9);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(-0.8f, -0.8f)]
    public void The_limiter_leaves_normal_levels_alone(float x, float expected) =>
        Assert.Equal(expected, VoiceMixer.SoftClip(x), 1e-6f);

    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.7f)]
    [InlineData(-3f)]
    [InlineData(40f)]
    public void The_limiter_keeps_loud_sums_inside_full_scale(float x)
    {
        float y = VoiceMixer.SoftClip(x);
        // Input of any size must land between the knee and 1, and the sign must survive. Even 40
        // may not go past full scale.
        Assert.InRange(MathF.Abs(y), VoiceMixer.ClipKnee, 1f);
        Assert.Equal(MathF.Sign(x), MathF.Sign(y));
    }
}

public sealed class VoiceMixerPrecisionTests
{
    private const int Rate = CargoLane.Content.Audio.GameSounds.SampleRate;

    // The music on two voices at once, one of them sped up as the engine's loops are: after the fade-ins the mix
    // is the float samples as synthesised, each voice interpolated at its cursor, to within one 16-bit step.
    [Theory]
    [InlineData(1.0f, 0.6f, 0.5f)]
    [InlineData(1.25f, 0.8f, 0.7f)]
    [InlineData(0.85f, 1f, 1f)] // loud enough for the limiter to bend the peaks
    public void The_game_music_mixes_within_a_16_bit_step_of_its_float_samples(float pitch, float volume1, float volume2)
    {
        var samples = CargoLane.Content.Audio.BackgroundMusic.Render(Rate);
        var clip = new AudioClip("BGM", Rate, 1, samples);
        var mixer = new VoiceMixer(Rate);
        int a = mixer.CreateVoice(), b = mixer.CreateVoice();
        mixer.SetVolume(a, volume1);
        mixer.SetVolume(b, volume2);
        mixer.SetPitch(b, pitch);
        const double offset = 3.0;
        mixer.Play(a, clip, 0, loop: true);
        mixer.Play(b, clip, offset, loop: true);
        const int frames = Rate * 2;
        var output = new float[frames * VoiceMixer.Channels];
        mixer.Mix(output);

        double worst = 0;
        // Skips the first 1000 frames, where the fade-in keeps the output below the expected
        // value.
        for (int f = 1000; f < frames; f++)
        {
            // The second voice's place in the clip, in frames: its start offset plus one pitch
            // step for each output frame. The furthest it gets is 3 + 2 × 1.25 = 5.5 s, so the
            // music must be longer than that for the plain indexing below to hold without
            // wrapping.
            double cursor = offset * Rate + f * (double)pitch;
            int i0 = (int)cursor;
            double frac = cursor - i0;
            // A place between two samples is read on the straight line joining them. At pitch
            // 0.85, frame 1 adds 0.85 to the cursor, so the value lies 85% of the way to the next
            // sample.
            double second = samples[i0] + (samples[i0 + 1] - samples[i0]) * frac;
            // The limiter works on the sum of the voices, not on each of them, so the expected
            // value is bent only after adding.
            float expected = VoiceMixer.SoftClip((float)(volume1 * samples[f] + volume2 * second));
            worst = Math.Max(worst, Math.Abs(output[2 * f] - expected));
            // A mono clip must reach both sides bit for bit the same, so there is no tolerance
            // here.
            Assert.Equal(output[2 * f], output[2 * f + 1]);
        }
        Assert.True(worst <= AudioClip.PcmStep, $"the mix strays {worst * 32768:F2} steps from the float samples'");
    }
}
