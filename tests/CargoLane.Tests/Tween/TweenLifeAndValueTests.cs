/*
 * Checks how tweens live and what they write over their whole run: fading and steady shakes, turns
 * that add up over loops, the end of a tween with its target, restarts, colours and refused
 * settings. The tests step a TestWorld by frames of 1/60 s and compare the result with a value
 * computed from the elapsed time. ShakeReach serves both shake cases, and the data properties feed
 * the theories that name them. Refusals are checked along with their aftermath, since a rejected
 * setting must leave the tween as it was.
 */
using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Tweening;

public sealed class TweenLifeAndValueTests
{
    /// <summary>The largest distance from the start in the first and the last quarter of a one-second shake.</summary>
    private static (float early, float late) ShakeReach(bool fadeOut)
    {
        using var w = new TestWorld(5);
        var body = new SceneObject("body");
        float early = 0f, late = 0f;
        var t = body.ShakePosition(1f, Vector3.One, 30, 90f, fadeOut).SetEase(Ease.Linear);
        // Attached in a separate statement because the callback reads t, which has to be assigned
        // before a lambda can capture it.
        t.OnUpdate(() =>
        {
            float reach = body.LocalPosition.Length();
            // The end itself is left out, since the body is back at its start there. The gap
            // between the two quarters keeps the early and late peaks of a fading shake well
            // apart.
            if (t.Elapsed <= 0.25f) early = Math.Max(early, reach);
            else if (t.Elapsed >= 0.75f && t.Elapsed < 1f) late = Math.Max(late, reach);
        });
        // One frame more than the second needs, so the return to the start is surely reached.
        w.Frames(61);
        Assert.Equal(Vector3.Zero, body.LocalPosition);
        return (early, late);
    }

    [Fact]
    public void A_fading_shake_dies_down_and_a_steady_one_keeps_its_strength()
    {
        var fading = ShakeReach(fadeOut: true);
        var steady = ShakeReach(fadeOut: false);

        Assert.InRange(fading.early, 0.75f, 1.0001f);
        // A fade leaves about a quarter of the strength when the last quarter begins, so 0.3 gives
        // it a little room.
        Assert.True(fading.late < 0.3f, $"the fading shake still reaches {fading.late} in its last quarter");
        Assert.InRange(steady.early, 0.75f, 1.0001f);
        Assert.InRange(steady.late, 0.75f, 1.0001f);
    }

    /// <summary>
    /// Rows hold the axis, the frames to run and the degrees expected. A loop turns 60 degrees in
    /// 60 frames, so a frame is worth one degree and the last two numbers agree.
    /// </summary>
    public static TheoryData<char, int, float> IncrementalTurns => new()
    {
        { 'y', 60, 60f },   // one loop
        { 'y', 150, 150f }, // half way into the third
        { 'y', 180, 180f }, // the last loop's end, half a turn from the start
        { 'z', 150, 150f }, // about another axis than the default one
        { 'x', 100, 100f },
    };

    [Theory]
    [MemberData(nameof(IncrementalTurns))]
    public void Incremental_shortest_way_turns_add_up_loop_after_loop(char axisName, int frames, float degrees)
    {
        using var w = new TestWorld();
        var axis = axisName switch { 'x' => Vector3.UnitX, 'y' => Vector3.UnitY, _ => Vector3.UnitZ };
        // The start is tilted about a different axis from the one turned about. Otherwise the
        // order of the two rotations would not matter, and a turn about the wrong frame's axis
        // would pass.
        var crane = new SceneObject("crane") { Rotation = Angles.Euler(axisName == 'x' ? 0 : 30, axisName == 'x' ? 30 : 0, 0) };
        var start = crane.Rotation;
        var end = Quaternion.CreateFromAxisAngle(axis, 60f * Angles.Deg2Rad) * start;
        crane.TweenRotation(end, 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);

        w.Frames(frames);

        var expected = Quaternion.CreateFromAxisAngle(axis, degrees * Angles.Deg2Rad) * start;
        Assert.True(Angles.Between(crane.Rotation, expected) < 0.05f, $"{Angles.Between(crane.Rotation, expected)} degrees off");
    }

