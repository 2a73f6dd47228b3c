using System.Numerics;
using CargoLane.Content;
using CargoLane.Level;
using CargoLane.Truck;
using CargoLane.Tests.Support;
using static CargoLane.Tests.Content.ContentFixture;

namespace CargoLane.Tests.Content;

/// <summary>
/// The real templates played through the real input: goods dropped from the dock land in the cargo
/// box, and a careful drive keeps most of them while a hard stop in a turn throws some out.
/// </summary>
public class CargoRideTests
{
    private static readonly Vector2 Field = new(270f, 300f);

    private static (TestWorld t, CarControl car, SceneObject cargo, int loaded) Load(int level, int goodsKind)
    {
        var t = World();
        var levels = LevelManager.Instance!;
        levels.nowLevel = level;
        levels.successLevelCount = 1;
        levels.CreateLevel(false);
        var goods = GoodsManager.Instance!;
        goods.goodsIndex = goodsKind;
        int count = goods.GetGoodsTotalCountInLevel();
        foreach (var barrier in levels.GetNowLevelTran()!.Children.Where(c => c.Name.StartsWith("barrierGroup", StringComparison.Ordinal)).ToList()) Component.Destroy(barrier);
        t.Frame();
        foreach (var light in levels.GetNowLevelTran()!.GetComponentsInChildren<TrafficLightControl>(true))
        {
            light.PauseTrafficLightSeq();
            light.isRed = false;
            light.handrail!.LocalEulerAngles = Vector3.Zero;
        }

        // Hold on the dock and sweep the launcher round its box: one good every quarter second.
        t.Pointer.Position = Field;
        t.Pointer.Held = true;
        for (int frame = 0; frame < 60 * count / 4 + 30; frame++)
        {
            float a = frame / 60f * 2.6f;
            t.Pointer.Position = Field + new Vector2(MathF.Sin(a) * 160f, MathF.Sin(a * 1.7f) * 160f);
            t.Frame();
        }
        t.Pointer.Held = false;
        t.Seconds(1.5f);
        var truck = levels.GetnowLeadTran()!;
        var car = truck.GetComponent<CarControl>()!;
        var cargo = truck.Find("CargoBox")!;
        Assert.False(car.BOOL);
        Assert.Equal(0, goods.GetGoodsTotalCountInLevel() - count);
        return (t, car, cargo, cargo.ChildCount);
    }

    public static TheoryData<int> Kinds() => new(Enumerable.Range(0, 6));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_good_dropped_from_the_dock_lands_in_the_cargo_box(int kind)
    {
        var (t, _, cargo, loaded) = Load(1, kind);
        using var _ = t;
        var lost = All(cargo.Parent!.Parent!).Where(o => o.Name == "BeGivenUpGoods").Select(o => cargo.InverseTransformPoint(o.Position)).ToList();
        int total = GoodsManager.Instance!.GetGoodsTotalCountInLevel();
        Assert.True(loaded == total, $"kind {kind}: {loaded} of {total} loaded; lost at {string.Join(" ", lost)}");
        foreach (var g in cargo.Children)
        {
            var local = cargo.InverseTransformPoint(g.Position);
            Assert.InRange(local.Y, TruckLayout.FloorTop - 0.05f, TruckLayout.FloorTop + 1.6f);
        }
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 2)]
    [InlineData(4, 1)]
    [InlineData(7, 5)]
    public void A_careful_drive_keeps_most_of_the_goods(int level, int kind)
    {
        var (t, car, cargo, loaded) = Load(level, kind);
        using var _ = t;
        // Careful: hold to drive, but ease off (release briefly) at every turn and grade marker.
        t.Pointer.Held = true;
        int eased = 0;
        for (int frame = 0; frame < 60 * 150 && !car.isBreastTheYarn; frame++)
        {
            bool slow = car.carStat is 1 or 2;
            if (slow && car.selfCarInfo!.speed > 5f) { t.Pointer.Held = false; eased++; }
            else t.Pointer.Held = true;
            t.Frame();
        }
        Assert.True(car.isBreastTheYarn, $"the truck did not finish (index {car.index} of {car.lsPoint.Count})");
        int kept = cargo.ChildCount;
        Assert.True(kept >= loaded * 0.75f, $"level {level}, goods kind {kind}: kept {kept} of {loaded}");
    }

    /// <summary>
    /// A heap two crates high at the headboard, stopped dead from top speed in the level's first turn: the top crates
    /// pitch over the walls. Counted from the release until the truck has stood for a second; held fast, as at the bank,
    /// the same stop keeps them all.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(5, false)]
    [InlineData(7, false)]
    [InlineData(7, true)]
    public void Stopping_dead_at_top_speed_in_a_turn_throws_goods_out(int level, bool heldFast)
    {
        var (t, car, cargo, loaded) = Load(level, 0);
        using var _ = t;
        HeapAtTheHeadboard(t, cargo);
        Assert.Equal(loaded, cargo.ChildCount);
        float top = car.selfCarInfo!.topSpeed;
        t.Pointer.Held = true;
        for (int frame = 0; frame < 60 * 60 && !(car.carStat == 1 && car.selfCarInfo!.speed >= top - 0.01f); frame++) t.Frame();
        Assert.True(car.carStat == 1 && car.selfCarInfo!.speed >= top - 0.01f, $"never in a turn at top speed (index {car.index})");
        int before = cargo.ChildCount;
        if (heldFast) car.SetGoodsInCarRig(true);
        t.Pointer.Held = false;
        for (int frame = 0; frame < 60 * 10 && car.selfCarInfo!.speed > 0f; frame++) t.Frame();
        Assert.Equal(0f, car.selfCarInfo!.speed);
        t.Seconds(1f);
        int thrown = before - cargo.ChildCount;
        if (heldFast) Assert.True(thrown == 0, $"held fast, the stop threw {thrown} of {before}");
        else Assert.True(thrown >= 2, $"the dead stop threw {thrown} of {before}");
    }

    /// <summary>Stacks the loaded crates at the front of the box, a layer on the floor and the rest on it, and lets them settle.</summary>
    private static void HeapAtTheHeadboard(TestWorld t, SceneObject cargo)
    {
        const float crate = 0.5f;
        var goods = cargo.Children.ToList();
        for (int i = 0; i < goods.Count; i++)
        {
            // Four on the floor at the headboard, four on them, any more on the floor behind.
            int row = i < 8 ? 0 : 1 + (i - 8) / 4, layer = i is >= 4 and < 8 ? 1 : 0, across = i % 4;
            var local = new Vector3(-0.75f + across * crate, TruckLayout.FloorTop + 0.25f + layer * crate, TruckLayout.InnerFront - 0.26f - row * crate);
            goods[i].Position = cargo.TransformPoint(local);
            goods[i].Rotation = cargo.Rotation;
            goods[i].GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        }
        t.Seconds(1.5f);
    }
}
