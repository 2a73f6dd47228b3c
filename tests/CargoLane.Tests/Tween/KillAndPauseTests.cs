using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Tweening;

public sealed class KillAndPauseTests
{
    [Theory]
    [InlineData(false, 0.5f, "kill")]
    [InlineData(true, 1f, "complete,kill")]
    public void Kill_stops_where_it_is_or_jumps_to_the_end(bool complete, float expected, string fired)
    {
        using var w = new TestWorld();
        var calls = new List<string>();
        float x = 0f;
        var t = Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        w.Frames(15);
        // After 15 of 30 frames the linear value is 0.5. A plain kill leaves it there; a
        // completing kill writes 1 and fires the complete callback before the kill callback.
        t.Kill(complete);
        Assert.Equal(expected, x, 4);
        Assert.False(t.IsActive());
        Assert.False(t.IsPlaying());
        w.Frames(30);
        Assert.Equal(expected, x, 4);
        Assert.Equal(fired, string.Join(",", calls));
        t.Kill(true); // a second kill does nothing
        Assert.Equal(fired, string.Join(",", calls));
    }

    [Fact]
    public void Kill_with_completion_before_the_delay_is_over_still_starts_and_ends()
    {
        using var w = new TestWorld();
        var calls = new Calls();
        var v = new Vector3(1, 1, 1);
        var t = Tween.To(() => v, n => v = n, new Vector3(3, 3, 3), 1f).SetDelay(1f)
            .OnStart(() => calls.Add("start")).OnComplete(() => calls.Add("complete"));
        w.Frames(5);
        // Only 5 of the delay's 60 frames have passed, so the tween has not started. The kill has
        // to fire the start callback first, so that a listener never sees a completion without a
        // start.
        t.Kill(true);
        Assert.Equal(new Vector3(3, 3, 3), v);
        Assert.Equal(new[] { "start", "complete" }, calls.Lines);
    }

