using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Truck;

/// <summary>What letting go of the button allocates once the session has laid a level's worth of brake marks.</summary>
public sealed class ReleaseAllocationTests
{
    /// <summary>A long lane and a truck that lays marks: the mark's picture is registered before the truck looks for it.</summary>
    private static TruckFixture Lane() => new(TruckFixture.Straight(1600f, 17), decorateLevel: _ =>
        Resources.Register(CarEffectControl.BrakeTrackPath, new Prefab(CarEffectControl.BrakeTrackPath, () => new SceneObject("brakeTrack"))));

    private static List<SceneObject> Marks(TruckFixture f) => f.Level.Children.Where(c => c.Name == CarEffectControl.BrakeTrackName).ToList();

    /// <summary>A release, the truck's stop, and a press that sets it off again.</summary>
    private static void BrakeAndSetOff(TruckFixture f, Action? measure = null)
    {
        f.World.Pointer.Held = false;
        if (measure != null) measure();
        else f.World.Frames(90);
        f.World.Pointer.Held = true;
        f.World.Frames(180);
    }

    [Fact]
    public void After_a_level_has_gone_a_release_lays_its_marks_again_runs_the_gauge_down_and_slows_the_truck_without_allocating()
    {
        using var f = Lane();
        f.Events.Capacity = 20_000;
        f.Release();
        f.World.Pointer.Held = true;
        f.World.Frames(200);
        BrakeAndSetOff(f);
        var firstMarks = Marks(f);
        Assert.Equal(2, firstMarks.Count);
        // The level going takes its marks back; this lane stands in for the next level.
        BrakeMarks.Current.TakeBack(f.Level);
        Assert.Empty(Marks(f));
        Assert.All(firstMarks, m => Assert.False(m.ActiveInHierarchy));

        var gauge = new List<float>(200);
        long least = long.MaxValue;
        for (int round = 0; round < 2; round++)
        {
            float standing = f.Car.nowSpeedUpProgress;
            Assert.InRange(standing, 0.35f, 0.99f);
            BrakeAndSetOff(f, () =>
            {
                least = Math.Min(least, ThreadAllocation.Over(() =>
                {
                    for (int i = 0; i < 90; i++)
                    {
                        f.World.Frame();
                        gauge.Add(f.Car.nowSpeedUpProgress);
                    }
                }, tries: 1));
                // The truck's kept slow-down brought it to a stop.
                Assert.Equal(0f, f.Info.speed);
                Assert.True(f.Car.isBrake);
            });
            // The gauge ran down at a fifth of a full gauge a second from where it stood, as a tween made for it would.
            Assert.Equal(standing - 1.5f / 5f, gauge[^1], 2);
            gauge.Clear();
            BrakeMarks.Current.TakeBack(f.Level);
        }
        Assert.Equal(0, least);
        Assert.Equal(1, BrakeMarks.Current.Count);
        Assert.Same(firstMarks[0].Parent, firstMarks[1].Parent);
    }

    [Fact]
    public void Marks_laid_in_one_level_stay_while_it_is_shown_and_a_level_gone_without_its_take_back_has_them_made_anew()
    {
        using var f = Lane();
        f.Release();
        f.World.Pointer.Held = true;
        f.World.Frames(200);
        BrakeAndSetOff(f);
        BrakeAndSetOff(f);
        var marks = Marks(f);
        Assert.Equal(4, marks.Count); // two brakes, both still on the road
        Assert.Equal(2, BrakeMarks.Current.Count);
        Assert.All(marks, m => Assert.True(m.ActiveInHierarchy && m.LocalScale.Z > 0.5f));

        foreach (var m in marks) f.World.World.DestroyImmediate(m);
        BrakeAndSetOff(f);
        Assert.Equal(2, Marks(f).Count);
        Assert.Equal(1, BrakeMarks.Current.Count);
    }
}
