using System.Numerics;
using CargoLane.Boot;
using CargoLane.Content;
using CargoLane.Level;
using CargoLane.Truck;
using CargoLane.Tests.Support;
using static CargoLane.Tests.Content.ContentFixture;

namespace CargoLane.Tests.Content;

/// <summary>
/// Each level template built by the level builder and driven end to end by holding the pointer,
/// with the goods held fast and the lights frozen green: the truck reaches the finish, meets every
/// marker on the lane, and stays on the road.
/// </summary>
public class RouteDriveTests
{
    /// <summary>Remembers whether the player's truck touched this marker.</summary>
    private sealed class MarkerProbe : Component
    {
        public bool Hit;

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (other.attachedRigidbody?.Owner.CompareTag("Player") == true) Hit = true;
        }
    }

    public static TheoryData<int> Levels() => new(Enumerable.Range(1, 10));

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_common_level_drives_from_the_dock_to_the_yard(int number) => Drive(number, robbery: false);

    [Fact]
    public void The_robbery_level_drives_from_the_bank_to_the_yard() => Drive(2, robbery: true);

    /// <summary>The level built with its truck, barriers gone and lights frozen green, the truck let go.</summary>
    private static (SceneObject level, SceneObject truck, CarControl car) SetOff(TestWorld t, int number, bool robbery, Action<SceneObject>? dress = null)
    {
        var levels = LevelManager.Instance!;
        levels.nowLevel = number;
        levels.successLevelCount = 1;
        levels.isRobBankLevel = robbery;
        levels.CreateLevel(false);
        var level = levels.GetNowLevelTran()!;
        var truck = levels.GetnowLeadTran()!;
        var car = truck.GetComponent<CarControl>()!;
        // The random barriers knock the truck about by design; this drive is about the lane itself.
        foreach (var barrier in level.Children.Where(c => c.Name.StartsWith("barrierGroup", StringComparison.Ordinal)).ToList()) Component.Destroy(barrier);
        dress?.Invoke(level);
        t.Frame();
        foreach (var light in level.GetComponentsInChildren<TrafficLightControl>(true))
        {
            light.PauseTrafficLightSeq();
            light.isRed = false;
            light.handrail!.LocalEulerAngles = Vector3.Zero;
        }
        if (!robbery) car.BOOL = false;
        t.Pointer.Position = new Vector2(270f, 300f);
        t.Pointer.Held = true;
        return (level, truck, car);
    }

    private static void Drive(int number, bool robbery)
    {
        using var t = World();
        var probes = new List<MarkerProbe>();
        var (level, truck, car) = SetOff(t, number, robbery, lvl => probes.AddRange(All(lvl).Where(o => o.Tag is "enterTurn" or "normalForward" or "minusGrade" or "severeMinusGrade" or "enterTunnel" or "exitTunnel" or "bankWaitPoint" or "Mexico" or "passTrafficLight")
            .Select(o => o.AddComponent<MarkerProbe>())));
        Assert.NotEmpty(probes);
        var road = LevelManager.Instance!.contentRoad[0];

        // Knocked doors, lights and barrier boxes fly where their push sends them; riding over one is not leaving the road.
        var knockable = level.GetComponentsInChildren<Collider>(true).Select(c => c.Owner)
            .Where(o => o.GetComponentInParent<CarControl>() == null && o.GetComponent<GoodsControl>() == null).Distinct().ToList();
        bool OverDebris(Vector3 at) => knockable.Any(o => o.IsAlive && o.GetComponent<Rigidbody>() is { isKinematic: false } && Vector3.Distance(o.Position, at) < 4f);

        var route = Route(road.GetLaneWaypoints(0));
        float half = road.Width / 2f;
        float worst = 0f;
        var worstAt = Vector3.Zero;
        float low = 0f, high = 0f;
        string lowHighAt = "";
        for (int frame = 0; frame < 60 * 150 && !car.isBreastTheYarn; frame++)
        {
            t.Frame();
            if (car.BOOL) continue; // held: leaving the bank or creeping past one
            var p = truck.Position;
            var near = route[Nearest(route, p)];
            var off = p - near;
            float side = MathF.Sqrt(off.X * off.X + off.Z * off.Z);
            if (side > worst) (worst, worstAt) = (side, p);
            if (OverDebris(p)) continue;
            if (off.Y < low || off.Y > high) lowHighAt = $"{off.Y:0.00}@{p} idx {car.index}";
            low = MathF.Min(low, off.Y);
            high = MathF.Max(high, off.Y);
        }
        // The truck body (1.1 either side of its centre) stays between the kerbs.
        Assert.True(worst < half - 1.2f, $"level {number}: the truck strayed {worst:0.00} m from the lane at {worstAt}; the road allows {half - 1.2f:0.00}");
        // Cutting over a crest, the truck's solid floor (0.65 above its wheels' contact) still clears the road,
        // and it never leaves the road by more than a hop over a bump.
        Assert.True(low > -0.6f && high < 1f, $"level {number}: the truck rode {low:0.00} to {high:0.00} off the route's height (extreme {lowHighAt})");
        Assert.True(car.isBreastTheYarn, $"level {number}: the truck did not reach the finish (index {car.index} of {car.lsPoint.Count})");
        var missed = probes.Where(p => !p.Hit).Select(p => p.Owner.Tag).ToList();
        Assert.True(missed.Count == 0, $"level {number}: markers never met: {string.Join(", ", missed)}");
    }

    /// <summary>Props and walls the camera must stay out of: whatever the level draws, less the ground and road under everything.</summary>
    private static List<(SceneObject obj, Vector3 min, Vector3 max)> Solids(SceneObject level) =>
        level.GetComponentsInChildren<MeshRenderer>(false)
            .Where(r => r.mesh != null && r.Owner.GetComponentInParent<CarControl>() == null && r.Owner.GetComponentInParent<GoodsControl>() == null)
            .Select(r => (r.Owner, r.mesh!.Bounds.min, r.mesh.Bounds.max))
            .ToList();

    private static bool Inside(SceneObject obj, Vector3 min, Vector3 max, Vector3 world, float margin)
    {
        var local = obj.InverseTransformPoint(world);
        return local.X > min.X - margin && local.X < max.X + margin && local.Y > min.Y - margin && local.Y < max.Y + margin
            && local.Z > min.Z - margin && local.Z < max.Z + margin;
    }

    /// <summary>Where a world point falls in the portrait picture: -1 to 1 across and up inside it, and whether it lies in front.</summary>
    private static (float x, float y, bool ahead) OnScreen(VirtualCamera camera, Vector3 world)
    {
        float tanV = MathF.Tan(camera.fieldOfView * 0.5f * Angles.Deg2Rad), tanH = tanV * 720f / 1280f;
        var c = Vector3.Transform(world - camera.StatePosition, Quaternion.Inverse(camera.StateRotation));
        return c.Z <= 0.1f ? (0f, 0f, false) : (c.X / c.Z / tanH, c.Y / c.Z / tanV, true);
    }

    // Still fails on levels 4, 5 and 8: there a light stands 6-17 m after a turn's exit, and while the turn
    // framing holds the heading it entered with, the light 20-25 m ahead sits just off the picture's left
    // edge. Kept as the measure for the camera work still open.
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_camera_flies_every_framing_of_the_route_outside_the_scenery_with_the_truck_and_next_light_in_view(int number) => Fly(number, robbery: false);

    // The robbery opens inside the bank: the truck is framed from its first frame, before it bursts out.
    [Fact]
    public void The_robbery_level_frames_the_truck_from_its_first_frame_to_the_yard() => Fly(2, robbery: true);

    private static void Fly(int number, bool robbery)
    {
        using var t = World();
        var (level, truck, car) = SetOff(t, number, robbery);
        var camera = t.World.Find(GameScene.CameraRigName)!.GetComponent<VirtualCamera>()!;
        var solids = Solids(level);
        var lights = level.GetComponentsInChildren<TrafficLightControl>(true).Select(l => (name: l.Owner.Name, blocker: l.handrail!.Find("trafficLight")!)).ToList();
        var faults = new List<string>();
        for (int frame = 0; frame < 60 * 150 && !car.isBreastTheYarn; frame++)
        {
            t.Frame();
            if (frame % 5 != 0 || (frame < 60 && !robbery)) continue; // the first second cuts from the dock to the road
            var eye = camera.StatePosition;
            foreach (var (obj, min, max) in solids)
            {
                // A volume around the truck too is a road or a hollow (a tunnel), not a wall.
                if (!obj.IsAlive || !obj.ActiveInHierarchy || Inside(obj, min, max, truck.Position, 0f)) continue;
                if (Inside(obj, min, max, eye, 0.3f)) faults.Add($"frame {frame} (car state {car.carStat}): the camera at {eye} is inside {obj.Name}");
            }
            var (x, y, ahead) = OnScreen(camera, truck.Position + new Vector3(0f, 1f, 0f));
            if (!ahead || MathF.Abs(x) > 0.95f || MathF.Abs(y) > 0.95f)
                faults.Add($"frame {frame} (car state {car.carStat}): the truck is out of the picture ({x:0.00}, {y:0.00})");
            foreach (var (name, blocker) in lights)
            {
                float along = Vector3.Dot(blocker.Position - truck.Position, truck.Forward);
                if (along < 4f || along > 25f || Vector3.Distance(blocker.Position, truck.Position) > 30f) continue;
                var (lx, ly, lightAhead) = OnScreen(camera, blocker.Position);
                if (!lightAhead || MathF.Abs(lx) > 1f || MathF.Abs(ly) > 1f)
                    faults.Add($"frame {frame} (car state {car.carStat}): {name} {along:0} m ahead is out of the picture ({lx:0.00}, {ly:0.00})");
            }
        }
        Assert.True(car.isBreastTheYarn, $"level {number}: the truck did not reach the finish");
        Assert.True(faults.Count == 0, $"level {number}: {faults.Count} bad views, first: {string.Join("; ", faults.Take(400))}");
    }

    // The fail card covers the middle of the picture; behind it the player should still see the truck
    // that the light stopped, whatever the light's knock does to it.
    public static TheoryData<int, int, bool> LevelLights()
    {
        var rows = new TheoryData<int, int, bool>();
        foreach (var (level, lights) in new[] { (4, 1), (5, 1), (6, 2), (7, 2), (8, 3), (9, 3), (10, 4) })
            for (int k = 0; k < lights; k++) rows.Add(level, k, false);
        // The light's knock can throw the light truck over.
        rows.Add(8, 0, true);
        rows.Add(8, 2, true);
        rows.Add(5, 0, true);
        return rows;
    }

    [Theory]
    [MemberData(nameof(LevelLights))]
    public void After_a_red_light_the_camera_keeps_looking_at_the_truck_behind_the_fail_card(int number, int light, bool thrownOver)
    {
        using var t = World();
        var (level, truck, car) = SetOff(t, number, robbery: false);
        var camera = t.World.Find(GameScene.CameraRigName)!.GetComponent<VirtualCamera>()!;
        // That light stays red, frozen with its arm down across the lane.
        var route = Route(LevelManager.Instance!.contentRoad[0].GetLaneWaypoints(0));
        var first = level.GetComponentsInChildren<TrafficLightControl>(true).OrderBy(l => Nearest(route, l.Owner.Position)).ElementAt(light);
        first.isRed = true;
        first.handrail!.LocalEulerAngles = TrafficLightControl.RedArm;
        for (int frame = 0; frame < 60 * 150 && !car.BOOL; frame++)
        {
            car.nowSpeedUpProgress = 0f; // no burst to carry the truck through
            t.Frame();
        }
        float toLight = Vector3.Distance(truck.Position, first.Owner.Position);
        Assert.True(car.BOOL && !car.isBreastTheYarn && toLight < 8f, $"level {number}: the truck did not stop at the red light ({toLight:0.0} m from it)");

        if (thrownOver)
        {
            var body = truck.GetComponent<Rigidbody>()!;
            body.velocity += new Vector3(0f, 4f, 0f);
            body.angularVelocity = Vector3.Transform(new Vector3(0f, 3f, 9f), truck.Rotation);
        }
        var bodies = truck.GetComponentsInChildren<MeshRenderer>(false).Where(r => r.mesh != null)
            .Select(r => (r.Owner, r.mesh!.Bounds.min, r.mesh.Bounds.max)).ToList();
        var faults = new List<string>();
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            t.Frame();
            var eye = camera.StatePosition;
            foreach (var (obj, min, max) in bodies)
                if (obj.IsAlive && Inside(obj, min, max, eye, 0.3f)) faults.Add($"frame {frame}: the camera at {eye} is inside the truck's {obj.Name}");
            var (x, y, ahead) = OnScreen(camera, truck.Position + new Vector3(0f, 1f, 0f));
            if (!ahead || MathF.Abs(x) > 0.8f || MathF.Abs(y) > 0.8f)
                faults.Add($"frame {frame}: the truck at {truck.Position} is out of the picture ({x:0.00}, {y:0.00}, ahead {ahead})");
            // Looking down on the road, not up into the sky.
            var look = Vector3.Transform(Vector3.UnitZ, camera.StateRotation);
            if (look.Y > -0.2f) faults.Add($"frame {frame}: the camera looks along {look}, over the road");
            if (Vector3.Distance(eye, truck.Position) > 60f) faults.Add($"frame {frame}: the camera is {Vector3.Distance(eye, truck.Position):0} m from the truck");
        }
        Assert.True(faults.Count == 0, $"level {number}: {faults.Count} bad views after the failure{(thrownOver ? " with the truck thrown over" : "")}, first: {string.Join("; ", faults.Take(12))}");
    }
}