    [Fact]
    public void Kill_with_completion_of_a_forever_loop_ends_the_current_loop()
    {
        using var w = new TestWorld();
        int completes = 0;
        float x = 0f;
        var t = Tween.To(() => x, v => x = v, 1f, 0.5f).SetLoops(-1, LoopType.Incremental).OnComplete(() => completes++);
        w.Frames(40); // in the second loop
        // A loop takes 30 frames, so this is 10 frames into the second, which runs from 1 to 2.
        // With no last loop to jump to, completion takes the end of the current one.
        t.Kill(true);
        Assert.Equal(2f, x, 4);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Killing_by_target_kills_only_that_targets_tweens()
    {
        using var w = new TestWorld();
        var truck = new SceneObject("truck");
        var camera = new SceneObject("cameraPoint");
        var body = new object(); // e.g. a rigid body moved through its move function
        var bodyPos = Vector3.Zero;
        var a = truck.TweenPosition(new Vector3(5, 0, 0), 1f);
        var b = truck.TweenLocalRotation(new Vector3(0, 90, 0), 1f);
        var c = camera.TweenLocalPosition(new Vector3(0, 2, 0), 1f);
        var d = Tween.To(() => bodyPos, p => bodyPos = p, Vector3.One, 1f).SetTarget(body);
        var seq = Tween.Sequence().Append(truck.TweenScale(2f, 1f)); // the sequence has no target of its own
        w.Frame();
        Assert.True(Tween.IsTweening(truck));
        // The two are a and b. The scale tween inside seq also moves the truck, but it belongs to
        // the sequence and is neither counted nor seen by IsTweening.
        Assert.Equal(2, Tween.Kill(truck));
        Assert.Equal(1, Tween.Kill(body, complete: true));
        Assert.False(a.IsActive() || b.IsActive() || d.IsActive());
        Assert.Equal(Vector3.One, bodyPos);
        Assert.True(c.IsActive());
        Assert.True(seq.IsActive());
        Assert.False(Tween.IsTweening(truck));
        Assert.Equal(2, Tween.KillAll());
        Assert.Equal(0, w.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_dies_silently_and_writes_no_more()
    {
        using var w = new TestWorld();
        var calls = new Calls();
        var lamp = new SceneObject("lamp");
        var t = lamp.TweenPosition(new Vector3(0, 10, 0), 1f).SetLoops(-1, LoopType.Yoyo)
            .OnUpdate(() => calls.Add("update")).OnKill(calls.Mark("kill")).OnComplete(calls.Mark("complete"));
        var orphan = new SceneObject("orphan");
        var inner = orphan.TweenLocalPosition(Vector3.One, 0.5f).OnUpdate(() => calls.Add("inner"));
        var seq = Tween.Sequence().AppendInterval(0.1f).Append(inner);
        w.Frames(3);
        Component.Destroy(lamp);
        Component.Destroy(orphan);
        w.Frame(); // destroyed at the end of this frame
        // Updates may fire up to the frame of the destruction, so the list is emptied to judge
        // only the frames after it.
        calls.Lines.Clear();
        w.Frames(30);
        Assert.False(t.IsActive());
        Assert.Empty(calls.Lines); // no kill, no update, nothing for the nested one either
        Assert.True(seq.IsActive()); // the sequence itself goes on; its dead part is skipped
        // The wait and the nested tween take 36 frames together and only 34 have run, so the
        // sequence is still inside its timeline.
        Assert.Equal(1, w.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_paused_tween_of_a_destroyed_object_dies_too_and_lets_the_object_go()
    {
        using var w = new TestWorld();
        var box = PausedTweenOfDestroyedBox(w);
        // The destruction alone does not take the paused sequence off the list; the next frame's
        // pass does, although the sequence is not advancing.
        Assert.Equal(1, w.World.Tweens.ActiveCount);
        w.Frame();
        Assert.Equal(0, w.World.Tweens.ActiveCount);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        Assert.False(box.IsAlive);
    }

    /// <summary>
    /// Not inlined, so that the strong references in box and seq end with this call. In the
    /// caller's own stack frame they could keep the box alive through the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference PausedTweenOfDestroyedBox(TestWorld w)
    {
        var box = new SceneObject("box1");
        var seq = Tween.Sequence().Append(box.TweenLocalPosition(Vector3.One, 1f)).SetTarget(box).SetLoops(-1);
        w.Frames(2);
        seq.Pause();
        Component.Destroy(box);
        w.Frame(); // destroyed at the end of this frame
        return new WeakReference(box);
    }

    [Fact]
    public void A_component_target_that_is_destroyed_kills_its_tween()
    {
        using var w = new TestWorld();
        var hook = UpdateHook.Add();
        float x = 0;
        // The getter and setter touch only a local, so SetTarget is the one link between the
        // hook's life and the tween.
        var t = Tween.To(() => x, v => x = v, 1f, 1f).SetTarget(hook);
        w.Frame();
        Component.Destroy(hook);
        w.Frames(2);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Pause_holds_the_value_and_the_clock_and_play_resumes()
    {
        using var w = new TestWorld();
        float x = 0f;
        var t = Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear);
        w.Frames(6);
        t.Pause();
        Assert.False(t.IsPlaying());
        Assert.True(t.IsActive());
        w.Frames(60);
        Assert.Equal(0.2f, x, 4);
        t.Play();
        // Six frames ran before the pause and 23 make 29 of 30, so the tween still plays; the next
        // frame ends it. The 60 paused frames count for nothing.
        w.Frames(23);
        Assert.True(t.IsPlaying());
        w.Frame();
        Assert.Equal(1f, x);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void A_sequence_built_paused_waits_for_play()
    {
        using var w = new TestWorld();
        var box = new SceneObject("box");
        var seq = Tween.Sequence().AppendInterval(1f).Append(box.PunchRotation(new Vector3(10, 0, 0), 1f, 6, 1f))
            .SetEase(Ease.Linear).SetLoops(-1).Paused();
        w.Frames(120);
        // 120 frames would cover the whole 2 s timeline. Play does not catch them up: 60 frames
        // later the elapsed time is 1 s.
        Assert.Equal(0f, seq.Elapsed);
        seq.Play();
        w.Frames(60);
        Assert.Equal(1f, seq.Elapsed, 3);
        Assert.True(seq.IsPlaying());
    }

    [Fact]
    public void Restart_goes_back_to_the_start_values_and_plays_again()
    {
        using var w = new TestWorld();
        var calls = new Calls();
        float x = 0f;
        var t = Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear).OnStart(calls.Mark("start"));
        w.Frames(15);
        x = 7f; // someone else wrote it; restart does not read a new start
        t.Restart();
        // Restart writes the remembered start value at once, without waiting for a frame. The
        // start callback fires again in the next frame, number 15.
        Assert.Equal(0f, x);
        w.Frames(30);
        Assert.Equal(1f, x);
        Assert.Equal(new[] { "start@0", "start@15" }, calls.Lines);
    }

    [Fact]
    public void Callbacks_may_make_and_kill_tweens_mid_frame()
    {
        using var w = new TestWorld();
        float a = 0, b = 0, c = 0;
        Tweener? victim = null;
        Tweener? born = null;
        var calls = new Calls();
        var killer = Tween.To(() => a, v => a = v, 1f, 0.1f).OnComplete(() =>
        {
            victim!.Kill();
            born = Tween.To(() => c, v => c = v, 1f, 0.1f).OnComplete(calls.Mark("born done"));
            Tween.KillAll(); // kills the newborn too, and this very tween after its callback
            // Made after KillAll, so out of its reach. It first advances in frame 6 and completes
            // six frames long, in frame 11.
            born = Tween.To(() => c, v => c = v, 1f, 0.1f).OnComplete(calls.Mark("second born done"));
        }).OnKill(calls.Mark("killer killed"));
        victim = Tween.To(() => b, v => b = v, 1f, 1f).OnKill(calls.Mark("victim killed"));
        w.Frames(6);
        Assert.Equal(new[] { "victim killed@5", "killer killed@5" }, calls.Lines);
        Assert.True(born!.IsActive());
        Assert.False(killer.IsActive());
        w.Frames(6);
        Assert.Equal("second born done@11", calls.Lines[^1]);
        Assert.Equal(1f, c);
    }

    [Fact]
    public void A_tween_that_kills_itself_in_on_update_stops_at_once()
    {
        using var w = new TestWorld();
        float x = 0;
        int updates = 0, completes = 0;
        Tweener? self = null;
        // The variable is declared first so that the callback can capture it. The kill in the
        // third update must prevent the other 27 updates and the completion.
        self = Tween.To(() => x, v => x = v, 1f, 0.5f).OnUpdate(() => { if (++updates == 3) self!.Kill(); }).OnComplete(() => completes++);
        w.Frames(40);
        Assert.Equal(3, updates);
        Assert.Equal(0, completes);
        Assert.False(self.IsActive());
    }

    [Fact]
    public void Killing_a_sequence_from_a_nested_callback_stops_the_rest_of_it()
    {
        using var w = new TestWorld();
        float a = 0, b = 0;
        Sequence? seq = null;
        seq = Tween.Sequence()
            .Append(Tween.To(() => a, v => a = v, 1f, 0.1f).OnComplete(() => seq!.Kill()))
            .Join(Tween.To(() => b, v => b = v, 1f, 0.5f));
        w.Frames(30);
        Assert.Equal(1f, a);
        // The first tween ends in the sixth frame and kills the sequence from inside its pass. The
        // joined one needs 30 frames, so it has to stop part of the way.
        Assert.True(b > 0f && b < 1f);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_tween_goes_on()
    {
        using var w = new TestWorld { AllowExceptions = true };
        float x = 0;
        var t = Tween.To(() => x, v => x = v, 1f, 0.1f).OnStart(() => throw new InvalidOperationException("bad start"));
        // Six frames are the tween's full 0.1 s, so the throw in the first one must not cost it
        // any time.
        w.Frames(6);
        Assert.Equal(1f, x);
        Assert.False(t.IsActive());
        Assert.Equal(1, Log.ExceptionCount);
    }
}
