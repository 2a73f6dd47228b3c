using System.Numerics;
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

    private static void Drive(int number, bool robbery)
    {
        using var t = World();
        var levels = LevelManager.Instance!;
        levels.nowLevel = number;
        levels.successLevelCount = 1;
        levels.isRobBankLevel = robbery;
        levels.CreateLevel(false);
        var level = levels.GetNowLevelTran()!;
        var truck = levels.GetnowLeadTran()!;
        var car = truck.GetComponent<CarControl>()!;
        var road = levels.contentRoad[0];
        // The random barriers knock the truck about by design; this drive is about the lane itself.
        foreach (var barrier in level.Children.Where(c => c.Name.StartsWith("barrierGroup", StringComparison.Ordinal)).ToList()) Component.Destroy(barrier);
        var probes = All(level).Where(o => o.Tag is "enterTurn" or "normalForward" or "minusGrade" or "severeMinusGrade" or "enterTunnel" or "exitTunnel" or "bankWaitPoint" or "Mexico" or "passTrafficLight")
            .Select(o => o.AddComponent<MarkerProbe>()).ToList();
        Assert.NotEmpty(probes);
        t.Frame();
        foreach (var light in level.GetComponentsInChildren<TrafficLightControl>(true))
        {
            light.PauseTrafficLightSeq();
            light.isRed = false;
            light.handrail!.LocalEulerAngles = Vector3.Zero;
        }

        // Knocked doors, lights and barrier boxes fly where their push sends them; riding over one is not leaving the road.
        var knockable = level.GetComponentsInChildren<Collider>(true).Select(c => c.Owner)
            .Where(o => o.GetComponentInParent<CarControl>() == null && o.GetComponent<GoodsControl>() == null).Distinct().ToList();
        bool OverDebris(Vector3 at) => knockable.Any(o => o.IsAlive && o.GetComponent<Rigidbody>() is { isKinematic: false } && Vector3.Distance(o.Position, at) < 4f);

        var route = Route(road.GetLaneWaypoints(0));
        float half = road.Width / 2f;
        if (!robbery) car.BOOL = false;
        t.Pointer.Position = new Vector2(270f, 300f);
        t.Pointer.Held = true;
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
}
