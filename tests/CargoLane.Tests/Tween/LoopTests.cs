/*
 * Checks the three loop types, with finite and endless counts, by running tweens for a set number
 * of 1/60 s frames and comparing values and callbacks. Most tweens are linear, so that the value
 * in a loop equals the part of it that has passed. On the exact frame where a loop ends, the value
 * is that loop's end, and the next loop shows from the following frame.
 */
using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Tweening;

public sealed class LoopTests
{
    // A 0 -> 1 linear tween of 0.25 s (15 frames) with loops; value after n frames.
    [Theory]
    [InlineData(LoopType.Restart, 3, 15, 1f)]    // end of the first loop
    [InlineData(LoopType.Restart, 3, 20, 1f / 3f)] // 5 frames into the second loop: started over
    [InlineData(LoopType.Restart, 3, 45, 1f)]
    [InlineData(LoopType.Yoyo, 2, 20, 2f / 3f)]  // coming back
    [InlineData(LoopType.Yoyo, 2, 30, 0f)]       // an even yoyo ends where it began
    [InlineData(LoopType.Yoyo, 3, 45, 1f)]
    [InlineData(LoopType.Incremental, 3, 20, 4f / 3f)]
    [InlineData(LoopType.Incremental, 3, 45, 3f)]
    public void Loops_restart_come_back_or_add_up(LoopType type, int loops, int frames, float expected)
    {
        using var w = new TestWorld();
        float x = 0f;
        // For 20 frames, one loop of 15 is done and 5/15 of the next has passed: Restart gives
        // 1/3, Yoyo 1 - 1/3, Incremental 1 + 1/3.
        Tween.To(() => x, v => x = v, 1f, 0.25f).SetEase(Ease.Linear).SetLoops(loops, type);
        w.Frames(frames);
        Assert.Equal(expected, x, 4);
    }

    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Yoyo)]
    [InlineData(LoopType.Incremental)]
    public void Finite_loops_fire_a_step_complete_per_loop_and_complete_once_in_the_last_loop_frame(LoopType type)
    {
        using var w = new TestWorld();
        var calls = new Calls();
        float x = 0f;
        var t = Tween.To(() => x, v => x = v, 1f, 0.25f).SetLoops(3, type)
            .OnStepComplete(calls.Mark("step")).OnComplete(calls.Mark("complete"));
        w.Frames(60);
        // Loops of 15 frames counted from 0 end in frames 14, 29 and 44. In the last one the step
        // callback comes before the complete callback.
        Assert.Equal(new[] { "step@14", "step@29", "step@44", "complete@44" }, calls.Lines);
        Assert.Equal(3, t.CompletedLoops);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Forever_loops_never_complete_and_incremental_grows_without_bound()
    {
        using var w = new TestWorld();
        int steps = 0, completes = 0;
        var p = Vector3.Zero;
        var t = Tween.To(() => p, v => p = v, new Vector3(1, 0, 2), 0.25f).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental).OnStepComplete(() => steps++).OnComplete(() => completes++);
        w.Frames(150); // ten loops
        // The 150th frame lands on the end of the tenth loop, which already counts as a step, and
        // the value is ten times (1, 0, 2).
        Assert.Equal(10, steps);
        Assert.Equal(0, completes);
        Assert.True(t.IsPlaying());
        Assert.Equal(new Vector3(10, 0, 20), p, new Vec3Comparer(1e-3f));
        Assert.True(double.IsPositiveInfinity(t.FullDuration));
    }

    [Fact]
    public void A_forever_yoyo_swings_between_start_and_end_with_the_period_of_two_loops()
    {
        using var w = new TestWorld();
        float intensity = 6f;
        Tween.To(() => intensity, v => intensity = v, 0f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        float min = 6f, max = 0f;
        for (int i = 0; i < 180; i++)
        {
            w.Frame();
            min = Math.Min(min, intensity);
            max = Math.Max(max, intensity);
            // The index is one less than the frames run: 29 is the end of the way out, 44 is
            // halfway back, 59 is a full period.
            if (i == 29) Assert.Equal(0f, intensity, 4);
            if (i == 59) Assert.Equal(6f, intensity, 4);
            if (i == 44) Assert.Equal(3f, intensity, 4);
        }
        Assert.Equal(0f, min, 4);
        Assert.Equal(6f, max, 4);
    }

    [Fact]
    public void Yoyo_plays_the_ease_backwards_on_the_way_back()
    {
        using var w = new TestWorld();
        float x = 0f;
        Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        w.Frames(15);
        Assert.Equal(0.25f, x, 4);
        w.Frames(30); // 15 frames into the way back: the mirror point
        // InQuad at half time is 0.25. Mirrored, the way back passes the same value at its middle;
        // an ease played afresh from 1 to 0 would give 0.75.
        Assert.Equal(0.25f, x, 4);
    }

    [Fact]
    public void Restart_loops_read_the_start_value_only_at_the_first_start()
    {
        using var w = new TestWorld();
        var obj = new SceneObject("ring") { LocalScale = new Vector3(2f) };
        obj.TweenScale(Vector3.Zero, 0.25f).SetEase(Ease.Linear).SetLoops(3);
        w.Frames(15);
        Assert.Equal(Vector3.Zero, obj.LocalScale);
        w.Frame();
        // One frame into the second loop, 14/15 of the first scale of 2 is left. A start read
        // again here would be zero, and the ring would stay invisible.
        Assert.Equal(new Vector3(2f * 14f / 15f), obj.LocalScale, new Vec3Comparer(1e-4f));
    }
}
