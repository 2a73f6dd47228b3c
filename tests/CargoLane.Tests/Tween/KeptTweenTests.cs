using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Tweening;

/// <summary>A tween kept when it finishes and played again by its owner instead of a new one.</summary>
public sealed class KeptTweenTests
{
    /// <summary>What a kept tween animates, read back after every frame, and how to make the tween for it.</summary>
    public sealed record Kind(string Name, Func<SceneObject, SceneObject, TweenHandle> Make, Func<SceneObject, SceneObject, string> Read)
    {
        public override string ToString() => Name;
    }

    private static string Q(SceneObject o) => o.LocalRotation.ToString();

    public static TheoryData<Kind> Kinds => new()
    {
        new Kind("two joined rotations", (a, b) => Tween.Sequence().Append(a.TweenLocalRotation(Vector3.Zero, 0.2f)).Join(b.TweenLocalRotation(Vector3.Zero, 0.2f)),
            (a, b) => Q(a) + Q(b)),
        new Kind("a move after a wait, with a callback between", (a, b) => Tween.Sequence().AppendInterval(0.1f).AppendCallback(() => b.LocalPosition += Vector3.UnitY)
            .Append(a.TweenLocalPosition(new Vector3(3f, 0f, 1f), 0.25f).SetEase(Ease.InOutCubic)), (a, b) => $"{a.LocalPosition} {b.LocalPosition}"),
        new Kind("a delayed yoyo of two loops", (a, _) => a.TweenLocalRotation(new Vector3(0f, 40f, 0f), 0.15f).SetDelay(0.05f).SetLoops(2, LoopType.Yoyo), (a, _) => Q(a)),
    };

    private static (SceneObject a, SceneObject b) Pair(Quaternion turn)
    {
        var a = new SceneObject("a") { LocalRotation = turn, LocalPosition = new Vector3(1f, 0f, 0f) };
        var b = new SceneObject("b") { LocalRotation = Quaternion.Inverse(turn) };
        return (a, b);
    }

    /// <summary>
    /// Replayed from wherever its objects stand, a kept tween shows frame by frame what a new tween made at that
    /// moment shows on a twin of its objects, each replay reading its start afresh; and it is the same object each time.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_replay_plays_as_a_new_tween_made_then_would(Kind kind)
    {
        using var w = new TestWorld();
        var (a, b) = Pair(Angles.Euler(0f, 25f, 0f));
        var (twinA, twinB) = Pair(Angles.Euler(0f, 25f, 0f));
        var hook = UpdateHook.Add();
        TweenHandle? kept = null;
        hook.Once = () => kept = kind.Make(a, b).SetAutoKill(false);
        var seen = new List<string>();
        var expected = new List<string>();
        var starts = new[] { Angles.Euler(0f, -30f, 0f), Angles.Euler(10f, 60f, 0f), Angles.Euler(0f, 0f, 5f) };
        hook.Once += () => kind.Make(twinA, twinB);
        foreach (var start in starts)
        {
            for (int i = 0; i < 40; i++)
            {
                w.Frame();
                seen.Add(kind.Read(a, b));
                expected.Add(kind.Read(twinA, twinB));
            }
            Assert.False(kept!.IsPlaying());
            Assert.True(kept.IsActive());
            Assert.Equal(0, w.World.Tweens.ActiveCount);
            // Somewhere else now: both pairs turned alike, then the kept one replayed and a new one made beside it.
            a.LocalRotation = twinA.LocalRotation = start;
            b.LocalRotation = twinB.LocalRotation = Quaternion.Conjugate(start);
            var first = kept;
            hook.Once = () =>
            {
                Assert.True(first.Replay());
                kind.Make(twinA, twinB);
            };
        }
        Assert.Equal(expected, seen);
        Assert.Contains(seen, s => s != seen[0]);
    }

