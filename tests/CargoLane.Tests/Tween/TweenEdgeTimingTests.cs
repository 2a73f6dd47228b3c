/*
 * Checks tweens at the points where their timing turns: the end of a delay, a loop's turn, a
 * length of zero, a kill from inside a callback, a setter that throws. Each test opens a TestWorld
 * first, starts tweens on scene objects or local variables, steps the world with Frame or Frames,
 * then compares values, state and recorded callbacks. A frame is worth 1/60 s, so the frame counts
 * follow from the durations: change one and the other has to move with it.
 */
using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Tweening;

public sealed class TweenEdgeTimingTests
{
    [Fact]
    public void A_shake_without_randomness_swings_to_opposite_sides_and_fades_step_by_step()
    {
        using var w = new TestWorld();
        var body = new SceneObject("body");
        // Five shakes in 0.1 s: with the start and the return, one knot a frame.
        body.ShakePosition(0.1f, new Vector3(1f, 1f, 0f), 50, 0f, fadeOut: true).SetEase(Ease.Linear);
        var knots = new List<Vector3>();
        // 0.1 s is six frames, so knots[0] to knots[4] hold the five shakes and knots[5] the
        // return to the start.
        for (int f = 0; f < 6; f++)
        {
            w.Frame();
            knots.Add(body.LocalPosition);
        }

        var amplitudes = knots.Take(5).Select(k => k.Length()).ToArray();
        Assert.Equal(new[] { 1f, 0.8f, 0.6f, 0.4f, 0.2f }, amplitudes, new FloatNear(1e-3f));
        for (int i = 1; i < 5; i++)
        {
            // Opposite unit vectors add up to zero, so normalizing first keeps the fading
            // amplitudes out of the check on direction.
            var turned = Vector3.Normalize(knots[i]) + Vector3.Normalize(knots[i - 1]);
            Assert.True(turned.Length() < 1e-3f, $"shake {i + 1} does not point opposite shake {i}");
        }
        Assert.All(knots, k => Assert.Equal(0f, k.Z));
        Assert.Equal(Vector3.Zero, knots[5]);
    }

    [Fact]
    public void A_yoyo_shake_comes_back_through_the_same_offsets()
    {
        using var w = new TestWorld(3);
        var body = new SceneObject("body");
        body.ShakePosition(0.1f, new Vector3(1f, 1f, 1f), 50, 90f, fadeOut: false).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        // With the start stored as frames[0], an index equals the number of frames played:
        // frames[6] is the turn at 0.1 s, and frames[5] has to match frames[7].
        var frames = new List<Vector3> { body.LocalPosition };
        for (int f = 0; f < 12; f++)
        {
            w.Frame();
            frames.Add(body.LocalPosition);
        }
        for (int k = 1; k <= 5; k++)
            Assert.True(Vector3.Distance(frames[6 - k], frames[6 + k]) < 1e-4f, $"{k} frames either side of the turn: {frames[6 - k]} and {frames[6 + k]}");
        Assert.True(frames[1].Length() > 0.5f);
        Assert.Equal(Vector3.Zero, frames[12]);
    }

    [Fact]
    public void Relative_shortest_rotations_turn_from_where_the_object_stands()
    {
        using var w = new TestWorld();
        var byAngles = new SceneObject("a") { Rotation = Angles.Euler(30, 0, 0) };
        var byTurn = new SceneObject("b") { Rotation = Angles.Euler(30, 0, 0) };
        // Both objects start pitched by 30 degrees, because from an unturned start the two ways of
        // adding a turn would give the same result.
        byAngles.TweenRotation(new Vector3(0, 90, 0), 0.5f).SetRelative();
        byTurn.TweenRotation(Angles.Euler(0, 90, 0), 0.5f).SetRelative();
        w.Frames(30);

        // Angles add to the object's angles; a turn is made in the object's own frame.
        Assert.True(Angles.Between(Angles.Euler(30, 90, 0), byAngles.Rotation) < 0.05f);
        Assert.True(Angles.Between(Angles.Euler(30, 0, 0) * Angles.Euler(0, 90, 0), byTurn.Rotation) < 0.05f);
    }

    [Fact]
    public void A_tween_of_no_length_ends_in_its_first_frame_with_every_callback_once()
    {
        using var w = new TestWorld();
        var calls = new Calls();
        float x = 0f;
        var t = Tween.To(() => x, v => x = v, 3f, 0f).OnStart(calls.Mark("start")).OnUpdate(calls.Mark("update"))
            .OnStepComplete(calls.Mark("step")).OnComplete(calls.Mark("complete"));
        // Two frames more than needed, so a callback that fired again would show up as an extra
        // line.
        w.Frames(3);
        Assert.Equal(3f, x);
        Assert.Equal(new[] { "start@0", "update@0", "step@0", "complete@0" }, calls.Lines);
        Assert.False(t.IsActive());
        Assert.Equal(0f, t.Elapsed);
    }

