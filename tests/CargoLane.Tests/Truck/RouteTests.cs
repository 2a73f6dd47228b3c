/*
 * Checks how CarControl turns a lane's waypoints into a dense list of route points, and how the
 * truck's index on that list moves. The building tests call InitPoint, PathControlPointGenerator
 * and Interp on a bare CarControl and use CatmullRom as the reference curve. The following tests
 * take a complete truck from TruckFixture, then either run frames with the pointer held or place
 * the truck by hand and call CalculateNearCharacterPos. Progress is read back through the fixture,
 * so tests that compare the whole list rely on nothing having been sent earlier.
 */
using System.Numerics;
using CargoLane.Core;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Truck;

public sealed class RouteBuildingTests
{
    /// <summary>
    /// One static array serves the class, so a test that writes to a waypoint has to clone it
    /// first.
    /// </summary>
    private static readonly Vector3[] Curve =
    {
        new(0, 0, 0), new(0, 0, 20), new(10, 1, 35), new(30, 2, 40), new(45, 1, 30),
    };

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(20)]
    public void A_lane_of_n_waypoints_gives_50n_minus_1_points_on_the_catmull_rom_curve(int n)
    {
        var lane = new Vector3[n];
        // x swings up to 12 either way, the height cycles through 0, 1 and 2, and z grows by 9, so
        // the waypoints stay distinct and a mistake on one axis shows.
        for (int i = 0; i < n; i++) lane[i] = new Vector3(MathF.Sin(i * 0.7f) * 12f, i % 3, i * 9f);
        var car = new CarControl();
        var route = new List<Vector3>();
        car.InitPoint(lane, route);

        // Both ends of the curve are left out: three waypoints give 149 points, from t = 1/150 to
        // t = 149/150.
        Assert.Equal(50 * n - 1, route.Count);
        var control = CatmullRom.ControlPoints(lane);
        for (int i = 0; i < route.Count; i++)
        {
            float t = (i + 1) / (50f * n);
            var expected = CatmullRom.Point(control, t);
            Assert.True(Vector3.Distance(expected, route[i]) < 1e-3f, $"point {i}: {route[i]} vs {expected}");
        }
        // The curve passes through the inner waypoints at the section boundaries.
        Assert.True(Vector3.Distance(lane[1], CarControl.Interp(car.PathControlPointGenerator(lane), 1f / (n - 1))) < 1e-3f);
    }

    [Fact]
    public void A_single_waypoint_gives_a_route_that_stays_on_it()
    {
        var route = new List<Vector3>();
        new CarControl().InitPoint(new[] { new Vector3(3, 0, 4) }, route);
        // This is 50n - 1 with n = 1. A lone waypoint has no neighbour to mirror, so it is an edge
        // case for the control points.
        Assert.Equal(49, route.Count);
        Assert.All(route, p => Assert.Equal(new Vector3(3, 0, 4), p));
    }

    [Fact]
    public void Control_points_mirror_the_ends_and_the_input_is_left_alone()
    {
        var lane = (Vector3[])Curve.Clone();
        var car = new CarControl();
        var control = car.PathControlPointGenerator(lane);
        Assert.Equal(lane.Length + 2, control.Length);
        // Each end is mirrored through its outer waypoint: here the first control point is (0, 0,
        // -20) and the last is (60, 0, 20).
        Assert.Equal(lane[0] + (lane[0] - lane[1]), control[0]);
        Assert.Equal(lane[^1] + (lane[^1] - lane[^2]), control[^1]);
        Assert.Equal(Curve, lane);

        var route = new List<Vector3>();
        car.InitPoint(lane, route);
        // A copy is needed because comparing the list with itself would prove nothing.
        var before = route.ToArray();
        lane[2] = new Vector3(999, 999, 999); // the caller's array changes after the route is built
        Assert.Equal(before, route);
        // Index 2 was overwritten above, so it is masked with its old value; the others show that
        // InitPoint wrote nothing into the caller's array.
        Assert.Equal(Curve, lane.Select((p, i) => i == 2 ? Curve[2] : p));
    }

    [Fact]
    public void A_closed_lane_runs_smoothly_through_its_joint_and_an_open_one_does_not()
    {
        var loop = new Vector3[] { new(0, 0, 0), new(20, 0, 0), new(20, 0, 20), new(0, 0, 20), new(0, 0, 0) };
        var car = new CarControl();
        // Returns the angle in degrees between the heading on leaving the start and the heading on
        // reaching the end, each taken from a chord over a thousandth of the curve.
        float Kink(Vector3[] lane)
        {
            var c = car.PathControlPointGenerator(lane);
            const float e = 1e-3f;
            var start = Vector3.Normalize(CarControl.Interp(c, e) - CarControl.Interp(c, 0f));
            var end = Vector3.Normalize(CarControl.Interp(c, 1f) - CarControl.Interp(c, 1f - e));
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN; the clamp prevents that.
            return MathF.Acos(Math.Clamp(Vector3.Dot(start, end), -1f, 1f)) * Angles.Rad2Deg;
        }
        Assert.True(Kink(loop) < 1f, $"closed lane kinks by {Kink(loop)} degrees");
        var open = (Vector3[])loop.Clone();
        // Moving the last waypoint one unit off the first opens the lane. With mirrored ends it
        // leaves along +x and arrives along -z, a kink of about 90 degrees.
        open[^1] = new Vector3(0, 0, 1f);
        Assert.True(Kink(open) > 30f);
    }
}

