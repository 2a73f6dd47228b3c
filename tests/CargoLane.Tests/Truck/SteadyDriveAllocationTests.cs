using System.Numerics;
using CargoLane.Tests.Support;
using CargoLane.Core;
using CargoLane.Truck;

namespace CargoLane.Tests.Truck;

/// <summary>What a held drive along a winding lane allocates once its values have been shown, as on a retry.</summary>
public sealed class SteadyDriveAllocationTests
{
    /// <summary>A lane that swings left and right, so the steering changes side again and again.</summary>
    private static Vector3[] Winding(int waypoints = 24, float step = 18f, float swing = 5f)
    {
        var points = new Vector3[waypoints];
        for (int i = 0; i < waypoints; i++) points[i] = new Vector3(i % 2 == 0 ? -swing : swing, 0f, step * i);
        return points;
    }

    /// <summary>Frame lengths as a window measures them, none quite 1/60 s, so the gauge and the time never repeat a value.</summary>
    private static readonly float[] MeasuredFrames = [0.0161f, 0.0172f, 0.0165f, 0.0169f, 0.0163f];

    /// <summary>Frames run and how many times the wheels began to straighten in them, counted without allocating.</summary>
    private static int Drive(TruckFixture f, int frames, bool measured = false)
    {
        int straightenings = 0;
        for (int i = 0; i < frames; i++)
        {
            bool was = f.Car.recoverWheelSeq?.IsPlaying() ?? false;
            if (measured) f.World.World.Frame(MeasuredFrames[i % MeasuredFrames.Length]);
            else f.World.Frame();
            if (!was && (f.Car.recoverWheelSeq?.IsPlaying() ?? false)) straightenings++;
        }
        return straightenings;
    }

    [Fact]
    public void The_wheels_straighten_on_each_change_of_side_with_one_sequence_and_end_straight()
    {
        using var f = new TruckFixture(Winding());
        f.Release();
        f.World.Pointer.Held = true;
        var pivots = new[] { f.Car.wheelTran[0].Parent!, f.Car.wheelTran[1].Parent! };
        var sequences = new List<Sequence>();
        int ends = 0;
        bool playing = false;
        for (int i = 0; i < 60 * 12; i++)
        {
            f.World.Frame();
            var seq = f.Car.recoverWheelSeq;
            bool now = seq?.IsPlaying() ?? false;
            if (seq != null && !sequences.Contains(seq)) sequences.Add(seq);
            if (playing && !now)
            {
                ends++;
                Assert.All(pivots, p => Assert.True(MathF.Abs(Quaternion.Dot(p.LocalRotation, Quaternion.Identity)) > 0.99999f, $"pivot {p.Name} at {p.LocalRotation}"));
            }
            playing = now;
        }
        Assert.True(ends >= 3, $"the wheels straightened {ends} times");
        Assert.Single(sequences);
    }

    /// <summary>
    /// After a first truck has driven the lane, the next one (a retry) shows the same speeds, times, route ratios
    /// and gauge values: its steady frames, the wheels straightening in them, allocate nothing.
    /// </summary>
    [Fact]
    public void A_retried_drive_allocates_nothing_in_its_steady_frames()
    {
        using var f = new TruckFixture(Winding());
        f.Release();
        f.World.Pointer.Held = true;
        f.World.Seconds(7f);

        f.NextTruck();
        f.Events.Capacity = 10_000;
        f.Release();
        Drive(f, 120); // the start: the first press frames the camera, tips the body, makes the wheels' sequence
        int straightenings = 0;
        long allocated = ThreadAllocation.Over(() => straightenings += Drive(f, 150));
        Assert.Equal(0, allocated);
        Assert.True(straightenings > 0, "the wheels never straightened in the measured frames");
        Assert.False(f.Car.isSpeedUp);
        Assert.Equal(8f, f.Info.speed);
        Assert.True(f.Events.Count > 150 * 3);
    }