    [Fact]
    public void A_forever_incremental_turn_goes_past_half_a_turn_without_turning_back()
    {
        using var w = new TestWorld();
        var wheel = new SceneObject("wheel");
        float lastYaw = 0f;
        // 90 degrees in 0.5 s is 3 degrees a frame, so the total passes 180 after 60 frames.
        // Beyond that the shortest way from the start lies on the other side: 225 degrees forward
        // is only 135 back.
        wheel.TweenRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90f * Angles.Deg2Rad), 0.5f).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
        var yaws = new List<float>();
        for (int f = 0; f < 75; f++)
        {
            w.Frame();
            // Unwrap the heading so a steady turn reads as a growing angle.
            var forward = Vector3.Transform(Vector3.UnitZ, wheel.Rotation);
            // Atan2 gives angles between -180 and 180, so a steady turn jumps from 177 or 180 to
            // -177. Adding 360 makes that 183, and the step from the last value is 3 degrees
            // again.
            float yaw = MathF.Atan2(forward.X, forward.Z) * Angles.Rad2Deg;
            while (yaw < lastYaw - 180f) yaw += 360f;
            yaws.Add(yaw);
            lastYaw = yaw;
        }
        Assert.All(yaws.Zip(yaws.Skip(1)), p => Assert.InRange(p.Second - p.First, 2.9f, 3.1f));
        Assert.Equal(225f, yaws[^1], 1); // 1.25 s at 180 degrees a second
    }

    /// <summary>
    /// Picks what the tween is tied to: the scene object itself or a component on it.
    /// </summary>
    public enum TargetKind
    {
        SceneObject,
        Component,
    }

    [Theory]
    [InlineData(TargetKind.SceneObject)]
    [InlineData(TargetKind.Component)]
    public void A_tween_runs_while_its_target_lives_and_stops_once_it_is_destroyed(TargetKind kind)
    {
        using var w = new TestWorld();
        var owner = new SceneObject("lamp");
        var hook = owner.AddComponent<UpdateHook>();
        object target = kind == TargetKind.SceneObject ? owner : hook;
        float alive = 0f, doomed = 0f;
        // This first run proves that a living target of either kind does not stop the tween.
        // Without it, a tween that never ran could pass the second half.
        var kept = Tween.To(() => alive, v => alive = v, 1f, 0.5f).SetEase(Ease.Linear).SetTarget(target);
        w.Frames(31);
        Assert.Equal(1f, alive);
        Assert.True(kept.IsComplete());

        var cut = Tween.To(() => doomed, v => doomed = v, 1f, 0.5f).SetEase(Ease.Linear).SetTarget(target);
        w.Frames(6);
        if (kind == TargetKind.SceneObject) Component.Destroy(owner);
        else Component.Destroy(hook);
        w.Frame();
        // Sampled one frame after the destruction, which gives the tween that frame to notice it.
        // The 30 frames that follow would be enough to finish a tween that was still running.
        float at = doomed;
        w.Frames(30);
        Assert.Equal(at, doomed);
        Assert.True(doomed < 0.5f);
        Assert.False(cut.IsActive());
    }

    [Theory]
    [InlineData(true, 0f, 0.5f)]
    [InlineData(false, 0.5f, 1f)]
    public void Restart_waits_out_the_delay_again_only_when_asked(bool includeDelay, float after15, float after30)
    {
        using var w = new TestWorld();
        float x = 0f;
        var t = Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f);
        w.Frames(50);
        Assert.Equal(1f, x, 4);
        // The second tween starts from the 1 the first one left, so a restart has to go back to
        // its own start value and not to 0. 21 frames less 15 of delay leave 6 of 30: 1.2.
        t = Tween.To(() => x, v => x = v, 2f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f);
        w.Frames(21);
        Assert.Equal(1.2f, x, 4);

        t.Restart(includeDelay);
        // The restart writes the start value at once, before another frame has run.
        Assert.Equal(1f, x, 4);
        w.Frames(15);
        Assert.Equal(1f + after15, x, 4);
        w.Frames(15);
        Assert.Equal(1f + after30, x, 4);
    }

    [Fact]
    public void A_tween_restarted_from_its_own_callback_plays_once_more_from_the_start()
    {
        using var w = new TestWorld();
        var calls = new Calls();
        float x = 0f;
        bool restarted = false;
        Tweener t = null!;
        t = Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear).OnStart(calls.Mark("start")).OnComplete(calls.Mark("complete"));
        t.OnUpdate(() =>
        {
            // The flag limits this to one restart; without it the tween would go back at half way
            // every time and never complete.
            if (restarted || x < 0.5f) return;
            restarted = true;
            t.Restart();
        });

        w.Frames(14);
        Assert.Equal(14f / 30f, x, 4);
        w.Frame(); // reaches half way and goes back at once
        Assert.Equal(0f, x);
        Assert.True(t.IsActive());
        w.Frames(30);
        Assert.Equal(1f, x);
        // The restart comes in frame 14, so the second run starts in frame 15 and takes 30 frames,
        // to 44. OnStart fires for both runs, OnComplete only for the one that gets to its end.
        Assert.Equal(new[] { "start@0", "start@15", "complete@44" }, calls.Lines);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Colour_tweens_move_every_channel_and_alpha_tweens_fade_on_the_way()
    {
        using var w = new TestWorld();
        var paint = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        var glow = new Color(0.1f, 0.2f, 0.9f, 0.4f);
        var shade = new Color(0.5f, 0.6f, 0.7f, 1f);
        Tween.To(() => paint, c => paint = c, new Color(0.9f, 0.6f, 0.7f, 1f), 0.5f).SetEase(Ease.Linear);
        // Relative channels may go down as well as up: at half time blue is 0.9 - 0.2 = 0.7 and
        // alpha 0.4 + 0.1 = 0.5.
        Tween.To(() => glow, c => glow = c, new Color(0.2f, 0.2f, -0.4f, 0.2f), 0.5f).SetEase(Ease.Linear).SetRelative();
        Tween.ToAlpha(() => shade, c => shade = c, 0f, 0.5f).SetEase(Ease.Linear);

        w.Frames(15);
        Assert.Equal(new Color(0.5f, 0.4f, 0.5f, 0.7f), paint, ColorNear);
        Assert.Equal(new Color(0.2f, 0.3f, 0.7f, 0.5f), glow, ColorNear);
        Assert.Equal(new Color(0.5f, 0.6f, 0.7f, 0.5f), shade, ColorNear);

        w.Frames(15);
        Assert.Equal(new Color(0.9f, 0.6f, 0.7f, 1f), paint, ColorNear);
        Assert.Equal(new Color(0.3f, 0.4f, 0.5f, 0.6f), glow, ColorNear);
        Assert.Equal(new Color(0.5f, 0.6f, 0.7f, 0f), shade, ColorNear);
    }

    private static readonly IEqualityComparer<Color> ColorNear = EqualityComparer<Color>.Create(
        (a, b) => Math.Abs(a.r - b.r) < 1e-4f && Math.Abs(a.g - b.g) < 1e-4f && Math.Abs(a.b - b.b) < 1e-4f && Math.Abs(a.a - b.a) < 1e-4f,
        c => 0);

    /// <summary>
    /// Minus one loop means forever and is allowed, so the refused negative count starts at minus
    /// two.
    /// </summary>
    public static TheoryData<string, Action<Tweener>, Type> BadSettings => new()
    {
        { "a negative delay", t => t.SetDelay(-0.1f), typeof(ArgumentOutOfRangeException) },
        { "a delay that is not a number", t => t.SetDelay(float.NaN), typeof(ArgumentOutOfRangeException) },
        { "an endless delay", t => t.SetDelay(float.PositiveInfinity), typeof(ArgumentOutOfRangeException) },
        { "no loops", t => t.SetLoops(0), typeof(ArgumentOutOfRangeException) },
        { "minus two loops", t => t.SetLoops(-2), typeof(ArgumentOutOfRangeException) },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_setting_that_cannot_be_played_is_refused_and_the_tween_keeps_its_timing(string what, Action<Tweener> set, Type error)
    {
        using var w = new TestWorld();
        float x = 0f;
        var t = Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear);
        // ThrowsAny also accepts derived exceptions; the IsType check after it then pins the exact
        // type.
        var thrown = Assert.ThrowsAny<ArgumentException>(() => set(t));
        Assert.IsType(error, thrown);
        // Delay and loops still hold their defaults, so the value is refused before it is stored.
        Assert.Equal(0f, t.Delay);
        Assert.Equal(1, t.Loops);
        w.Frames(30);
        Assert.True(x == 1f, $"after {what} the tween did not run as set");
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_duration_that_cannot_be_played_is_refused(float duration)
    {
        using var w = new TestWorld();
        float x = 0f;
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.To(() => x, v => x = v, 1f, duration));
        // The refusal has to come before the tween is registered, or a tween without a usable
        // length would stay in the world. NaN needs its own row because it compares false with
        // every limit.
        Assert.Equal(0, w.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Nested_tweens_refuse_their_own_timing_and_paths_need_a_point()
    {
        using var w = new TestWorld();
        float x = 0f;
        var inner = Tween.To(() => x, v => x = v, 1f, 0.5f);
        // Once appended, the tween gets its place in time from the sequence, so it refuses loops
        // and a delay of its own.
        Tween.Sequence().Append(inner);
        Assert.Throws<InvalidOperationException>(() => inner.SetLoops(2));
        Assert.Throws<InvalidOperationException>(() => inner.SetDelay(1f));
        Assert.Throws<ArgumentException>(() => new SceneObject("cart").TweenPath(Array.Empty<Vector3>(), 1f));
        Assert.Throws<ArgumentNullException>(() => Tween.Kill(null!));
    }
}
