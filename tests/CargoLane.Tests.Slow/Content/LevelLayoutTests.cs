/*
 * Measures the built level templates against the numbers the game relies on: lane length, marker
 * order, the reach of traffic arms, and where the launcher, bank and yard stand. Most tests make a
 * level in a fresh world, take lane 0 of its content road and turn the waypoints into a route, a
 * list of points running from start to finish. Nearest gives an object's index in that route, so
 * "ahead of" and "between" become comparisons of indices. Only the goods test depends on simulated
 * time; the others read positions from the templates as built or as the test has posed them.
 */
using System.Numerics;
using CargoLane.Content;
using CargoLane.Truck;
using CargoLane.Tests.Support;
using static CargoLane.Tests.Content.ContentFixture;

namespace CargoLane.Tests.Content;

public class LevelLayoutTests
{
    public static TheoryData<string> Levels() => new(CommonLevels);

    /// <summary>
    /// Inactive roads are searched too, and the first whose owner's name contains "content Road"
    /// wins; a level without one throws here.
    /// </summary>
    private static Road LaneRoad(SceneObject level) =>
        level.GetComponentsInChildren<Road>(true).First(r => r.Owner.Name.Contains("content Road", StringComparison.Ordinal));

    [Fact]
    public void Each_common_lane_has_twenty_waypoints_and_difficulty_rises_from_level_1_to_10()
    {
        using var t = World();
        var scores = new List<(int turns, int grades, int steep, int tunnels, int lights, int booms, int doors, float length)>();
        foreach (var path in CommonLevels)
        {
            var level = Make(t, path);
            var lane = LaneRoad(level).GetLaneWaypoints(0);
            Assert.True(lane.Length >= 20, $"{path}: {lane.Length} waypoints");
            float length = 0f;
            for (int i = 1; i < lane.Length; i++) length += Vector3.Distance(lane[i - 1], lane[i]);
            // Two objects tagged "door" count as one door, hence the halving.
            scores.Add((Tagged(level, "enterTurn").Count, Tagged(level, "minusGrade").Count, Tagged(level, "severeMinusGrade").Count,
                Tagged(level, "enterTunnel").Count, Tagged(level, "trafficLight").Count, Tagged(level, "boom").Count, Tagged(level, "door").Count / 2, length));
            Component.Destroy(level);
            t.Frame();
        }
        // Weighs each hazard by how hard it is. The least that the final check below accepts for
        // the last level, 5 turns, 2 steep grades, 2 tunnels, 3 lights, 5 booms and 3 doors,
        // scores 5 + 6 + 4 + 9 + 5 + 3 = 32 when it has no plain grades.
        int Score((int turns, int grades, int steep, int tunnels, int lights, int booms, int doors, float length) s) =>
            s.turns + 2 * s.grades + 3 * s.steep + 2 * s.tunnels + 3 * s.lights + s.booms + s.doors;
        // Relies on CommonLevels being in playing order. The score must rise strictly at each
        // step, while the length may drop by up to 1 and lights and steep grades may stay level
        // but not fall.
        for (int i = 1; i < scores.Count; i++)
        {
            Assert.True(Score(scores[i]) > Score(scores[i - 1]), $"level {i + 1} ({Score(scores[i])}) is no harder than level {i} ({Score(scores[i - 1])})");
            Assert.True(scores[i].length >= scores[i - 1].length - 1f, $"level {i + 1} is shorter than level {i}");
            Assert.True(scores[i].lights >= scores[i - 1].lights && scores[i].steep >= scores[i - 1].steep, $"level {i + 1} has fewer lights or steep grades than level {i}");
        }
        Assert.Equal(0, scores[0].lights + scores[0].steep + scores[0].grades);
        var last = scores[^1];
        Assert.True(last.turns >= 5 && last.steep >= 2 && last.tunnels >= 2 && last.lights >= 3 && last.booms >= 5 && last.doors >= 3);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_launcher_box_lies_over_the_cargo_box_of_the_waiting_truck(string path)
    {
        using var t = World();
        var level = Make(t, path);
        var truck = Make(t, ContentPaths.Skin(1));
        var route = Route(LaneRoad(level).GetLaneWaypoints(0));
        truck.Position = route[0];
        // The heading is taken from a point well along the route, not from the next one, so a
        // small kink at the start does not turn the truck.
        truck.Rotation = Angles.LookRotation(route[100] - route[0]);

        // The cargo box has several colliders; the one with the largest footprint is taken as its
        // floor.
        var floor = Require(truck, "CargoBox").GetComponents<BoxCollider>().OrderByDescending(c => c.Size.X * c.Size.Z).First();
        var inner = new Vector2(TruckLayout.InnerHalfWidth, 0f);
        var launcher = Require(level, "startBuild/fillGoodsBuild");
        var drop = Require(launcher, "fillGoodsPoint");
        var start = launcher.LocalPosition;
        const float goodsHalf = 0.3f;
        // The four corners and the centre of the launcher's sweep, x from 6 to 7 and z from -8 to
        // -7, at its own height. At each the drop point must lie inside the walls with half a good
        // to spare, so that nothing is released over an edge.
        foreach (var (x, z) in new[] { (6f, -8f), (6f, -7f), (7f, -8f), (7f, -7f), (6.5f, -7.5f) })
        {
            launcher.LocalPosition = new Vector3(x, start.Y, z);
            var local = truck.InverseTransformPoint(drop.Position);
            Assert.InRange(local.X, -TruckLayout.InnerHalfWidth + goodsHalf, TruckLayout.InnerHalfWidth - goodsHalf);
            Assert.InRange(local.Z, TruckLayout.InnerBack + goodsHalf, TruckLayout.InnerFront - goodsHalf);
            Assert.InRange(local.Y, TruckLayout.FloorTop + 1f, TruckLayout.BodyCentre.Y + TruckLayout.BodySize.Y / 2f + 1.5f);
        }
        Assert.True(floor.Size.X >= 2f * inner.X);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bank_end_point_lies_on_the_lane_ahead_of_its_wait_marker(string path)
    {
        using var t = World();
        var level = Make(t, path);
        var point = Require(level, "bankPoint");
        var bank = Make(t, ContentPaths.BankBuild);
        // The lookup of the end point below goes by path, and this name is one of its steps.
        bank.Name = "bankBuild";
        bank.SetParent(point, false);
        bank.LocalPosition = Vector3.Zero;
        bank.LocalRotation = Quaternion.Identity;
        var end = Require(level, "bankPoint/bankBuild/bankEndPoint").Position;

        var route = Route(LaneRoad(level).GetLaneWaypoints(0));
        int endIndex = Nearest(route, end);
        Assert.True(Vector3.Distance(route[endIndex], end) < 0.15f, $"end point {end} is {Vector3.Distance(route[endIndex], end)} off the route");
        var wait = Assert.Single(Tagged(level, "bankWaitPoint"));
        // Markers are taken to stand 1 above the lane, so they are lowered by that much before the
        // nearest route point is sought.
        int waitIndex = Nearest(route, wait.Position - new Vector3(0f, 1f, 0f));
        Assert.True(endIndex > waitIndex + 50, $"end point at route index {endIndex}, wait marker at {waitIndex}");
        // A straight-line distance, not one measured along the route.
        float creep = Vector3.Distance(route[waitIndex], end);
        Assert.InRange(creep, 25f, 32f);
        // Nothing between them changes the framing: the truck creeps straight to the bank.
        foreach (var tag in new[] { "enterTurn", "minusGrade", "severeMinusGrade", "normalForward", "enterTunnel", "exitTunnel" })
            foreach (var m in Tagged(level, tag))
                Assert.False(Nearest(route, m.Position) is var i && i > waitIndex && i < endIndex, $"{tag} lies inside the creep to the bank");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Markers_lie_across_the_lane_in_the_order_the_truck_meets_them(string path)
    {
        using var t = World();
        var level = Make(t, path);
        var route = Route(LaneRoad(level).GetLaneWaypoints(0));
        // Holds the tag of the framing marker that has been entered and not yet left. Framings may
        // not nest or overlap, so an opening marker needs this to be null and a closing one needs
        // it set.
        string? open = null;
        var framing = new[] { "enterTurn", "minusGrade", "severeMinusGrade", "enterTunnel" };
        var markers = All(level).Where(o => o.Tag is "enterTurn" or "minusGrade" or "severeMinusGrade" or "enterTunnel" or "normalForward" or "exitTunnel")
            .Select(o => (o, i: Nearest(route, o.Position - new Vector3(0f, 1f, 0f)))).OrderBy(m => m.i).ToList();
        foreach (var (m, i) in markers)
        {
            // The marker's own height is part of this distance: at 1 above the lane, about 1.1 is
            // left for sideways error.
            Assert.True(Vector3.Distance(route[i], m.Position) < 1.5f, $"{m.Tag} is not on the lane");
            var box = m.GetComponent<BoxCollider>()!;
            Assert.True(box.IsTrigger && box.Size.X > 6f, $"{m.Tag} does not span the road");
            if (framing.Contains(m.Tag))
            {
                Assert.True(open == null, $"{m.Tag} at route index {i} opens while {open} is still open");
                open = m.Tag;
            }
            else
            {
                // A tunnel is closed only by exitTunnel, and the other framings only by
                // normalForward. With "enterTurn" open, an exitTunnel makes the two sides true and
                // false, and the check fails.
                Assert.True(open != null && (m.Tag == "exitTunnel") == (open == "enterTunnel"), $"{m.Tag} at route index {i} closes {open ?? "nothing"}");
                open = null;
            }
        }
        // The last framing must be closed before the route ends.
        Assert.Null(open);
    }

    [Fact]
    public void A_traffic_arm_blocks_the_lane_while_red_and_clears_it_while_green()
    {
        using var t = World();
        // Counts the arms examined, so the test cannot pass by finding no lights.
        int checkedLights = 0;
        foreach (var path in CommonLevels)
        {
            var level = Make(t, path);
            float half = LaneRoad(level).Width / 2f;
            foreach (var light in level.GetComponentsInChildren<TrafficLightControl>(true))
            {
                var root = light.Owner;
                var blocker = All(light.handrail!).Single(o => o.Tag == "trafficLight");
                // The arm runs along the blocker's Y axis. Across takes its two ends into the
                // light's own space, where X runs across the road, and returns them in rising
                // order. It reads the handrail as it is posed at the time of the call.
                float length = blocker.GetComponent<BoxCollider>()!.Size.Y;
                (float a, float b) Across()
                {
                    var p = root.InverseTransformPoint(blocker.TransformPoint(new Vector3(0f, -length / 2f, 0f)));
                    var q = root.InverseTransformPoint(blocker.TransformPoint(new Vector3(0f, length / 2f, 0f)));
                    Assert.InRange(p.Y, 0.5f, 2f + length);
                    return (Math.Min(p.X, q.X), Math.Max(p.X, q.X));
                }
                // Must be read before the handrail is turned below: the template comes with its
                // arm down, and the identity rotation is the green pose.
                var red = Across();
                Assert.True(red.a <= -half && red.b >= half, $"red arm spans {red}, road ±{half}");
                Assert.InRange(root.InverseTransformPoint(blocker.Position).Y, 0.8f, 2f);
                light.handrail!.LocalRotation = Quaternion.Identity;
                var green = Across();
                // The raised arm may stand on either side, but must clear the road's edge by 0.3.
                Assert.True(green.b < -half - 0.3f || green.a > half + 0.3f, $"green arm spans {green}, road ±{half}");
                var pass = root.Children.Single(c => c.Tag == "passTrafficLight");
                // The pass marker sits 8 to 12 from the light along its negative Z.
                Assert.InRange(root.InverseTransformPoint(pass.Position).Z, -12f, -8f);
                checkedLights++;
            }
            Component.Destroy(level);
            t.Frame();
        }
        Assert.True(checkedLights >= 10);
    }

    [Fact]
    public void The_yard_points_lie_on_its_pad_and_the_robbery_lane_passes_the_finale_camera()
    {
        using var t = World();
        var level = Make(t, ContentPaths.SpecialLevel);
        var route = Route(LaneRoad(level).GetLaneWaypoints(0));
        var finale = new Vector3(77f, 0.5f, 109f);
        // The view direction of a camera turned 70 degrees about the vertical. The 0.9 limit on
        // the dot product below keeps the truck within about 26 degrees of it.
        var look = Vector3.Transform(Vector3.UnitZ, Angles.Euler(0f, 70f, 0f));
        var mexico = Nearest(route, Assert.Single(Tagged(level, "Mexico")).Position);
        // After the marker the truck drives across the fixed finale view, within 40 m of it.
        Assert.Contains(route.Skip(mexico), p => Vector3.Distance(p, finale) < 40f && Vector3.Dot(Vector3.Normalize(p - finale), look) > 0.9f);

        var bank = Require(level, "bank");
        var middle = Require(bank, "middlePoint").Position;
        Assert.True(Vector3.Distance(bank.Position, middle) > 5f);
        var toStart = Vector3.Normalize(route[0] - middle);
        // The line from the bank's middle point to the lane's start must agree with the lane's
        // first heading to within about 18 degrees.
        Assert.True(Vector3.Dot(toStart, Vector3.Normalize(route[100] - route[0])) > 0.95f, "the bank's exit does not lead onto the lane's heading");

        var yard = Require(level, "endBuild");
        var recycle = Require(yard, "recyclePoint").Position;
        Assert.True(Vector3.Distance(recycle, route[^1]) < 15f);
        Assert.InRange(recycle.Y - route[^1].Y, -0.05f, 0.05f);
        // A short ray straight down proves there is ground under the recycle point, and that it is
        // the object named "Plane".
        Assert.True(CargoLane.Engine.Physics.Raycast(recycle, -Vector3.UnitY, 2f, out var hit) && hit.Object.Name == "Plane");
    }

    public static TheoryData<int> GoodsKinds() => new(Enumerable.Range(1, 6));

    [Theory]
    [MemberData(nameof(GoodsKinds))]
    public void Goods_are_loose_bodies_that_land_and_rest_in_the_cargo_box(int kind)
    {
        using var t = World();
        var truck = Make(t, ContentPaths.Skin(1));
        var ground = new SceneObject("Plane");
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        ground.Position = new Vector3(0f, -1f, 0f);
        // No level is built here, so the truck is registered by hand as the current one before the
        // goods are made.
        CargoLane.Level.LevelManager.Instance!.nowLeadObj = truck;
        var goods = Make(t, ContentPaths.Goods(kind));
        var body = goods.GetComponent<Rigidbody>()!;
        Assert.False(body.isKinematic);
        Assert.True(body.useGravity && body.mass > 0f);
        // Assert.All passes on an empty list, so the presence of a collider is checked first.
        Assert.NotEmpty(goods.GetComponentsInChildren<Collider>(true));
        Assert.All(goods.GetComponentsInChildren<Collider>(true), c => Assert.False(c.IsTrigger));
        Assert.NotNull(goods.GetComponent<CargoLane.Level.GoodsControl>());

        // Released a little off centre, in the truck's own space, and then left to fall for three
        // seconds.
        goods.Position = truck.TransformPoint(TruckLayout.CargoCentre + new Vector3(0.2f, TruckLayout.DropHeight, 0.3f));
        t.Seconds(3f);
        var local = truck.InverseTransformPoint(goods.Position);
        Assert.InRange(local.Y, TruckLayout.FloorTop, TruckLayout.FloorTop + 0.5f);
        Assert.InRange(local.X, -TruckLayout.InnerHalfWidth, TruckLayout.InnerHalfWidth);
        Assert.InRange(local.Z, TruckLayout.InnerBack, TruckLayout.InnerFront);
        Assert.True(body.velocity.Length() < 0.2f, $"still moving at {body.velocity}");
        // The test never sets a parent, so the goods must have been attached to the cargo box in
        // the course of the fall.
        Assert.Same(Require(truck, "CargoBox"), goods.Parent);
    }
}