    /// <summary>
    /// A session's first truck, speeding up from the start (new speeds, gauge values, times and route ratios every
    /// frame) or on its third fill of the gauge: what it shows for the first time was made when the truck was set up,
    /// so these frames allocate nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 20, false)] // past the first press, which frames the camera and tips the body; the truck passes a route point in the 30 frames after
    [InlineData(2, 0, false)] // the first fill is made while the truck speeds up, the second at top speed as every later one
    [InlineData(1, 0, true)] // in a window, where frames are measured
    public void A_first_drive_allocates_nothing_in_its_steady_frames(int bursts, int startFrames, bool measured)
    {
        using var f = new TruckFixture(TruckFixture.Straight(800f, 9));
        f.Events.Capacity = 20_000;
        f.Release();
        f.World.Pointer.Held = true;
        for (int i = 0; i < bursts; i++) Burst(f);
        Drive(f, startFrames);
        int index = f.Car.index;
        int times = f.Count(Config.SetTimeText_Code), gauges = f.Count(Config.SetSpeedUpProgress_Code);
        long allocated = ThreadAllocation.Over(() => Drive(f, 30, measured));
        Assert.Equal(0, allocated);
        Assert.False(f.Car.isSpeedUp);
        Assert.True(f.Car.index > index, $"the truck went from point {index} to {f.Car.index}");
        Assert.InRange(f.Count(Config.SetTimeText_Code) - times, 30, 90);
        Assert.InRange(f.Count(Config.SetSpeedUpProgress_Code) - gauges, 30, 90);
        Assert.Equal("YOUR TIME: " + CarControl.FormatTwoDecimals(f.Car.timeCounter), f.LastText(Config.SetTimeText_Code));
        Assert.Equal("YOUR SPEED: " + CarControl.FormatTwoDecimals(f.Info.speed), f.LastText(Config.SetSpeedText_Code));
        Assert.Equal(f.Car.nowSpeedUpProgress, (float)f.ArgsOf(Config.SetSpeedUpProgress_Code)[^1][0]);
    }