    /// <summary>
    /// A row holds the flags passed to Kill in turn, the value x has to end at and the callbacks in
    /// firing order. A plain kill leaves x at the 0.5 it had reached; a true among the flags
    /// carries it to 1.
    /// </summary>
    public static TheoryData<bool[], float, string> KillsFromInside => new()
    {
        { [false], 0.5f, "kill" },
        { [true], 1f, "complete,kill" },
        { [true, false], 1f, "complete,kill" },  // a later plain kill does not take back the completion
        { [false, true], 1f, "complete,kill" },
    };

    [Theory]
    [MemberData(nameof(KillsFromInside))]
    public void Kills_from_a_tweens_own_update_take_effect_when_the_update_returns(bool[] completes, float expected, string fired)
    {
        using var w = new TestWorld();
        var calls = new List<string>();
        float x = 0f;
        Tweener t = null!;
        t = Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        t.OnUpdate(() =>
        {
            // x gains 1/30 a frame and reaches 0.5 in the 15th; the margin keeps a rounding error
            // from putting the kills off by a frame.
            if (x < 0.5f - 1e-4f) return;
            foreach (bool complete in completes) t.Kill(complete);
            Assert.Empty(calls); // nothing fires until the update returns
        });
        w.Frames(40);
        Assert.Equal(expected, x, 4);
        Assert.Equal(fired, string.Join(",", calls));
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Elapsed_counts_from_the_end_of_the_delay()
    {
        using var w = new TestWorld();
        float x = 0f;
        var t = Tween.To(() => x, v => x = v, 1f, 1f).SetDelay(0.5f);
        // 15 frames are 0.25 s, still inside the delay. The next 24 bring the time to 0.65 s,
        // which is 0.15 s past it.
        w.Frames(15);
        Assert.Equal(0f, t.Elapsed);
        Assert.False(t.HasStarted);
        w.Frames(24);
        Assert.Equal(0.15f, t.Elapsed, 4);
        Assert.True(t.HasStarted);
    }

    [Fact]
    public void Completing_a_delayed_forever_incremental_tween_ends_the_loop_it_is_in()
    {
        using var w = new TestWorld();
        float x = 0f;
        var t = Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(-1, LoopType.Incremental);
        w.Frames(105); // 1.25 s into the loops: the second loop
        Assert.Equal(1.25f, x, 3);
        // An endless tween has no last loop to finish, so completing goes to the end of the
        // current one: the second loop runs from 1 to 2.
        t.Kill(complete: true);
        Assert.Equal(2f, x, 4);
    }

    [Fact]
    public void A_yoyo_sequence_coming_back_before_a_tweens_start_shows_its_start_again()
    {
        using var w = new TestWorld();
        var calls = new Calls();
        float x = 0f;
        var inner = Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear).OnStart(calls.Mark("start"));
        // One way lasts 0.51 + 0.5 = 1.01 s, so the turn falls between two frames. Frame 61 is at
        // 1.0167 s, 0.0067 s into the way back, which puts the inner tween at 0.4933 of its 0.5 s:
        // 0.9867.
        var seq = Tween.Sequence().AppendInterval(0.51f).Append(inner).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        w.Frames(61); // just past the way out: coming back
        Assert.Equal(0.9867f, x, 3);
        w.Frames(45); // back at 0.27 s of the timeline, before the tween's start
        Assert.Equal(0f, x);
        Assert.False(inner.HasStarted);
        w.Frames(30);
        Assert.Equal(0f, x);
        Assert.False(seq.IsActive());
        // Going back past the start clears HasStarted, yet OnStart has fired only once.
        Assert.Single(calls.Lines);
    }

    [Fact]
    public void KillAll_counts_only_the_tweens_still_alive()
    {
        using var w = new TestWorld();
        float x = 0f, y = 0f, z = 0f;
        Tween.To(() => x, v => x = v, 1f, 0.1f);
        Tween.To(() => y, v => y = v, 1f, 2f);
        var paused = Tween.To(() => z, v => z = v, 1f, 2f);
        paused.Pause();
        w.Frames(10); // the short one has finished
        // The paused tween still counts as alive, so it and the running 2 s one make two.
        Assert.Equal(2, Tween.KillAll());
        Assert.Equal(0, Tween.KillAll());
        Assert.Equal(0, w.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_whose_setter_throws_is_logged_once_and_dropped_while_the_others_go_on()
    {
        using var w = new TestWorld { AllowExceptions = true };
        float x = 0f;
        int writes = 0;
        var broken = Tween.To(() => 0f, _ =>
        {
            writes++;
            throw new InvalidOperationException("the widget is gone");
        }, 1f, 1f).SetTarget("gauge");
        Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear);
        w.Frames(30);

        // A single write in 30 frames shows that the tween is not tried again after the throw.
        Assert.Equal(1, writes);
        Assert.False(broken.IsActive());
        Assert.Equal(1f, x);
        var error = Assert.Single(w.LogLines, l => l.level == LogLevel.Error);
        Assert.Contains("gauge", error.message);
        Assert.Contains("the widget is gone", error.message);
    }

    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
