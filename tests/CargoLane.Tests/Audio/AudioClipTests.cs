namespace CargoLane.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void A_clip_rendered_in_the_background_has_its_length_at_once_and_its_samples_when_read()
    {
        using var release = new ManualResetEventSlim();
        var clip = AudioClip.RenderInBackground("tune", 8000, 2, 4000, () =>
        {
            release.Wait(TimeSpan.FromSeconds(10));
            return Enumerable.Range(0, 8000).Select(i => i / 8000f).ToArray();
        });
        // Known while the samples are still being made.
        Assert.Equal(4000, clip.FrameCount);
        Assert.Equal(0.5f, clip.Length);
        Assert.Equal("tune (0.5 s, 8000 Hz, 2 ch)", clip.ToString());

        release.Set();
        Assert.Equal(8000, clip.Samples.Length);
        Assert.Equal(0.5f, clip.Samples[4000]);
    }

    [Fact]
    public void Held_renders_start_only_when_released_and_a_held_clip_read_meanwhile_renders_at_once()
    {
        using var waitingRendered = new ManualResetEventSlim();
        AudioClip waiting, read;
        AudioClip.HoldBackgroundRenders();
        try
        {
            waiting = AudioClip.RenderInBackground("waiting", 8000, 1, 2, () =>
            {
                waitingRendered.Set();
                return [0f, 0f];
            });
            read = AudioClip.RenderInBackground("read", 8000, 1, 4, () => [0.25f, 0.5f, 0.75f, 1f]);
            Assert.True(AudioClip.IsHeld(waiting));
            Assert.True(AudioClip.IsHeld(read));

            // Nobody waits for a held clip: read, it is made there and then, the same as it would have been.
            Assert.Equal([0.25f, 0.5f, 0.75f, 1f], read.Samples.ToArray());
            // Held, the other was never handed to a worker, so nothing can have rendered it.
            Assert.False(waitingRendered.IsSet);
        }
        finally
        {
            AudioClip.ReleaseBackgroundRenders();
        }
        Assert.False(AudioClip.IsHeld(waiting));
        Assert.True(waitingRendered.Wait(TimeSpan.FromSeconds(30)), "the released clip was never rendered");
        Assert.Equal(2, waiting.Samples.Length);
        // Once released, renders go to a worker as soon as they are asked for.
        var later = AudioClip.RenderInBackground("later", 8000, 1, 1, () => [1f]);
        Assert.False(AudioClip.IsHeld(later));
        Assert.Equal([1f], later.Samples.ToArray());
    }

    [Fact]
    public void A_render_of_another_length_or_one_that_throws_fails_where_the_samples_are_read()
    {
        var wrong = AudioClip.RenderInBackground("short", 8000, 1, 100, () => new float[99]);
        var ex = Assert.Throws<InvalidOperationException>(() => wrong.Samples.Length);
        Assert.Contains("\"short\" was to hold 100 frames but was rendered with 99", ex.Message);

        var broken = AudioClip.RenderInBackground("broken", 8000, 1, 100, () => throw new FormatException("bad note"));
        Assert.Equal("bad note", Assert.Throws<FormatException>(() => broken.Samples.Length).Message);
        // Asked again, it says the same rather than rendering anew.
        Assert.Equal("bad note", Assert.Throws<FormatException>(() => broken.Samples.Length).Message);
    }

    [Theory]
    [InlineData("", 8000, 1, 10)]
    [InlineData("x", 0, 1, 10)]
    [InlineData("x", 8000, 3, 10)]
    [InlineData("x", 8000, 1, -1)]
    public void A_background_clip_is_checked_as_a_made_one_is(string name, int rate, int channels, int frames)
    {
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.RenderInBackground(name, rate, channels, frames, () => []));
    }
}
