/*
 * Checks the kinds of tween against values worked out by hand: moves, turns and scales of scene
 * objects, colours, punches, shakes, paths, jumps, look-at turns and plain getter and setter
 * pairs. A test sets a start state inside a TestWorld, starts its tweens, runs frames of 1/60 s
 * and compares the result, often half way as well as at the end. Where the end value alone proves
 * little, an OnUpdate callback gathers peaks, steps or positions on the way. A linear ease makes a
 * value on the way follow directly from the share of time gone.
 */
using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Tweening;

public sealed class TweenKindTests
{
    private static readonly Vec3Comparer Near = new(1e-3f);

    [Fact]
    public void Transform_tweens_reach_their_end_values()
    {
        using var w = new TestWorld();
        // The parent's offset tells world from local space: world (1, 2, 3) under a parent at x =
        // 10 is local (-9, 2, 3). A position tween that wrote local values would miss one of the
        // two checks.
        var parent = new SceneObject("parent") { Position = new Vector3(10, 0, 0) };
        var o = new SceneObject("o", parent);
        o.TweenPosition(new Vector3(1, 2, 3), 0.5f);
        var other = new SceneObject("other");
        other.TweenLocalPosition(new Vector3(-1, 0, 4), 0.5f);
        other.TweenScale(new Vector3(2, 3, 4), 0.5f);
        var q = Angles.Euler(0, 12, 0);
        other.TweenLocalRotation(q, 0.5f);
        o.TweenRotation(new Vector3(0, 0, 90), 0.5f);
        w.Frames(30);
        Assert.Equal(new Vector3(1, 2, 3), o.Position, Near);
        Assert.Equal(new Vector3(-9, 2, 3), o.LocalPosition, Near);
        Assert.Equal(new Vector3(-1, 0, 4), other.LocalPosition, Near);
        Assert.Equal(new Vector3(2, 3, 4), other.LocalScale, Near);
        Assert.True(Angles.Between(other.LocalRotation, q) < 0.01f);
        Assert.True(Angles.Between(o.Rotation, Angles.Euler(0, 0, 90)) < 0.01f);
    }

    [Fact]
    public void Single_axis_tweens_leave_the_other_axes_to_whoever_moves_them()
    {
        using var w = new TestWorld();
        var door = new SceneObject("door") { LocalPosition = new Vector3(1, 0, 2) };
        // Two tweens drive the same property at once, so each may write its own axis only. After
        // 15 of 30 frames Y is half of 1.35 and Z is 2 + 2.5 / 2 = 3.25, while X keeps its 1.
        door.TweenLocalPosition(TweenAxis.Y, 1.35f, 0.5f).SetEase(Ease.Linear);
        door.TweenLocalPosition(TweenAxis.Z, 4.5f, 0.5f).SetEase(Ease.Linear);
        var mark = new SceneObject("brakeTrack") { LocalScale = new Vector3(1, 1, 0) };
        mark.TweenScale(TweenAxis.Z, 1.4f, 0.5f);
        w.Frames(15);
        Assert.Equal(new Vector3(1, 0.675f, 3.25f), door.LocalPosition, Near);
        w.Frames(15);
        Assert.Equal(new Vector3(1, 1.35f, 4.5f), door.LocalPosition, Near);
        Assert.Equal(new Vector3(1, 1, 1.4f), mark.LocalScale, Near);
    }

    [Fact]
    public void Colour_and_alpha_tweens_through_getters_and_setters()
    {
        using var w = new TestWorld();
        var colour = Color.Red;
        var image = new Color(0.2f, 0.4f, 0.6f, 0f);
        float fill = 0f;
        Tween.To(() => colour, c => colour = c, Color.Green, 0.5f).SetEase(Ease.Linear);
        Tween.ToAlpha(() => image, c => image = c, 1f, 0.5f).SetEase(Ease.Linear);
        Tween.To(() => fill, f => fill = f, 1f, 4f).SetEase(Ease.InOutCirc);
        w.Frames(15);
        Assert.Equal(0.5f, colour.r, 4);
        Assert.Equal(0.5f, colour.g, 4);
        // The alpha tween has to read the current colour at every write and replace only the
        // alpha. Had it kept the colour from its start, the new red would be overwritten and the
        // final check would find 0.2.
        image = image with { r = 1f }; // someone recolours the widget mid-fade
        w.Frames(15);
        Assert.Equal(Color.Green, colour);
        Assert.Equal(new Color(1f, 0.4f, 0.6f, 1f), image);
        w.Frames(90); // 2 s of 4: half way for an in-out ease
        Assert.Equal(0.5f, fill, 3);
    }

