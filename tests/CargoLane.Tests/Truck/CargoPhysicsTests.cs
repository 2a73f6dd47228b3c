/*
 * Drives a truck loaded with loose goods and counts how many are still children of the cargo box
 * afterwards. Loaded builds the fixture, lets the goods settle and releases the truck; each test
 * then drives by holding or letting go of the pointer and ends with the fall-through check. The
 * drives assert bounds on the count, not exact numbers.
 */
using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Truck;

/// <summary>Loose goods in the cargo box of a truck steered along its lane by the real controller.</summary>
public sealed class CargoPhysicsTests
{
    private static readonly Vector3[] GentleCurve =
    {
        new(0, 0, 0), new(0, 0, 30), new(0, 0, 60), new(10, 0, 90), new(30, 0, 115), new(60, 0, 130), new(90, 0, 135), new(120, 0, 135), new(150, 0, 135), new(180, 0, 135),
    };

    /// <summary>
    /// Settling comes before the release: the count asserted after one second shows the load is
    /// whole, so a lower ChildCount later is the drive's doing. The caller disposes the returned
    /// fixture.
    /// </summary>
    private static TruckFixture Loaded(Vector3[] lane, out List<SceneObject> goods, int count = 8)
    {
        var f = new TruckFixture(lane);
        goods = f.Load(count);
        f.World.Seconds(1f); // settle on the floor
        Assert.Equal(count, f.CargoBox.ChildCount);
        f.Release();
        return f;
    }

    private static void AssertNothingFellThrough(TruckFixture f, List<SceneObject> goods)
    {
        foreach (var g in goods)
        {
            // Goods still in the box are measured in its local space, so the check holds wherever
            // the truck stands and however it is turned. Goods thrown out are measured in world
            // height against a road at y = 0, with 0.1 m of slack.
            if (g.Parent == f.CargoBox) Assert.True(f.CargoBox.InverseTransformPoint(g.Position).Y > 0f, $"{g.Name} below the box floor");
            else Assert.True(g.Position.Y > -0.1f, $"{g.Name} fell through the road to {g.Position.Y}");
        }
    }

    [Fact]
    public void A_careful_drive_through_a_gentle_curve_keeps_the_goods()
    {
        using var f = Loaded(GentleCurve, out var goods);
        f.World.Pointer.Held = true;
        f.World.Seconds(14f);
        Assert.True(f.CargoBox.ChildCount >= 6, $"only {f.CargoBox.ChildCount} of 8 left");
        AssertNothingFellThrough(f, goods);
    }

    [Fact]
    public void A_hard_brake_at_top_speed_throws_some_out()
    {
        using var f = Loaded(TruckFixture.Straight(300f, 9), out var goods);
        // A heap settles differently from run to run, so up to three hard stops are allowed to throw the first good.
        for (int stop = 0; stop < 3 && f.CargoBox.ChildCount == 8; stop++)
        {
            // One round is 4 s of driving and 3 s of braking. A good lost in the first round ends
            // the loop, so the later stops are not driven.
            f.World.Pointer.Held = true;
            f.World.Seconds(4f);
            f.World.Pointer.Held = false;
            f.World.Seconds(3f);
        }
        Assert.True(f.CargoBox.ChildCount < 8, "three dead stops from top speed kept every good");
        Assert.True(f.CargoBox.ChildCount >= 2, $"a dead stop emptied the box ({f.CargoBox.ChildCount} left)");
        AssertNothingFellThrough(f, goods);
    }

    [Fact]
    public void A_burst_ending_in_a_hairpin_throws_some_out()
    {
        // The two legs lie 16 m apart and the whole turn is packed between z = 120 and z = 132.
        var lane = new Vector3[] { new(0, 0, 0), new(0, 0, 40), new(0, 0, 80), new(0, 0, 120), new(8, 0, 132), new(16, 0, 120), new(16, 0, 80), new(16, 0, 40) };
        using var f = Loaded(lane, out var goods);
        f.World.Pointer.Held = true;
        f.World.Seconds(2f);
        f.Car.CarStartSpeedUp(false);
        f.World.Seconds(12f);
        Assert.True(f.CargoBox.ChildCount < 8, "a burst into the hairpin kept every good");
        AssertNothingFellThrough(f, goods);
    }
}