public sealed class RouteFollowingTests
{
    [Fact]
    public void The_route_lies_half_a_unit_above_the_lane_curve_and_the_truck_is_placed_on_it()
    {
        var lane = TruckFixture.Straight(100f, 6);
        using var f = new TruckFixture(lane);
        var control = CatmullRom.ControlPoints(f.Road.GetLaneWaypoints(0));
        // Six waypoints give 50 * 6 - 1 = 299 points, hence the divisor of 300 below.
        Assert.Equal(299, f.Car.lsPoint.Count);
        for (int i = 0; i < f.Car.lsPoint.Count; i++)
        {
            var curve = CatmullRom.Point(control, (i + 1) / 300f);
            Assert.True(Vector3.Distance(curve + new Vector3(0, 0.5f, 0), f.Car.lsPoint[i]) < 1e-3f);
        }
        Assert.Equal(f.Car.lsPoint[0], f.Truck.Position);
        Assert.Equal(100f, f.Car.length);
        Assert.True(Vector3.Dot(f.Truck.Forward, Vector3.UnitZ) > 0.999f);
        Assert.Same(f.CargoBox, f.Car.cargoBox);
        // The truck starts held, with a kinematic body and BOOL true, until the fixture releases
        // it.
        Assert.True(f.Body.isKinematic);
        Assert.True(f.Car.BOOL);
    }

    [Fact]
    public void An_absent_record_is_logged_and_leaves_the_truck_held()
    {
        using var f = new TruckFixture(TruckFixture.Straight(60f, 4));
        // The fixture's own truck already has a route, so a second one is built whose list is
        // still empty.
        var truck = f.World.World.Build(() => TruckFixture.TruckObject(f.Level, "lead1"));
        var car = truck.GetComponent<CarControl>()!;
        car.InitCarState(null);
        Assert.Contains(f.World.LogLines, l => l.level == LogLevel.Error && l.message.Contains("小车信息赋值失败"));
        Assert.Null(car.selfCarInfo);
        Assert.Empty(car.lsPoint);
        Assert.True(car.BOOL);
    }

    [Fact]
    public void A_held_truck_sends_no_progress_and_does_not_move()
    {
        using var f = new TruckFixture(TruckFixture.Straight(100f, 6));
        var start = f.Truck.Position;
        // Release is not called, so the pointer alone must not set the truck going.
        f.World.Pointer.Held = true;
        f.World.Seconds(1f);
        Assert.Empty(f.Progress());
        Assert.Equal(start, f.Truck.Position);
        Assert.Equal(0, f.Count(Config.SetSpeedText_Code));
    }

    [Fact]
    public void Driving_reports_growing_progress_and_the_finish_reports_exactly_one()
    {
        using var f = new TruckFixture(TruckFixture.Straight(80f, 5));
        f.Release();
        f.World.Pointer.Held = true;
        f.RunUntil(() => f.Car.isBreastTheYarn, 20f, "the finish");
        var progress = f.Progress();
        Assert.True(progress.Count > 50);
        // Equal neighbours are allowed, since the truck can stay at one index for several frames.
        for (int i = 1; i < progress.Count; i++) Assert.True(progress[i] >= progress[i - 1], $"progress fell at {i}");
        // The last index over the count would be 248 / 249, so the exact 1 has to come from the
        // finish itself.
        Assert.Equal(1f, progress[^1]);
        // The step before the finish reported index / R, below 1.
        Assert.True(progress[^2] < 1f);
        Assert.Equal(f.Car.lsPoint.Count - 1, f.Car.index);
        Assert.Equal(f.Car.lsPoint.Count - 1, f.Car.length);
        // Steering at the final point over the last 100 route points.
        Assert.Equal(f.Car.lsPoint[^1], f.Car.posNext);
    }

    [Fact]
    public void A_truck_pushed_back_keeps_its_index()
    {
        using var f = new TruckFixture(TruckFixture.Straight(100f, 6));
        // The truck is placed by hand and no frame runs, so each call below sends just one report.
        f.Truck.Position = f.Car.lsPoint[150];
        f.Car.CalculateNearCharacterPos();
        Assert.Equal(150, f.Car.index);
        f.Truck.Position = f.Car.lsPoint[120];
        f.Car.CalculateNearCharacterPos();
        Assert.Equal(150, f.Car.index);
        var progress = f.Progress();
        // The divisor is the number of points, 299, not the last index.
        Assert.Equal(new[] { 150f / 299f, 150f / 299f }, progress);
    }

    [Fact]
    public void Beside_a_hairpin_the_index_jumps_to_the_nearer_point_ahead()
    {
        // Up one side, round the bend and back down the other, 10 units apart.
        var lane = new Vector3[] { new(0, 0, 0), new(0, 0, 20), new(0, 0, 40), new(5, 0, 48), new(10, 0, 40), new(10, 0, 20), new(10, 0, 0) };
        using var f = new TruckFixture(lane);
        int r = f.Car.lsPoint.Count;
        f.Truck.Position = new Vector3(1f, 0.5f, 20f);
        f.Car.CalculateNearCharacterPos();
        int first = f.Car.index;
        // z = 20 on the way out is the second of seven waypoints, at t = 1/6 of 350 steps, so the
        // index is near 58.
        Assert.InRange(first, 40, 80);
        f.Truck.Position = new Vector3(8f, 0.5f, 20f); // now nearer the way back
        f.Car.CalculateNearCharacterPos();
        // The same height on the way back is at t = 5/6, near index 291 of 349; the search
        // therefore reaches far beyond the next few points.
        Assert.InRange(f.Car.index, r - 80, r - 40);
        Assert.True(Vector3.Distance(f.Car.lsPoint[f.Car.index], f.Truck.Position) < 2.5f);
        Assert.Equal((float)f.Car.index / r, f.Progress()[^1]);
    }
}
