/*
 * Steps a TestWorld frame by frame, at 60 frames to the second, and checks in which frame a tween
 * starts, moves, completes and calls back. Most tests make a tween outside any frame, so the first
 * frame run afterwards already advances it; the first test uses UpdateHook to make one inside
 * Update instead. Two tests skip the frame loop and call Advance on the world's tween manager,
 * which lets them choose the step or measure the tween work alone. Tweens write to captured
 * locals, and callbacks are recorded in counters, frame numbers or a Calls list.
 */
using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Tweening;

/// <summary>
/// The timing rule: a tween made in frame f gets its first advance in f's tween phase and completes
/// in the tween phase of the frame in which its time past the delay reaches its duration (to 1e-5 s).
/// </summary>
public sealed class TweenTimingTests
{
    [Theory]
    [InlineData(0.25f, 15)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(0.1f, 6)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0f, 1)]
    public void A_tween_made_in_update_completes_in_the_frame_its_time_reaches_the_duration(float duration, int framesCountingCreation)
    {
        using var w = new TestWorld();
        var hook = UpdateHook.Add();
        float x = 0f;
        long made = -1, completed = -1;
        // Runs frames 0, 1 and 2, so the hook set below fires in frame 3.
        w.Frames(3);
        hook.Once = () =>
        {
            made = Time.frameCount;
            Tween.To(() => x, v => x = v, 10f, duration).SetEase(Ease.Linear).OnComplete(() => completed = Time.frameCount);
        };
        w.Frame();
        Assert.Equal(3, made);
        // With 0.25 s this is 10 x (1/60) / 0.25 = 0.667 after one frame. Cases that finish in
        // their first frame are left out: x is already 10 there, and a duration of 0 would divide
        // by zero.
        if (framesCountingCreation > 1) Assert.Equal(10f * TestWorld.FrameTime / duration, x, 3); // advanced in its own frame
        w.Frames(framesCountingCreation + 2);
        // The creation frame counts as the first, so 15 frames from frame 3 end in 3 + 15 - 1 =
        // 17, while durations of 0 and 1/60 s both complete in frame 3 itself.
        Assert.Equal(made + framesCountingCreation - 1, completed);
        Assert.Equal(10f, x);
    }

    [Theory]
    [InlineData(0.1f, 0.3f, 3)]   // 3 x 0.1f falls short of 0.3f by 7e-9 s: still the third step
    [InlineData(0.1f, 0.7f, 7)]
    [InlineData(0.05f, 0.15f, 3)]
    public void Completion_allows_for_rounding_in_the_summed_steps(float step, float duration, int steps)
    {
        using var w = new TestWorld();
        float x = 0f;
        // The yoyo's second loop runs back to 0, so the rounding allowance is tested at the end of
        // each leg and not just once.
        var t = Tween.To(() => x, v => x = v, 1f, duration).SetLoops(2, LoopType.Yoyo);
        int stepCompletes = 0;
        t.OnStepComplete(() => stepCompletes++);
        for (int i = 0; i < steps; i++) w.World.Tweens.Advance(step);
        Assert.Equal(1, stepCompletes);
        // Compared without a tolerance: a leg that ends a hair short in summed time must still
        // land exactly on its end value.
        Assert.Equal(1f, x);
        for (int i = 0; i < steps; i++) w.World.Tweens.Advance(step);
        Assert.False(t.IsActive());
        Assert.Equal(0f, x);
    }

    [Fact]
    public void A_quarter_second_tween_is_still_running_one_frame_before_its_completion_frame()
    {
        using var w = new TestWorld();
        float x = 0f;
        var t = Tween.To(() => x, v => x = v, 1f, 0.25f).SetEase(Ease.Linear);
        // Fourteen advances make 14/60 s of the 15/60 s needed, so one more frame must both finish
        // the tween and set the exact end value.
        w.Frames(14);
        Assert.True(t.IsPlaying());
        Assert.Equal(14f / 15f, x, 4);
        w.Frame();
        Assert.False(t.IsActive());
        Assert.Equal(1f, x);
        Assert.Equal(0.25f, t.Elapsed, 4);
    }

    [Fact]
    public void A_delay_holds_the_start_and_on_start_fires_when_it_is_over()
    {
        using var w = new TestWorld();
        var calls = new Calls();
        float x = 2f;
        var t = Tween.To(() => x, v => x = v, 4f, 0.25f).SetDelay(0.5f).SetEase(Ease.Linear)
            .OnStart(calls.Mark("start")).OnComplete(calls.Mark("complete"));
        // The delay is 30 frames long, and these are frames 0 to 28, one short of it.
        w.Frames(29);
        Assert.Empty(calls.Lines);
        Assert.True(t.IsPlaying()); // waiting counts as playing
        x = 3f; // the start value is read when the delay ends, not when the tween is made
        w.Frame();
        Assert.Equal(new[] { "start@29" }, calls.Lines);
        // The delay ends exactly in frame 29 with no time left over, so x still holds the start
        // value just read: 3, not the 2 it had when the tween was made.
        Assert.Equal(3f, x);
        // The 0.25 s duration takes 15 frames, 30 to 44, counted from the end of the delay.
        w.Frames(15);
        Assert.Equal(new[] { "start@29", "complete@44" }, calls.Lines);
        Assert.Equal(4f, x);
    }

    [Fact]
    public void Callbacks_fire_in_order_start_update_step_complete_kill()
    {
        using var w = new TestWorld();
        var calls = new Calls();
        var v = Vector3.Zero;
        Tween.To(() => v, n => v = n, Vector3.One, 2f / 60f)
            .OnStart(() => calls.Add("start")).OnUpdate(() => calls.Add("update"))
            .OnStepComplete(() => calls.Add("step")).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        // The tween needs two frames; the two extra ones would expose any callback that fired
        // again after the kill.
        w.Frames(4);
        Assert.Equal(new[] { "start", "update", "update", "step", "complete", "kill" }, calls.Lines);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        using var w = new TestWorld();
        float x = 0f;
        var t = Tween.To(() => x, v => x = v, 1f, 0.5f);
        Assert.Equal(Ease.OutQuad, t.Ease);
        w.Frames(15);
        // Halfway through, out-quad gives 1 - (1 - 0.5)² = 0.75, where a linear ease would give
        // 0.5.
        Assert.Equal(0.75f, x, 4);
        Assert.Equal(Ease.Linear, Tween.Sequence().Ease); // a sequence keeps its waits straight
    }

    [Fact]
    public void A_tween_made_in_a_tween_callback_starts_advancing_in_the_next_frame()
    {
        using var w = new TestWorld();
        float a = 0f, b = 0f;
        Tweener? second = null;
        // The first tween lasts one frame, so its OnComplete makes the second while the tween
        // phase is already running. The second must wait for the next phase, or it would gain a
        // step.
        Tween.To(() => a, v => a = v, 1f, 1f / 60f).OnComplete(() =>
            second = Tween.To(() => b, v => b = v, 1f, 3f / 60f).SetEase(Ease.Linear));
        w.Frame();
        Assert.NotNull(second);
        Assert.Equal(0f, b);
        Assert.Equal(0f, second!.Elapsed);
        w.Frame();
        Assert.Equal(1f / 3f, b, 4);
        w.Frames(2);
        Assert.Equal(1f, b);
        Assert.False(second.IsActive());
    }

    [Fact]
    public void Time_scale_zero_holds_every_tween()
    {
        using var w = new TestWorld();
        float x = 0f;
        Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear);
        w.Frames(6);
        Time.timeScale = 0f;
        // Thirty frames at normal speed would finish the tween; at scale 0 it must stay at 6/30 =
        // 0.2, with the remaining 24 frames still to run.
        w.Frames(30);
        Assert.Equal(0.2f, x, 4);
        Time.timeScale = 1f;
        w.Frames(24);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        using var w = new TestWorld();
        var obj = new SceneObject("box");
        float x = 0f;
        int updates = 0;
        // Each tween here loops without end, so none completes and drops out of the work during
        // the measurement.
        Tween.To(() => x, v => x = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => updates++);
        obj.TweenPosition(new Vector3(1, 2, 3), 1f).SetLoops(-1, LoopType.Incremental);
        obj.TweenLocalRotation(new Vector3(0, 0, -180), 2f, RotateMode.WorldAxisAdd).SetLoops(-1, LoopType.Incremental);
        obj.TweenPath(new[] { Vector3.One, new Vector3(2, 0, 0) }, 0.7f).SetLoops(-1);
        obj.ShakePosition(0.2f, new Vector3(0, 0.015f, 0), 2).SetLoops(-1);
        obj.PunchScale(new Vector3(0.1f), 0.25f, 2, 0.1f).SetLoops(-1);
        var seq = Tween.Sequence().Append(Tween.To(() => x, v => x = v, 2f, 0.3f)).AppendInterval(0.2f)
            .AppendCallback(() => updates++).SetLoops(-1, LoopType.Yoyo);
        var manager = w.World.Tweens;
        // Two seconds of warm-up cover the longest single loop, the 2 s rotation, so first-use
        // allocations fall outside the measured steps.
        for (int i = 0; i < 120; i++) manager.Advance(TestWorld.FrameTime);
        long allocated = ThreadAllocation.Over(() =>
        {
            for (int i = 0; i < 600; i++) manager.Advance(TestWorld.FrameTime);
        });
        Assert.Equal(0, allocated);
        // Guards against an empty pass: zero bytes would mean nothing if the tweens had not been
        // running. The count also includes the warm-up steps.
        Assert.True(updates > 600);
        Assert.True(seq.IsPlaying());
    }
}