    [Fact]
    public void Replaying_a_kept_sequence_again_and_again_allocates_nothing()
    {
        using var w = new TestWorld();
        var (a, b) = Pair(Angles.Euler(0f, 30f, 0f));
        var seq = Tween.Sequence().SetAutoKill(false)
            .Append(a.TweenLocalRotation(Vector3.Zero, 0.2f))
            .Join(b.TweenLocalRotation(Vector3.Zero, 0.2f));
        var manager = w.World.Tweens;
        for (int i = 0; i < 30; i++) manager.Advance(TestWorld.FrameTime);
        int replays = 0;
        long allocated = ThreadAllocation.Over(() =>
        {
            for (int n = 0; n < 20; n++)
            {
                a.LocalRotation = Angles.Euler(0f, n, 0f);
                Assert.True(seq.Replay());
                replays++;
                for (int i = 0; i < 15; i++) manager.Advance(TestWorld.FrameTime);
            }
        });
        Assert.Equal(0, allocated);
        Assert.True(replays >= 20);
        Assert.Equal(Quaternion.Identity, a.LocalRotation);
        Assert.False(seq.IsPlaying());
    }

    [Fact]
    public void A_finished_kept_tween_holds_its_end_fires_its_complete_once_a_run_and_is_gone_once_killed()
    {
        using var w = new TestWorld();
        float x = 0f;
        var calls = new Calls();
        var kept = Tween.To(() => x, v => x = v, 1f, 0.1f).SetEase(Ease.Linear).SetAutoKill(false)
            .OnComplete(calls.Mark("complete")).OnKill(calls.Mark("kill"));
        w.Frames(20);
        Assert.Equal(1f, x);
        Assert.Equal(["complete@5"], calls.Lines);
        x = 5f; // a finished kept tween writes nothing more
        w.Frames(5);
        Assert.Equal(5f, x);
        Assert.False(w.World.Tweens.IsTweening(kept));

        Assert.True(kept.Replay());
        w.Frames(3);
        Assert.True(kept.IsPlaying());
        Assert.InRange(x, 1f, 5f);
        w.Frames(5);
        Assert.Equal(1f, x);
        Assert.Equal(["complete@5", "complete@30"], calls.Lines); // six frames after the replay, as the first run

        kept.Kill();
        Assert.False(kept.IsActive());
        Assert.False(kept.Replay());
        x = 3f;
        w.Frames(10);
        Assert.Equal(3f, x);
        Assert.Equal(["complete@5", "complete@30", "kill@33"], calls.Lines);
    }

    [Fact]
    public void Restarting_a_finished_kept_tween_plays_it_from_the_start_it_first_read()
    {
        using var w = new TestWorld();
        float x = 2f;
        var kept = Tween.To(() => x, v => x = v, 4f, 0.1f).SetEase(Ease.Linear).SetAutoKill(false);
        w.Frames(10);
        Assert.Equal(4f, x);
        x = 9f;
        kept.Restart();
        Assert.Equal(2f, x); // the start it read the first time
        w.Frame();
        Assert.True(kept.IsPlaying());
        Assert.InRange(x, 2.01f, 3.99f);
        w.Frames(10);
        Assert.Equal(4f, x);
    }

    [Fact]
    public void A_replay_from_a_callback_waits_for_the_next_frame_as_a_new_tween_would()
    {
        using var w = new TestWorld();
        float x = 0f, y = 0f;
        Tweener? fresh = null, kept = null;
        // An earlier tween's callback replays the kept one, still running further down the list, and makes a new one.
        Tween.DelayedCall(0.05f, () =>
        {
            y = x;
            Assert.True(kept!.Replay());
            fresh = Tween.To(() => y, v => y = v, 1f, 0.5f).SetEase(Ease.Linear);
        });
        kept = Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear).SetAutoKill(false);
        w.Frames(3);
        Assert.NotNull(fresh);
        Assert.True(x > 0f);
        Assert.Equal(y, x);
        for (int i = 0; i < 10; i++)
        {
            w.Frame();
            Assert.Equal(y, x);
        }
        Assert.True(x > y - 1e-6f && x < 1f);
    }

    [Fact]
    public void Only_a_tween_of_its_own_can_be_kept()
    {
        using var w = new TestWorld();
        float x = 0f;
        var inner = Tween.To(() => x, v => x = v, 1f, 0.1f);
        var seq = Tween.Sequence().Append(inner);
        Assert.Throws<InvalidOperationException>(() => inner.SetAutoKill(false));
        Assert.False(inner.Replay());
        Assert.True(seq.Replay());
    }
}
