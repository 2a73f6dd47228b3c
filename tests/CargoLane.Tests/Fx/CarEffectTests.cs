/*
 * Checks the truck's particle trails and brake marks over simulated frames of a sixtieth of a
 * second. Trails go through PlaySpeedUpEffect, which grows one of two sets from nothing, and
 * PauseSpeedUpEffect, which shrinks the set of the last burst and stops it. Brake marks are laid
 * under the fixture's level by CreateBrakeTrack, grow with time, and can be halted by
 * EndBrakeTrack while brakeTrackSeq still holds their sequence. Several tests compare sizes frame
 * by frame and measure allocations, so the shared BurstTrails helper must itself allocate nothing
 * while it records.
 */
using System.Numerics;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Fx;

public sealed class CarEffectTests
{
    /// <summary>
    /// The rig's own references are compared with what the control found itself. The brake template
    /// comes from the path that FxFixture registers, and no sequence exists until a brake is made.
    /// </summary>
    [Fact]
    public void The_effects_are_found_by_their_children_and_the_brake_track_template_by_its_path()
    {
        using var fx = new FxFixture();
        var rig = new TruckFxRig(fx.World.World, staticCount: 3);
        Assert.Same(rig.Speedup, rig.Effects.speedUpEffect);
        Assert.Equal(rig.Static, rig.Effects.staticEffect);
        Assert.Equal(rig.Normal, rig.Effects.normalSpeedUpEffect);
        Assert.Equal(rig.Reward, rig.Effects.rewardSpeedUpEffect);
        Assert.False(rig.Effects.isRewardSpeedUp);
        Assert.NotNull(rig.Effects.brakeTrackObj);
        Assert.Null(rig.Effects.brakeTrackSeq);
    }