    /// <summary>
    /// Braking and setting off again and again: the body tips with the truck's two kept sequences, so a press and the
    /// frames after it allocate nothing (a release still lays new brake marks).
    /// </summary>
    [Fact]
    public void Setting_off_again_after_braking_tips_the_body_with_kept_sequences_and_allocates_nothing()
    {
        using var f = new TruckFixture(TruckFixture.Straight(1600f, 17));
        f.Events.Capacity = 20_000;
        f.Release();
        f.World.Pointer.Held = true;
        Drive(f, 200);
        var pitches = new HashSet<Sequence>(ReferenceEqualityComparer.Instance);
        long least = long.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            f.World.Pointer.Held = false;
            Drive(f, 2);
            Assert.True(f.Car.startBrakeSeq?.IsPlaying(), "the body did not tip on braking");
            pitches.Add(f.Car.startBrakeSeq!);
            Drive(f, 88); // the tip ends
            f.World.Pointer.Held = true;
            // The first round makes the two sequences; a one-off from another test's thread shows in one round only.
            long allocated = ThreadAllocation.Over(() => Drive(f, 30), tries: 1);
            if (i > 0) least = Math.Min(least, allocated);
            Assert.True(f.Car.startMoveSeq?.IsPlaying(), "the body did not tip on setting off");
            pitches.Add(f.Car.startMoveSeq!);
        }
        Assert.Equal(0, least);
        Assert.Equal(2, pitches.Count);
    }

    /// <summary>One burst, frame by frame from its start to its fall back to top speed, with the tweens that ran it.</summary>
    private static (List<(float speed, float gauge)> frames, HashSet<TweenHandle> tweens) Burst(TruckFixture f)
    {
        f.RunUntil(() => f.Car.isSpeedUp, 30f, "a burst");
        var frames = new List<(float, float)>();
        var tweens = new HashSet<TweenHandle>(ReferenceEqualityComparer.Instance);
        while (f.Car.isSpeedUp)
        {
            frames.Add((f.Info.speed, f.Car.nowSpeedUpProgress));
            if (f.Car.carSpeedUpTween != null) tweens.Add(f.Car.carSpeedUpTween);
            if (f.Car.slowDownSpeedUpTween != null) tweens.Add(f.Car.slowDownSpeedUpTween);
            f.World.Frame();
        }
        return (frames, tweens);
    }

    /// <summary>
    /// A later truck of the session, set off, steered left and right, let go and set off again: its body's tips, the
    /// release's gauge run-down, the slow-down and the wheels' straightening were made when it was set up, the camera's
    /// framing and the brake marks are the session's, so its first press, turns and release allocate nothing of their
    /// own. The physics layer's bringing the truck's body to life at the first press is counted apart (and it allocates).
    /// </summary>
    [Fact]
    public void A_later_trucks_first_press_turns_and_release_allocate_nothing()
    {
        using var f = new TruckFixture(Winding(), decorateLevel: _ =>
            Resources.Register(CarEffectControl.BrakeTrackPath, new Prefab(CarEffectControl.BrakeTrackPath, () => new SceneObject("brakeTrack"))));
        f.Events.Capacity = 20_000;
        f.Release();
        f.World.Pointer.Held = true;
        f.World.Seconds(3f);
        f.World.Pointer.Held = false;
        f.World.Seconds(2f);
        BrakeMarks.Current.TakeBack(f.Level); // as when the level goes: the next trucks lay the session's marks again

        long least = long.MaxValue;
        var physics = new PhysicsAllocations();
        PhysicsWorld.Of(f.World.World).Allocations = physics;
        for (int truck = 0; truck < 2; truck++)
        {
            f.NextTruck();
            f.World.Seconds(1.2f); // at the dock, where the truck starts idling a second after it is set up
            f.Release();
            int straightenings = 0;
            float slowest = float.MaxValue;
            physics.Clear();
            long allocated = ThreadAllocation.Over(() =>
            {
                f.World.Pointer.Held = true;
                straightenings = Drive(f, 200);
                f.World.Pointer.Held = false;
                for (int i = 0; i < 60; i++)
                {
                    f.World.Frame();
                    slowest = MathF.Min(slowest, f.Info.speed);
                }
                f.World.Pointer.Held = true;
                Drive(f, 60);
            }, tries: 1);
            least = Math.Min(least, allocated - (physics.Structure + physics.AroundStep + physics.JitterStep + physics.Scans));
            Assert.True(straightenings > 0, "the wheels never straightened");
            Assert.Equal(0f, slowest);
            Assert.True(f.Car.startMoveSeq?.IsPlaying(), "the body did not tip on setting off again");
            Assert.Equal(2, f.Level.Children.Count(c => c.Name == CarEffectControl.BrakeTrackName && c.ActiveSelf));
            BrakeMarks.Current.TakeBack(f.Level);
        }
        PhysicsWorld.Of(f.World.World).Allocations = null;
        Assert.Equal(0, least);
    }

    /// <summary>
    /// A truck's first burst, from the overflowing gauge through the rise, the run-down and the fall back to top speed
    /// with the slow-down it starts, plays tweens and a routine made when the truck was set up: it allocates nothing, for
    /// the session's first truck as for the next one.
    /// </summary>
    [Fact]
    public void A_trucks_first_burst_allocates_nothing()
    {
        using var f = new TruckFixture(TruckFixture.Straight(1600f, 17));
        f.Events.Capacity = 20_000;
        long least = long.MaxValue;
        for (int truck = 0; truck < 2; truck++)
        {
            if (truck > 0) f.NextTruck();
            f.Release();
            f.World.Pointer.Held = true;
            f.RunUntil(() => f.Car.nowSpeedUpProgress > 0.97f, 30f, "a nearly full gauge");
            float top = 0f;
            int frames = 0;
            bool started = false;
            least = Math.Min(least, ThreadAllocation.Over(() =>
            {
                for (; frames < 60 * 9 && !(started && !f.Car.isSpeedUp); frames++)
                {
                    f.World.Frame();
                    started |= f.Car.isSpeedUp;
                    top = MathF.Max(top, f.Info.speed);
                }
                for (int i = 0; i < 60; i++) f.World.Frame();
            }, tries: 1));
            Assert.InRange(frames, 6 * 60, 7 * 60);
            Assert.Equal(10f, top);
            Assert.Equal(8f, f.Info.speed);
            Assert.False(f.Car.isSpeedUp);
        }
        Assert.Equal(0, least);
    }

    [Fact]
    public void A_second_burst_plays_as_the_first_with_the_same_tweens()
    {
        using var f = new TruckFixture(TruckFixture.Straight(800f, 9));
        f.Release();
        f.World.Pointer.Held = true;
        var first = Burst(f);
        var second = Burst(f);
        Assert.InRange(first.frames.Count, 5 * 60, 7 * 60); // five seconds of run-down, then the fall
        Assert.Equal(first.frames, second.frames);
        Assert.Equal(3, first.tweens.Count); // the rise, the gauge's run-down, the fall
        Assert.True(first.tweens.SetEquals(second.tweens), "the second burst made tweens of its own");
        Assert.Equal(10f, first.frames.Max(x => x.speed));
        Assert.Equal(8f, f.Info.speed);
    }
}
