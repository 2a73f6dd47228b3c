/*
 * Covers goods from the draw through loading and loss to unloading. The first tests call the goods
 * manager directly for stars, unloading time and draws. The later ones mostly start from
 * GoodAtDock, which places a single good at the launcher, and then send trigger and collision
 * contacts by hand, so each outcome follows from one chosen contact and not from simulated
 * physics. A good's state shows in its parent, its name, its isBeGivenUp flag and its body and
 * colliders.
 */
using System.Numerics;
using CargoLane.Level;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Level;

public sealed class GoodsTests
{
    /// <summary>
    /// The rows pin the edges of each third. Exactly one third still earns one star (4 of 12, 5 of
    /// 15) and exactly two thirds earns two (8 of 12), while 9 of 12 earns three. Counts of zero,
    /// below zero or above the total earn none.
    /// </summary>
    [Theory]
    // delivered, total -> stars
    [InlineData(0, 10, 0)]
    [InlineData(-1, 10, 0)]
    [InlineData(1, 10, 1)]
    [InlineData(3, 10, 1)]
    [InlineData(4, 10, 2)]
    [InlineData(6, 10, 2)]
    [InlineData(7, 10, 3)]
    [InlineData(10, 10, 3)]
    [InlineData(11, 10, 0)]
    [InlineData(8, 12, 2)]
    [InlineData(9, 12, 3)]
    [InlineData(4, 12, 1)]
    [InlineData(5, 15, 1)]
    [InlineData(11, 15, 3)]
    public void StarsByThirds(int delivered, int total, int stars)
    {
        using var f = new LevelFixture();
        f.Goods.goodsTotalCountInLevel = total;
        f.Goods.SetRecycleGoodsCount(delivered);
        Assert.Equal(stars, f.Goods.GetStarCount());
        Assert.Equal(delivered, f.Goods.GetRecycleGoodsCount());
        // Two seconds plus 0.2 for each good, with no lower limit applied: the row with -1 expects
        // 1.8.
        Assert.Equal(2f + 0.2f * delivered, f.Goods.GetRecycleGoodsTime(), 4);
    }

    [Fact]
    public void TenGoodsUnloadInFourSeconds()
    {
        using var f = new LevelFixture();
        f.Goods.SetRecycleGoodsCount(10);
        Assert.Equal(4f, f.Goods.recycleGoodsSpendTime, 5);
    }

    /// <summary>
    /// The columns are the zero-based kind, the lowest and highest total it may draw, and its
    /// new-truck progress.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 15, 2)]
    [InlineData(1, 8, 12, 2)]
    [InlineData(2, 8, 12, 3)]
    [InlineData(3, 8, 12, 3)]
    [InlineData(4, 8, 12, 4)]
    [InlineData(5, 8, 12, 4)]
    public void DrawsFollowTheKindsTable(int kind, int min, int max, int progress)
    {
        // A fixed seed for each kind makes the run repeatable.
        using var f = new LevelFixture(seed: 11 + kind);
        // The level has to exist before drawing, because each draw is also compared with the count
        // on its dock.
        f.Levels.CreateLevel(false);
        var counts = new HashSet<int>();
        int draws = 0;
        // Draws until each total in the range has turned up, six totals for kind 0 and five for
        // the others. The limit of 3000 makes a total that cannot occur fail the last assertion
        // and not hang the test.
        for (int i = 0; i < 3000 && counts.Count < max - min + 1; i++)
        {
            f.Goods.RandomGoods();
            Assert.InRange(f.Goods.goodsIndex, 0, 5);
            if (f.Goods.goodsIndex != kind) continue;
            draws++;
            Assert.InRange(f.Goods.goodsTotalCountInLevel, min, max);
            Assert.Equal(progress, f.Goods.theGoodsCarProgress);
            Assert.Equal(f.Goods.goodsTotalCountInLevel, f.Dock!.goodsAllCount);
            // Kinds count from 0 but templates from 1, so kind 2 must give "goods3".
            Assert.Equal("goods" + (kind + 1), f.Goods.GetNowGoodsObj().Name);
            counts.Add(f.Goods.goodsTotalCountInLevel);
        }
        Assert.True(draws > 0);
        Assert.Equal(Enumerable.Range(min, max - min + 1), counts.OrderBy(c => c));
    }