    [Fact]
    public void The_idle_effects_play_and_keep_playing()
    {
        using var fx = new FxFixture();
        var rig = new TruckFxRig(fx.World.World);
        // Nothing plays by itself, so the playing seen ten seconds later comes from
        // PlayStaticEffect. The speed-up effect must stay off throughout.
        Assert.All(rig.Static, ps => Assert.False(ps.isPlaying));
        rig.Effects.PlayStaticEffect();
        fx.World.Seconds(10f);
        Assert.All(rig.Static, ps => Assert.True(ps.isPlaying));
        Assert.False(rig.Speedup.isPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_burst_grows_its_own_trails_in_and_the_fade_out_shrinks_and_stops_them(bool reward)
    {
        using var fx = new FxFixture();
        var rig = new TruckFxRig(fx.World.World);
        var mine = reward ? rig.Reward : rig.Normal;
        var other = reward ? rig.Normal : rig.Reward;

        rig.Effects.PlaySpeedUpEffect(1f, reward);
        Assert.Equal(reward, rig.Effects.isRewardSpeedUp);
        Assert.All(mine, ps => Assert.True(ps.isPlaying));
        Assert.All(mine, ps => Assert.Equal(0f, ps.startSize));
        fx.World.Frames(30);
        // Growth is linear towards 0.5 over one second: 30 frames are half a second and give 0.25,
        // and 30 more give the full 0.5.
        Assert.All(mine, ps => Assert.Equal(0.25f, ps.startSize, 1e-3f));
        fx.World.Frames(30);
        Assert.All(mine, ps => Assert.Equal(0.5f, ps.startSize));
        // The set that was not asked for keeps its untouched size of 0.3 and stays stopped.
        Assert.All(other, ps => { Assert.False(ps.isPlaying); Assert.Equal(0.3f, ps.startSize); });

        rig.Effects.PauseSpeedUpEffect(1f);
        fx.World.Frames(15);
        // A quarter of the fade is over after 15 frames, so 0.5 x 0.75 = 0.375 remains. The trails
        // must still play here, because stopping them before they reach zero would cut the fade
        // short.
        Assert.All(mine, ps => { Assert.Equal(0.375f, ps.startSize, 1e-3f); Assert.True(ps.isPlaying); });
        fx.World.Frames(45);
        Assert.All(mine, ps => { Assert.Equal(0f, ps.startSize); Assert.False(ps.isPlaying); });
        Assert.All(other, ps => Assert.Equal(0.3f, ps.startSize));
    }

    /// <summary>A burst's grow and fade, the trails' sizes frame by frame.</summary>
    private static void BurstTrails(FxFixture fx, TruckFxRig rig, List<float> sizes, bool reward = false)
    {
        var trails = reward ? rig.Reward : rig.Normal;
        rig.Effects.PlaySpeedUpEffect(1f, reward);
        // Growth and fade take 60 frames each, so 70 leave ten in which the settled value is
        // recorded too. A burst therefore adds 140 sizes per trail, in a fixed order that lets two
        // recordings be compared as lists.
        for (int i = 0; i < 70; i++)
        {
            fx.World.Frame();
            foreach (var ps in trails) sizes.Add(ps.startSize);
        }
        rig.Effects.PauseSpeedUpEffect(1f);
        for (int i = 0; i < 70; i++)
        {
            fx.World.Frame();
            foreach (var ps in trails) sizes.Add(ps.startSize);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Trails_made_ready_with_the_truck_grow_and_fade_on_its_first_burst_as_made_then_and_allocate_nothing(bool reward)
    {
        using var fx = new FxFixture();
        var made = new TruckFxRig(fx.World.World);
        // The capacity is reserved up front so that the list need not grow during a burst. At 140
        // sizes per trail, 4096 holds up to 29 trails; with more, the measured runs would count
        // the list's own growth.
        var expected = new List<float>(4096);
        // This truck is never prepared, so its recording is the reference that the prepared trucks
        // have to match exactly.
        BurstTrails(fx, made, expected, reward);
        // Two trucks made ready: a one-off from another test's thread would show in one first burst only.
        var ready = new[] { new TruckFxRig(fx.World.World), new TruckFxRig(fx.World.World) };
        foreach (var rig in ready)
        {
            rig.Effects.PrepareSpeedUpEffects(1f);
            rig.Effects.PrepareSpeedUpEffects(1f); // once ready, made ready again it keeps what it has
        }
        fx.World.Frames(30);
        // Preparation must not show: after half a second both sets still have their untouched size
        // and none of them plays.
        Assert.All(ready.SelectMany(r => r.Normal.Concat(r.Reward)), ps => { Assert.Equal(0.3f, ps.startSize); Assert.False(ps.isPlaying); });
        long least = long.MaxValue;
        foreach (var rig in ready)
        {
            var first = new List<float>(4096);
            // A truck has only one first burst, so the measurement cannot be repeated on it and
            // tries is 1. Taking the smaller result of the two trucks lets one stray allocation
            // pass, while a cost that every first burst has would show in both.
            least = Math.Min(least, ThreadAllocation.Over(() => BurstTrails(fx, rig, first, reward), tries: 1));
            Assert.Equal(expected, first);
            var again = new List<float>(4096);
            BurstTrails(fx, rig, again, reward);
            Assert.Equal(expected, again);
        }
        Assert.Equal(0, least);
    }

    [Fact]
    public void Burst_after_burst_the_trails_grow_and_fade_alike_and_allocate_nothing()
    {
        using var fx = new FxFixture();
        var rig = new TruckFxRig(fx.World.World);
        var first = new List<float>(4096);
        // The first burst runs outside the measurement, so one-time set-up costs are not counted
        // against the later ones.
        BurstTrails(fx, rig, first);
        var again = new List<float>(4096);
        long allocated = ThreadAllocation.Over(() =>
        {
            // Clear keeps the list's capacity, so refilling it allocates nothing, and the list
            // holds a single burst even if the action is run again.
            again.Clear();
            BurstTrails(fx, rig, again);
        });
        Assert.Equal(0, allocated);
        Assert.Equal(first, again);
        Assert.All(rig.Normal, ps => { Assert.Equal(0f, ps.startSize); Assert.False(ps.isPlaying); });
        // Two recordings of nothing but zeros would also be equal, so this makes sure that the
        // trails did reach full size.
        Assert.Contains(CarEffectControl.TrailSize, first);
    }

    [Fact]
    public void A_burst_cut_short_while_its_trails_grow_fades_them_without_the_growth_fighting_back()
    {
        using var fx = new FxFixture();
        var rig = new TruckFxRig(fx.World.World);
        rig.Effects.PlaySpeedUpEffect(1f, false);
        // At 0.3 s the growth has 0.7 s left to run. If it were not ended by the fade, both would
        // write the same sizes in turn.
        fx.World.Seconds(0.3f);
        // The fade starts from the full trail size.
        rig.Effects.PauseSpeedUpEffect(1f);
        fx.World.Frame();
        // The baseline is taken one frame into the fade, because the sizes may jump up from about
        // 0.15 to nearly 0.5 when it begins. From here on they may only fall.
        var last = rig.Normal.Select(ps => ps.startSize).ToList();
        Assert.All(last, size => Assert.True(size <= CarEffectControl.TrailSize));
        for (int frame = 1; frame < 70; frame++)
        {
            fx.World.Frame();
            var now = rig.Normal.Select(ps => ps.startSize).ToList();
            // The small allowance covers float rounding; a real step of growth is about 0.008 per
            // frame and would fail.
            for (int i = 0; i < now.Count; i++) Assert.True(now[i] <= last[i] + 1e-6f, $"trail {i} grew from {last[i]} to {now[i]} in frame {frame}");
            last = now;
        }
        Assert.All(rig.Normal, ps => { Assert.Equal(0f, ps.startSize); Assert.False(ps.isPlaying); });
    }

    [Fact]
    public void A_rewarded_burst_ended_at_the_finish_fades_the_rewarded_trails_not_the_normal_ones()
    {
        using var fx = new FxFixture();
        var rig = new TruckFxRig(fx.World.World);
        rig.Effects.PlaySpeedUpEffect(1f, false);
        fx.World.Seconds(1f);
        rig.Effects.PauseSpeedUpEffect(1f);
        fx.World.Seconds(1f);
        rig.Effects.PlaySpeedUpEffect(1f, true);
        fx.World.Seconds(1f);

        // The call does not say which trails to fade, so the control has to go by the last burst.
        // The normal burst before it makes a stale choice show up.
        rig.Effects.PauseSpeedUpEffect(1f);
        fx.World.Seconds(1f);
        Assert.All(rig.Reward, ps => { Assert.False(ps.isPlaying); Assert.Equal(0f, ps.startSize); });
        // The normal trails are at zero from their own earlier fade, so this alone cannot tell
        // whether something is still writing to them. The size set by hand below settles that, as
        // a running tween would overwrite it.
        Assert.All(rig.Normal, ps => { Assert.False(ps.isPlaying); Assert.Equal(0f, ps.startSize); });
        // Nothing touched the normal trails in the second burst.
        rig.Normal[0].startSize = 0.3f;
        fx.World.Seconds(1f);
        Assert.Equal(0.3f, rig.Normal[0].startSize);
    }

    [Fact]
    public void The_speed_up_effect_switch_plays_and_stops_it()
    {
        using var fx = new FxFixture();
        var rig = new TruckFxRig(fx.World.World);
        rig.Effects.SetSpeedUpPlayOrStop(true);
        Assert.True(rig.Speedup.isPlaying);
        rig.Effects.SetSpeedUpPlayOrStop(false);
        Assert.False(rig.Speedup.isPlaying);
    }

    private static (List<Vector3> pos, List<Vector3> euler) BrakePoints() =>
        ([new Vector3(-1f, 0f, -2f), new Vector3(1f, 0f, -2f)], [new Vector3(0f, 30f, 0f), new Vector3(0f, 30f, 0f)]);

    /// <summary>
    /// Children come in the order they were laid, so index i belongs to brake point i. The result
    /// is a list of its own and can still be read after the level is destroyed.
    /// </summary>
    private static List<SceneObject> Marks(FxFixture fx) => fx.Level.Children.Where(c => c.Name == "brakeTrack").ToList();

    /// <summary>
    /// The final length is 0.14 times the speed: 10 gives 1.4, 8 gives 1.12, and a standing truck
    /// gives marks of no length.
    /// </summary>
    [Theory]
    [InlineData(10f, 1.4f)]
    [InlineData(8f, 1.12f)]
    [InlineData(0f, 0f)]
    public void A_brake_lays_one_mark_per_point_under_the_level_growing_with_the_speed(float speed, float length)
    {
        using var fx = new FxFixture();
        var rig = new TruckFxRig(fx.World.World);
        var (pos, euler) = BrakePoints();

        rig.Effects.CreateBrakeTrack(pos, euler, 0.5f, speed);
        var marks = Marks(fx);
        Assert.Equal(2, marks.Count);
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(pos[i], marks[i].Position, new Vec3Comparer(1e-4f));
            Assert.True(Angles.Between(Angles.Euler(euler[i]), marks[i].Rotation) < 0.01f);
            // Read before any frame has run: a mark starts with no length along z and only that
            // axis grows.
            Assert.Equal(new Vector3(1f, 1f, 0f), marks[i].LocalScale);
        }
        Assert.NotNull(rig.Effects.brakeTrackSeq);

        fx.World.Seconds(0.5f);
        Assert.All(marks, m => Assert.Equal(new Vector3(1f, 1f, length), m.LocalScale, new Vec3Comparer(1e-4f)));
        // The control lets go of the sequence once it has finished, while the marks themselves
        // stay on the road.
        Assert.Null(rig.Effects.brakeTrackSeq);
        fx.World.Seconds(5f);
        Assert.All(marks, m => Assert.True(m.IsAlive));
    }

    [Fact]
    public void A_press_from_standstill_stops_the_growing_marks_where_they_are()
    {
        using var fx = new FxFixture();
        var rig = new TruckFxRig(fx.World.World);
        var (pos, euler) = BrakePoints();
        rig.Effects.CreateBrakeTrack(pos, euler, 0.5f, 10f);
        fx.World.Frames(10);
        float reached = Marks(fx)[0].LocalScale.Z;
        // Ten frames are a third of the growing time. The wide range only requires a length
        // strictly between nothing and the full 1.4, without fixing the shape of the growth.
        Assert.InRange(reached, 0.1f, 1.3f);

        rig.Effects.EndBrakeTrack();
        Assert.Null(rig.Effects.brakeTrackSeq);
        fx.World.Seconds(1f);
        Assert.All(Marks(fx), m => Assert.Equal(reached, m.LocalScale.Z));
    }

    [Fact]
    public void A_second_brake_before_the_first_marks_are_grown_leaves_them_growing_and_a_press_stops_only_the_second()
    {
        using var fx = new FxFixture();
        var rig = new TruckFxRig(fx.World.World);
        var (pos, euler) = BrakePoints();
        rig.Effects.CreateBrakeTrack(pos, euler, 0.5f, 10f);
        fx.World.Frames(12); // 0.2 s
        rig.Effects.CreateBrakeTrack(pos, euler, 0.5f, 5f);
        // The field holds only the latest sequence, so from here the first set can no longer be
        // reached by EndBrakeTrack and has to finish by itself.
        var second = rig.Effects.brakeTrackSeq;
        fx.World.Frames(24); // the first set is done at 0.5 s
        var marks = Marks(fx);
        Assert.Equal(4, marks.Count);
        Assert.All(marks.Take(2), m => Assert.Equal(1.4f, m.LocalScale.Z, 1e-4f));
        // The first sequence ended at 0.5 s, and its ending must not clear a field that by now
        // belongs to the second brake.
        Assert.Same(second, rig.Effects.brakeTrackSeq);

        float reached = marks[2].LocalScale.Z;
        // The second set is 0.4 s into its 0.5 s and heads for 5 x 0.14 = 0.7, so it is still
        // growing when it is stopped.
        Assert.True(reached < 0.7f);
        rig.Effects.EndBrakeTrack();
        fx.World.Seconds(1f);
        Assert.All(marks.Skip(2), m => Assert.Equal(reached, m.LocalScale.Z));
    }

    [Fact]
    public void No_brake_points_lay_no_marks_and_clean_up_leaves_everything_as_it_is()
    {
        using var fx = new FxFixture();
        var rig = new TruckFxRig(fx.World.World);
        rig.Effects.CreateBrakeTrack([], [], 0.5f, 10f);
        fx.World.Frame();
        Assert.Empty(Marks(fx));
        Assert.Null(rig.Effects.brakeTrackSeq);

        rig.Effects.PlaySpeedUpEffect(1f, false);
        rig.Effects.CleanTween();
        fx.World.Seconds(1f);
        // CleanTween leaves the running burst alone: the trails still reach their full size a
        // second after it.
        Assert.All(rig.Normal, ps => Assert.Equal(0.5f, ps.startSize));
    }

    [Fact]
    public void The_marks_go_with_the_level()
    {
        using var fx = new FxFixture();
        var rig = new TruckFxRig(fx.World.World);
        var (pos, euler) = BrakePoints();
        rig.Effects.CreateBrakeTrack(pos, euler, 0.5f, 10f);
        var marks = Marks(fx);
        Component.Destroy(fx.Level);
        // Half a second is the whole growing time, so the sequence's span passes with its marks
        // already gone.
        fx.World.Seconds(0.5f);
        Assert.All(marks, m => Assert.False(m.IsAlive));
    }
}