    [Fact]
    public void Relative_tweens_add_to_the_start_value()
    {
        using var w = new TestWorld();
        var o = new SceneObject("o") { Position = new Vector3(1, 1, 1) };
        o.TweenPosition(new Vector3(0, 2, 0), 0.5f).SetRelative();
        float x = 5f;
        // The end value is taken as an offset here: 5 + (-1) = 4, not -1.
        Tween.To(() => x, v => x = v, -1f, 0.5f).SetRelative();
        w.Frames(30);
        Assert.Equal(new Vector3(1, 3, 1), o.Position, Near);
        Assert.Equal(4f, x, 4);
    }

    [Theory]
    [InlineData(RotateMode.Shortest, 0f)]     // a full turn the shortest way does not move at all
    [InlineData(RotateMode.Beyond360, 360f)]  // the whole angle: half of 720
    [InlineData(RotateMode.WorldAxisAdd, 360f)]
    [InlineData(RotateMode.LocalAxisAdd, 360f)]
    public void A_720_degree_turn_spins_twice_unless_taken_the_shortest_way(RotateMode mode, float halfWayDegrees)
    {
        using var w = new TestWorld();
        var box = new SceneObject("box");
        // The end pose cannot tell two full turns from none, so the test adds up the angle turned
        // in every update. At 720 degrees a second a frame turns 12 degrees, far below the 180
        // beyond which the angle between two rotations would come out as the shorter way round.
        var turned = new List<float>();
        var t = box.TweenRotation(new Vector3(0, 720, 0), 1f, mode).SetEase(Ease.Linear);
        if (mode == RotateMode.Shortest) t.SetRelative();
        float total = 0f;
        var last = box.Rotation;
        t.OnUpdate(() =>
        {
            float step = Angles.Between(last, box.Rotation);
            total += step;
            last = box.Rotation;
        });
        w.Frames(30);
        Assert.Equal(halfWayDegrees, total, 1);
        w.Frames(30);
        Assert.Equal(halfWayDegrees * 2, total, 1);
        Assert.True(Angles.Between(box.Rotation, Quaternion.Identity) < 0.01f);
    }

    [Fact]
    public void Shortest_rotation_to_euler_angles_takes_the_short_side()
    {
        using var w = new TestWorld();
        // From 270 degrees, zero is 90 degrees ahead or 270 back. The short side passes 315 at
        // half time.
        var arm = new SceneObject("arm") { LocalRotation = Angles.Euler(0, 0, 270) };
        arm.TweenLocalRotation(Vector3.Zero, 0.5f).SetEase(Ease.Linear);
        w.Frames(15);
        Assert.Equal(315f, arm.LocalEulerAngles.Z, 1); // through 315, not through 135
        w.Frames(15);
        Assert.True(Angles.Between(arm.LocalRotation, Quaternion.Identity) < 0.01f);
    }