    /// <summary>
    /// Builds a level with five goods and puts one more under the launcher's fill point, then
    /// returns it with its control and the truck's body trigger. The caller owns the fixture and
    /// must dispose it.
    /// </summary>
    private static (LevelFixture f, SceneObject good, GoodsControl control, Collider truckBody) GoodAtDock()
    {
        var f = new LevelFixture();
        f.Build(goodsCount: 5);
        var good = f.World.World.Instantiate(f.Goods.GetNowGoodsObj(), f.Dock!.fillGoodsPoint);
        // Gives the good a known name, so later renames such as "BeGivenUpGoods" stand out.
        good.Name = "goods";
        var body = good.GetComponent<Rigidbody>()!;
        body.isKinematic = true; // the contacts below are delivered by hand
        var truckBody = f.Levels.GetnowLeadTran()!.Find("TruckBody")!.GetComponent<Collider>()!;
        return (f, good, good.GetComponent<GoodsControl>()!, truckBody);
    }

    [Fact]
    public void EnteringTheTruckBodyMakesCargoAndLeavingItLosesTheGood()
    {
        var (f, good, control, truckBody) = GoodAtDock();
        using var _ = f;
        var w = f.World.World;
        var cargoBox = f.Levels.GetnowLeadTran()!.Find("CargoBox")!;
        var at = good.Position;

        w.SendTrigger(good, truckBody, enter: true);
        Assert.Same(cargoBox, good.Parent);
        // Changing parent must keep the world position, or the good would jump when it becomes
        // cargo.
        Assert.Equal(at, good.Position);
        Assert.False(control.isBeGivenUp);

        w.SendTrigger(good, truckBody, enter: false);
        Assert.True(control.isBeGivenUp);
        Assert.Equal("BeGivenUpGoods", good.Name);
        Assert.Same(f.Levels.GetNowLevelTran(), good.Parent);
        Assert.Equal(at, good.Position);

        // Bouncing back in does not make it cargo again, and leaving again changes nothing.
        w.SendTrigger(good, truckBody, enter: true);
        Assert.Same(f.Levels.GetNowLevelTran(), good.Parent);
        w.SendTrigger(good, truckBody, enter: false);
        Assert.Equal(0, cargoBox.ChildCount);
    }

    [Fact]
    public void Losing_goods_off_the_truck_moves_them_under_the_level_without_growing_its_list()
    {
        using var f = new LevelFixture();
        f.Build();
        var w = f.World.World;
        var truckBody = f.Levels.GetnowLeadTran()!.Find("TruckBody")!.GetComponent<Collider>()!;
        var level = f.Levels.GetNowLevelTran()!;
        int count = f.Goods.goodsTotalCountInLevel;
        // The level was made with room for every good of its draw.
        Assert.True(level.ChildCapacity >= level.ChildCount + count, $"room for {level.ChildCapacity - level.ChildCount} of {count} goods");
        var goods = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            var good = w.Instantiate(f.Goods.GetNowGoodsObj(), f.Dock!.fillGoodsPoint);
            // Keeps the body still, so the contacts sent here are what moves a good between
            // parents.
            good.GetComponent<Rigidbody>()!.isKinematic = true;
            w.SendTrigger(good, truckBody, enter: true);
            goods.Add(good);
        }

