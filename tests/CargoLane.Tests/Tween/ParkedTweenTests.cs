/*
 * Checks tweens that are made early, taken out of play with Parked and later started with Replay.
 * One test compares a replayed tween frame by frame with a fresh one on twin objects; the others
 * cover its place in the update order, when parking is refused, and what a world's shutdown does
 * to it. ActiveCount shows whether a tween holds a place in the world's list, while IsActive stays
 * true for a parked one until it is ended.
 */
using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Tweening;

/// <summary>A tween made ahead, parked, and first played by a replay when its owner needs it.</summary>
public sealed class ParkedTweenTests
{
    /// <summary>
    /// Parked, a tween touches nothing, calls nothing and holds no place; replayed, it shows frame by frame what a new
    /// tween made at that moment shows on a twin of its objects, and again on a second replay.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeptTweenTests.Kinds), MemberType = typeof(KeptTweenTests))]
    public void A_parked_tween_waits_untouched_and_its_first_replay_plays_as_a_new_tween_made_then(KeptTweenTests.Kind kind)
    {
        using var w = new TestWorld();
        var turn = Angles.Euler(0f, 25f, 0f);
        SceneObject Obj(string name, Quaternion rotation) => new(name) { LocalRotation = rotation, LocalPosition = new Vector3(1f, 0f, 0f) };
        var (a, b) = (Obj("a", turn), Obj("b", Quaternion.Inverse(turn)));
        // The twins begin in the same pose as a and b, so any later difference comes from the
        // tweens.
        var (twinA, twinB) = (Obj("a", turn), Obj("b", Quaternion.Inverse(turn)));
        var parked = kind.Make(a, b).Parked();
        string before = kind.Read(a, b);
        w.Frames(20);
        Assert.Equal(before, kind.Read(a, b));
        Assert.False(parked.IsPlaying());
        Assert.True(parked.IsActive());
        Assert.Equal(0, w.World.Tweens.ActiveCount);

        var hook = UpdateHook.Add();
        var seen = new List<string>();
        var expected = new List<string>();
        for (int run = 0; run < 2; run++)
        {
            // The replay and the twin's new tween are issued in one callback, so both begin at the
            // same point of the same frame. In the second run both sides start from where the
            // first run left them.
            hook.Once = () =>
            {
                Assert.True(parked.Replay());
                kind.Make(twinA, twinB);
            };
            for (int i = 0; i < 40; i++)
            {
                w.Frame();
                seen.Add(kind.Read(a, b));
                expected.Add(kind.Read(twinA, twinB));
            }
            Assert.False(parked.IsPlaying());
        }
        Assert.Equal(expected, seen);
        // Guards against an empty success: two sides that never moved would also be equal.
        Assert.Contains(seen, s => s != before);
    }

    [Fact]
    public void A_parked_tween_replayed_goes_after_the_tweens_made_before_it_and_calls_back_as_a_new_one()
    {
        using var w = new TestWorld();
        var order = new List<string>(400);
        float x = 0f, y = 0f;
        var calls = new Calls();
        var parked = Tween.To(() => x, v => { x = v; order.Add("parked"); }, 1f, 0.1f).SetEase(Ease.Linear)
            .OnStart(calls.Mark("start")).OnComplete(calls.Mark("complete")).Parked();
        w.Frames(3);
        Tween.To(() => y, v => { y = v; order.Add("made later"); }, 1f, 0.1f).SetEase(Ease.Linear);
        Assert.Empty(calls.Lines);
        w.Frame();
        Assert.True(parked.Replay());
        long frame = Time.frameCount;
        w.Frames(2);
        // The first entry is from the frame before the replay. In the next two frames the parked
        // tween comes second, although it was made first: its place in the order dates from the
        // replay.
        Assert.Equal(["made later", "made later", "parked", "made later", "parked"], order);
        w.Frames(10);
        // The six frames of 0.1 s run from the first frame after the replay, so completion falls
        // five frames after the start.
        Assert.Equal([$"start@{frame}", $"complete@{frame + 5}"], calls.Lines);
        Assert.Equal(1f, x);
        Assert.True(parked.IsComplete());
    }

    [Fact]
    public void A_tween_parked_in_a_callback_leaves_the_list_with_that_pass_and_only_a_new_tween_of_its_own_can_be_parked()
    {
        using var w = new TestWorld();
        float x = 0f;
        Tweener? parked = null;
        // The delay is shorter than one frame, so the callback runs in the first frame and the
        // tween is made and parked while the list is being worked through.
        Tween.DelayedCall(0.01f, () => parked = Tween.To(() => x, v => x = v, 1f, 0.1f).Parked());
        w.Frames(2);
        Assert.NotNull(parked);
        Assert.False(parked.Listed);
        Assert.Equal(0, w.World.Tweens.ActiveCount);
        Assert.Equal(0f, x);
        Assert.True(parked.Replay());
        w.Frames(10);
        Assert.Equal(1f, x);

        var ran = Tween.To(() => x, v => x = v, 2f, 0.1f);
        w.Frame();
        // Parking is refused for a tween that has already run, for one owned by a sequence, and
        // for one that was killed.
        Assert.Throws<InvalidOperationException>(() => ran.Parked());
        var inner = Tween.To(() => x, v => x = v, 3f, 0.1f);
        Tween.Sequence().Append(inner);
        Assert.Throws<InvalidOperationException>(() => inner.Parked());
        var killed = Tween.To(() => x, v => x = v, 3f, 0.1f);
        killed.Kill();
        Assert.Throws<InvalidOperationException>(() => killed.Parked());
    }

    /// <summary>
    /// A world's shutdown ends its tweens, kept and parked ones too, firing nothing: none may be replayed into the
    /// world that is gone, where nothing would ever advance it.
    /// </summary>
    [Fact]
    public void A_world_shut_down_ends_its_playing_kept_and_parked_tweens_without_a_call()
    {
        using var w = new TestWorld();
        var o = new SceneObject("o");
        var calls = new List<string>();
        var playing = o.TweenLocalPosition(Vector3.One, 1f).OnKill(() => calls.Add("playing killed"));
        // Done after 6 of the 12 frames, but with auto-kill off it stays active without playing,
        // which gives the shutdown a finished tween to end.
        var kept = o.TweenLocalRotation(new Vector3(0f, 30f, 0f), 0.1f).SetAutoKill(false).OnKill(() => calls.Add("kept killed"));
        // The setter records each write, so even a single value applied by the parked tween would
        // show up in calls.
        var parked = Tween.To(() => 0f, _ => calls.Add("parked ran"), 1f, 0.5f).Parked();
        w.Frames(12); // the kept one is done, the other still moves
        Assert.True(kept.IsActive() && !kept.IsPlaying());

        w.World.Shutdown();

        foreach (var t in new TweenHandle[] { playing, kept, parked })
        {
            Assert.False(t.IsActive());
            Assert.False(t.IsPlaying());
            // Replay reports the refusal by returning false; it does not throw.
            Assert.False(t.Replay());
        }
        Assert.Empty(calls);
        Assert.Equal(0, w.World.Tweens.ActiveCount);
        Assert.True(w.World.Tweens.IsClosed);
    }
}
