/*
 * Checks audio clips made directly from samples and clips whose samples are rendered later. A
 * background clip knows its format and length from the arguments, while reading Pcm or ToFloats
 * needs the finished render and is where its errors appear. Renders can be held back and released
 * through static calls on AudioClip, so that state is shared beyond a single clip. The remaining
 * tests pin the conversion to 16 bits: rounding, clipping at full scale and refusal of non-finite
 * values.
 */
namespace CargoLane.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void A_clip_rendered_in_the_background_has_its_length_at_once_and_its_samples_when_read()
    {
        // Keeps the render unfinished until Set, which proves that the checks in between do not
        // depend on the samples.
        using var release = new ManualResetEventSlim();
        var clip = AudioClip.RenderInBackground("tune", 8000, 2, 4000, () =>
        {
            release.Wait(TimeSpan.FromSeconds(10));
            return Enumerable.Range(0, 8000).Select(i => i / 8000f).ToArray();
        });
        // Known while the samples are still being made.
        Assert.Equal(4000, clip.FrameCount);
        // 4000 frames at 8000 Hz last 0.5 s; the channel count plays no part in the length.
        Assert.Equal(0.5f, clip.Length);
        Assert.Equal("tune (0.5 s, 8000 Hz, 2 ch)", clip.ToString());

        release.Set();
        // Pcm counts samples, not frames: 4000 frames of 2 channels are 8000.
        Assert.Equal(8000, clip.Pcm.Length);
        // Sample 4000 was made as 4000 / 8000 = 0.5, which 16 bits hold exactly, so no tolerance
        // is needed.
        Assert.Equal(0.5f, clip.ToFloats()[4000]);
    }

    [Fact]
    public void Held_renders_start_only_when_released_and_a_held_clip_read_meanwhile_renders_at_once()
    {
        using var waitingRendered = new ManualResetEventSlim();
        AudioClip waiting, read;
        AudioClip.HoldBackgroundRenders();
        // The hold is static and would outlast a failed assertion, so the release sits in the
        // finally block.
        try
        {
            waiting = AudioClip.RenderInBackground("waiting", 8000, 1, 2, () =>
            {
                waitingRendered.Set();
                return [0f, 0f];
            });
            read = AudioClip.RenderInBackground("read", 8000, 1, 4, () => [0.25f, 0.5f, 0.75f, 0.875f]);
            Assert.True(AudioClip.IsHeld(waiting));
            Assert.True(AudioClip.IsHeld(read));

            // Nobody waits for a held clip: read, it is made there and then, the same as it would have been.
            Assert.Equal([0.25f, 0.5f, 0.75f, 0.875f], read.ToFloats());
            // Held, the other was never handed to a worker, so nothing can have rendered it.
            Assert.False(waitingRendered.IsSet);
        }
        finally
        {
            AudioClip.ReleaseBackgroundRenders();
        }
        Assert.False(AudioClip.IsHeld(waiting));
        // The release only hands the render to a worker, so the test waits for its signal instead
        // of expecting it at once.
        Assert.True(waitingRendered.Wait(TimeSpan.FromSeconds(30)), "the released clip was never rendered");
        Assert.Equal(2, waiting.Pcm.Length);
        // Once released, renders go to a worker as soon as they are asked for.
        var later = AudioClip.RenderInBackground("later", 8000, 1, 1, () => [0.125f]);
        Assert.False(AudioClip.IsHeld(later));
        Assert.Equal([0.125f], later.ToFloats());
    }

    [Fact]
    public void A_render_of_another_length_or_one_that_throws_fails_where_the_samples_are_read()
    {
        // Creating the clip succeeds although the render returns 99 samples instead of 100; the
        // mismatch can only be noticed once the render has run.
        var wrong = AudioClip.RenderInBackground("short", 8000, 1, 100, () => new float[99]);
        var ex = Assert.Throws<InvalidOperationException>(() => wrong.Pcm.Length);
        Assert.Contains("\"short\" was to hold 100 frames but was rendered with 99", ex.Message);

        var broken = AudioClip.RenderInBackground("broken", 8000, 1, 100, () => throw new FormatException("bad note"));
        Assert.Equal("bad note", Assert.Throws<FormatException>(() => broken.Pcm.Length).Message);
        // Asked again, it says the same rather than rendering anew.
        Assert.Equal("bad note", Assert.Throws<FormatException>(() => broken.Pcm.Length).Message);
    }

    [Theory]
    [InlineData("", 8000, 1, 10)]
    [InlineData("x", 0, 1, 10)]
    [InlineData("x", 8000, 3, 10)]
    [InlineData("x", 8000, 1, -1)]
    public void A_background_clip_is_checked_as_a_made_one_is(string name, int rate, int channels, int frames)
    {
        // Bad arguments throw from the call itself, without the samples being read. ThrowsAny also
        // accepts derived types such as ArgumentOutOfRangeException.
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.RenderInBackground(name, rate, channels, frames, () => []));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(-0.77777f)]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(1e-6f)]
    public void Samples_are_held_within_half_a_16_bit_step_of_what_was_made(float value)
    {
        // Holding the value and its negative covers both ends of the range, which are not
        // symmetric: 16 bits reach -32768 but only 32767.
        var clip = new AudioClip("x", 8000, 1, [value, -value]);
        var back = clip.ToFloats();
        Assert.InRange(back[0] - value, -AudioClip.PcmStep, AudioClip.PcmStep); // full scale itself is a whole step short
        if (MathF.Abs(value) < 1f)
        {
            // Rounding to the nearest step causes the half-step bound: 0.3 * 32768 = 9830.4 is
            // held as 9830, which is 0.4 of a step off.
            Assert.InRange(back[0] - value, -AudioClip.PcmStep / 2, AudioClip.PcmStep / 2);
            Assert.InRange(back[1] + value, -AudioClip.PcmStep / 2, AudioClip.PcmStep / 2);
        }
        // Exactly 1 is stored one step short, yet it does not count as clipped.
        Assert.Equal(0, clip.ClippedSamples);
    }

    [Fact]
    public void Samples_beyond_full_scale_are_held_at_it_and_counted_and_a_non_finite_one_is_refused()
    {
        var loud = new AudioClip("loud", 8000, 1, [1.5f, -2f, 0.5f, 1f]);
        Assert.Equal(2, loud.ClippedSamples);
        // 1.5 and 1 both end at 32767, -2 at -32768, and 0.5 * 32768 = 16384. Only 1.5 and -2 lie
        // beyond full scale, hence the count of 2.
        Assert.Equal([short.MaxValue, short.MinValue, (short)16384, short.MaxValue], loud.Pcm.ToArray());

        var rendered = AudioClip.RenderInBackground("later", 8000, 1, 3, () => [3f, 0f, -3f]);
        // The count depends on the rendered samples, so asking a background clip for it has to
        // yield the result of the finished render.
        Assert.Equal(2, rendered.ClippedSamples);

        var ex = Assert.Throws<ArgumentException>(() => new AudioClip("nan", 8000, 1, [0f, float.NaN]));
        Assert.Contains("\"nan\" holds a non-finite sample at 1", ex.Message);
        // The same refusal as for a direct clip, but it surfaces at the read, because the value
        // does not exist before the render.
        var broken = AudioClip.RenderInBackground("inf", 8000, 1, 1, () => [float.PositiveInfinity]);
        Assert.Throws<ArgumentException>(() => broken.Pcm.Length);
    }
}