        // Each loss but the last, which fails the level: a window with a collection in it (another test's thread)
        // counts this thread's unused block, so only the clean ones are read.
        int clean = 0;
        for (int i = 0; i < count - 1; i++)
        {
            // Read before and after the loss; a difference means a collection ran in between and
            // the byte count cannot be used.
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.SendTrigger(goods[i], truckBody, enter: false);
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Same(level, goods[i].Parent);
            if (GC.CollectionCount(0) != collections) continue;
            clean++;
            Assert.Equal(0, made);
        }
        // Without this check the test could pass with no loss measured at all. It needs a draw of
        // at least four goods, since the last one is left out.
        Assert.True(clean >= 3, $"only {clean} of {count - 1} losses were measured without a collection");
    }

    [Fact]
    public void OtherTriggersAreIgnored()
    {
        var (f, good, control, _) = GoodAtDock();
        using var __ = f;
        // This collider is a trigger just like the truck body but belongs to another object, so
        // being a trigger must not be enough to load or lose a good.
        var other = new SceneObject("Gate").AddComponent<BoxCollider>();
        other.IsTrigger = true;
        var parent = good.Parent;
        f.World.World.SendTrigger(good, other, true);
        f.World.World.SendTrigger(good, other, false);
        Assert.Same(parent, good.Parent);
        Assert.False(control.isBeGivenUp);
        Assert.Equal("goods", good.Name);
    }

    /// <summary>
    /// The rows show a case-sensitive match: "Road" counts anywhere in the name, as in
    /// "sideRoadPiece", but "road" does not, and "PlaneB" shows that "Plane" has to be the whole
    /// name.
    /// </summary>
    [Theory]
    [InlineData("Plane", true)]
    [InlineData("content Road", true)]
    [InlineData("Road", true)]
    [InlineData("sideRoadPiece", true)]
    [InlineData("PlaneB", false)]
    [InlineData("road", false)]
    [InlineData("Wall", false)]
    public void LandingOnGroundBringsTheGoodToRest(string groundName, bool rests)
    {
        var (f, good, control, _) = GoodAtDock();
        using var __ = f;
        var body = good.GetComponent<Rigidbody>()!;
        // GoodAtDock leaves the body kinematic, which would make the resting rows pass without any
        // reaction to the landing.
        body.isKinematic = false;
        var ground = new SceneObject(groundName).AddComponent<BoxCollider>();
        f.World.World.SendCollision(good, new Collision(ground));
        Assert.Equal(rests, body.isKinematic);
        // A resting good keeps its colliders but as triggers, so it no longer blocks anything.
        Assert.All(control.goodsCollider, c => Assert.Equal(rests, c.IsTrigger));
        Assert.False(control.isBeGivenUp);
    }

    /// <summary>
    /// Holding switches the colliders off altogether, unlike landing, which turns them into
    /// triggers. Letting go restores them and must leave the body with no velocity.
    /// </summary>
    [Fact]
    public void HoldingFastAndLettingGo()
    {
        var (f, good, control, _) = GoodAtDock();
        using var __ = f;
        var body = good.GetComponent<Rigidbody>()!;
        control.SetGoodsRig(true);
        Assert.True(body.isKinematic);
        Assert.All(control.goodsCollider, c => Assert.False(c.Enabled));
        control.SetGoodsRig(false);
        Assert.False(body.isKinematic);
        Assert.All(control.goodsCollider, c => Assert.True(c.Enabled));
        Assert.Equal(Vector3.Zero, body.velocity);
        // Assert.All passes on an empty list, so this proves that the checks above looked at
        // something.
        Assert.NotEmpty(control.goodsCollider);
    }

    [Fact]
    public void UnloadingRunsThePathAfterItsDelayAndHidesTheGood()
    {
        var (f, good, control, truckBody) = GoodAtDock();
        using var _ = f;
        // Makes the good cargo first, so the final parent check shows a real move from the truck
        // to the level.
        f.World.World.SendTrigger(good, truckBody, true);
        control.SetGoodsRig(true);
        var rotation = good.Rotation;
        // The first leg is 2 units along Z and the second 4 along X, 6 in total.
        var path = new List<Vector3> { good.Position + new Vector3(0, 0, 2), good.Position + new Vector3(4, 0, 2) };
        f.Host.Calls.Clear();
        var start = good.Position;

        control.MoveToTarget(path, 0.4f);
        // The vibration is sent at the call itself, before the delay has run.
        Assert.Equal(new object[] { 50, -1 }, f.Host.CallsOf("OnVibrator").Single());
        // Stops one frame short of the delay, when neither movement nor sound may have begun.
        f.World.Seconds(0.4f - 1f / 60f);
        Assert.Equal(start, good.Position);
        Assert.Null(f.SoundPlaying());
        f.World.Seconds(1f / 60f);
        Assert.Equal("recycle", f.SoundPlaying());
        f.World.Seconds(1f); // half the 6-unit path at constant speed
        // At 3 units a second, one second covers the 2-unit leg and 1 unit of the next.
        Assert.Equal(path[0].X + 1f, good.Position.X, 1);
        Assert.Equal(path[0].Z, good.Position.Z, 1);
        Assert.Equal("goods", good.Name);
        Assert.True(good.ActiveSelf);
        // The whole path takes 2 s; the extra 0.05 s carries the check safely past its end.
        f.World.Seconds(1.05f);
        Assert.Equal(path[1], good.Position, new Vec3Comparer(1e-3f));
        Assert.Equal("SucceedGoods", good.Name);
        Assert.False(good.ActiveSelf);
        Assert.Same(f.Levels.GetNowLevelTran(), good.Parent);
        Assert.Equal(rotation, good.Rotation);
    }
}