    [Fact]
    public void Incremental_world_axis_spin_turns_steadily_forever()
    {
        using var w = new TestWorld();
        var spinner = new SceneObject("spinner") { Rotation = Angles.Euler(30, 0, 0) };
        var start = spinner.Rotation;
        spinner.TweenRotation(new Vector3(0, 0, -180), 2f, RotateMode.WorldAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        w.Frames(150); // 2.5 s at 90 degrees a second: 225 degrees
        // The turn stands on the left of the product, so it is applied after the start rotation
        // and about the world's Z axis. With the 30 degree pitch at the start, a spin about the
        // object's own axis would end elsewhere.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -225f * Angles.Deg2Rad) * start;
        Assert.True(Angles.Between(spinner.Rotation, expected) < 0.05f);
    }

    [Fact]
    public void Punch_swings_around_the_start_and_returns_to_it()
    {
        using var w = new TestWorld();
        var head = new SceneObject("head") { LocalScale = Vector3.One };
        var calls = new Calls();
        float maxOut = 0f, maxIn = 0f;
        // 0.25 s is 15 frames counted from 0, hence the completion in frame 14.
        var t = head.PunchScale(new Vector3(0.1f, 0.1f, 0f), 0.25f, 2, 0.1f).SetEase(Ease.Linear).OnComplete(calls.Mark("done"))
            .OnUpdate(() =>
            {
                maxOut = Math.Max(maxOut, head.LocalScale.X - 1f);
                maxIn = Math.Max(maxIn, 1f - head.LocalScale.X);
                // The punch has no Z part, so Z has to stay at exactly 1 in every update and not
                // just at the end.
                Assert.Equal(1f, head.LocalScale.Z);
            });
        w.Frames(15);
        Assert.Equal(new[] { "done@14" }, calls.Lines);
        Assert.Equal(Vector3.One, head.LocalScale);
        // Frames sample the swing and can miss its very peak, so the lower limit lies under the
        // full strength of 0.1.
        Assert.InRange(maxOut, 0.07f, 0.1f);
        Assert.InRange(maxIn, 0.001f, 0.011f); // elasticity 0.1: a tenth of the swing goes past the start
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Rotation_punch_returns_to_the_start_rotation()
    {
        using var w = new TestWorld();
        var box = new SceneObject("box") { LocalRotation = Angles.Euler(0, 40, 0) };
        var start = box.LocalRotation;
        float peak = 0f;
        box.PunchRotation(new Vector3(10, 0, 0), 1f, 6, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => peak = Math.Max(peak, Angles.Between(start, box.LocalRotation)));
        w.Frames(60);
        Assert.True(Angles.Between(start, box.LocalRotation) < 1e-3f);
        // The upper limit is the punch's 10 degrees plus rounding; the lower one proves that the
        // box did swing.
        Assert.InRange(peak, 8f, 10.01f);
    }

    [Fact]
    public void Shake_stays_within_its_strength_ends_at_the_start_and_replays_with_a_seed()
    {
        // Plays the whole shake in a world of its own, made from the given seed, and returns the
        // position after every update. Three loops of 0.2 s fill the 36 frames, so the body has to
        // be back at its start before the path is returned.
        List<Vector3> Run(int seed)
        {
            using var w = new TestWorld(seed);
            var body = new SceneObject("body") { LocalPosition = new Vector3(0, 1, 0) };
            var path = new List<Vector3>();
            var strength = new Vector3(0.2f, 0.015f, 0.1f);
            body.ShakePosition(0.2f, strength, 20, 90f).SetEase(Ease.Linear).SetLoops(3)
                .OnUpdate(() =>
                {
                    var off = Vector3.Abs(body.LocalPosition - new Vector3(0, 1, 0));
                    Assert.True(off.X <= strength.X + 1e-5f && off.Y <= strength.Y + 1e-5f && off.Z <= strength.Z + 1e-5f, $"{off}");
                    path.Add(body.LocalPosition);
                });
            w.Frames(36);
            Assert.Equal(new Vector3(0, 1, 0), body.LocalPosition);
            return path;
        }
        var first = Run(7);
        // Without this check a shake that never moved would pass both the strength limit and the
        // replay.
        Assert.Contains(first, p => Math.Abs(p.X) > 0.05f);
        // Compared without a tolerance: the same seed has to give the very same positions.
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
    }

    [Fact]
    public void Rotation_shake_ends_at_the_start_rotation()
    {
        using var w = new TestWorld();
        var cam = new SceneObject("cam") { LocalRotation = Angles.Euler(5, 10, 0) };
        var start = cam.LocalRotation;
        float peak = 0f;
        cam.ShakeRotation(0.5f, new Vector3(3, 3, 0), 10).OnUpdate(() => peak = Math.Max(peak, Angles.Between(start, cam.LocalRotation)));
        w.Frames(30);
        Assert.True(Angles.Between(start, cam.LocalRotation) < 1e-3f);
        // Both axes at full strength make about √(3² + 3²) = 4.24 degrees, which sets the upper
        // limit.
        Assert.InRange(peak, 0.1f, 4.3f); // within the strength (3, 3, 0) degrees
    }

    [Fact]
    public void A_path_runs_at_constant_speed_and_reports_waypoints_in_order()
    {
        using var w = new TestWorld();
        var good = new SceneObject("good") { Position = new Vector3(0, 0, 0) };
        var reached = new List<(int index, long frame)>();
        // Segments of 1, 3 and 0 (a repeated point) and 2: total 6 over 0.6 s, 10 units a second.
        var points = new[] { new Vector3(1, 0, 0), new Vector3(1, 3, 0), new Vector3(1, 3, 0), new Vector3(3, 3, 0) };
        var path = good.TweenPath(points, 0.6f).SetEase(Ease.Linear).SetDelay(0.1f)
            .OnWaypointChange(i => reached.Add((i, Time.frameCount)));
        var speeds = new List<float>();
        var last = good.Position;
        path.OnUpdate(() => { speeds.Add(Vector3.Distance(last, good.Position)); last = good.Position; });
        w.Frames(6);
        // The delay of 0.1 s runs out in the sixth frame, number 5, and the path reports its
        // starting point there as waypoint 0.
        Assert.Equal(new[] { (0, 5L) }, reached);
        w.Frames(36);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, reached.Select(r => r.index));
        // At 10 units a second the waypoints at distances 1, 4, 4 and 6 come 6, 24, 24 and 36
        // frames after frame 5. The repeated point is reported in the same frame as its twin, in
        // order.
        Assert.Equal(new long[] { 5, 11, 29, 29, 41 }, reached.Select(r => r.frame));
        Assert.Equal(new Vector3(3, 3, 0), good.Position, Near);
        Assert.Equal(6f, path.PathLength, 4);
        // The start position is counted as a waypoint along with the four given points.
        Assert.Equal(5, path.Waypoints.Count);
        // Constant speed, corners included (a corner step can only be shorter).
        foreach (var s in speeds.Skip(1)) Assert.InRange(s, 10f / 60f - 0.06f, 10f / 60f + 1e-3f);
        // The eleventh recorded step lies well inside the straight of length 3, so no corner
        // shortens it.
        Assert.Equal(10f / 60f, speeds[10], 3);
    }

    [Fact]
    public void A_path_in_local_space_starts_from_the_current_local_position()
    {
        using var w = new TestWorld();
        // The yard stands 100 units away, so a path that started from the world position would be
        // far off at half time.
        var parent = new SceneObject("yard") { Position = new Vector3(100, 0, 0) };
        var o = new SceneObject("o", parent) { LocalPosition = new Vector3(0, 0, -2) };
        o.TweenLocalPath(new[] { new Vector3(0, 0, 2) }, 0.4f).SetEase(Ease.Linear);
        w.Frames(12);
        Assert.Equal(new Vector3(0, 0, 0), o.LocalPosition, Near);
        w.Frames(12);
        Assert.Equal(new Vector3(0, 0, 2), o.LocalPosition, Near);
    }

    [Fact]
    public void A_jump_arcs_up_by_its_power_and_lands_on_the_end()
    {
        using var w = new TestWorld();
        var gold = new SceneObject("gold") { Position = new Vector3(2, 1, 0) };
        float top = 0f;
        // Start and end are the same point, which leaves the arc as the only movement. Its top is
        // 1 + 0.8 = 1.8, met at half time in the 15th of 30 frames.
        gold.TweenJump(new Vector3(2, 1, 0), 0.8f, 1, 0.5f).SetEase(Ease.Linear).OnUpdate(() => top = Math.Max(top, gold.Position.Y));
        w.Frames(30);
        Assert.Equal(1.8f, top, 2);
        Assert.Equal(new Vector3(2, 1, 0), gold.Position);

        var frog = new SceneObject("frog");
        var lows = 0;
        frog.TweenJump(new Vector3(3, 0, 0), 1f, 3, 0.75f).SetEase(Ease.Linear)
            .OnUpdate(() => { if (frog.Position.Y < 0.05f) lows++; });
        w.Frames(15); // a third of the way: the end of the first hop
        Assert.Equal(new Vector3(1, 0, 0), frog.Position, Near);
        w.Frames(30);
        Assert.Equal(new Vector3(3, 0, 0), frog.Position, Near);
        Assert.Equal(3, lows); // landed after each of the three hops
    }

    [Fact]
    public void Generic_forms_drive_any_setter_such_as_a_rigid_body_move()
    {
        using var w = new TestWorld();
        var moves = new List<Vector3>();
        var pose = new Vector3(0, 0, 0);
        var body = new object();
        Tween.To(() => pose, p => { moves.Add(p); pose = p; }, new Vector3(0, 0, 10), 10f).SetEase(Ease.Linear).SetTarget(body)
            .OnUpdate(() => { });
        w.Frames(60);
        // The setter runs once a frame, which matters when it moves a body and does not merely
        // store a value.
        Assert.Equal(60, moves.Count);
        Assert.Equal(new Vector3(0, 0, 1), pose, Near);
        // Kill finds the tween by the object given to SetTarget; the frame after it must bring no
        // further write.
        Tween.Kill(body);
        w.Frame();
        Assert.Equal(60, moves.Count);
    }

    [Fact]
    public void Look_at_yaw_only_faces_the_point_and_keeps_the_pitch()
    {
        using var w = new TestWorld();
        var truck = new SceneObject("truck") { Rotation = Angles.Euler(10, 0, 0), Position = new Vector3(0, 0, 0) };
        // The point lies 5 along both X and Z, a yaw of 45 degrees. Its height of 3 must not
        // change the pitch of 10.
        truck.TweenLookAt(new Vector3(5, 3, 5), 0.3f, yawOnly: true);
        w.Frames(18);
        var e = truck.EulerAngles;
        Assert.Equal(45f, e.Y, 1);
        Assert.Equal(10f, e.X, 1);
        var free = new SceneObject("cam");
        // This point is straight behind the object, where a shortest turn has no single axis to
        // choose, yet the object has to end facing it.
        free.TweenLookAt(new Vector3(0, 0, -4), 0.3f);
        w.Frames(18);
        Assert.Equal(new Vector3(0, 0, -1), free.Forward, Near);
    }
}
