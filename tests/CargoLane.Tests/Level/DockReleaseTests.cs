using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Level;

/// <summary>The dock hands the truck over half a second after its last launch.</summary>
public sealed class DockReleaseTests
{
    private static (LevelFixture f, StartBuildControl dock) HeldTruckAtDock(int goods)
    {
        var f = new LevelFixture(withPhysics: true);
        f.WithTrucks();
        f.Build(goodsCount: goods);
        return (f, f.Dock!);
    }

    [Fact]
    public void TruckIsReleasedHalfASecondAfterTheLastLaunchAndFailsWithAnEmptyBox()
    {
        var (f, dock) = HeldTruckAtDock(1);
        using var _ = f;
        var car = f.Car!;
        Assert.True(car.BOOL);
        // Keep the good out of the truck: it drops beside it.
        f.Levels.GetnowLeadTran()!.Find("TruckBody")!.SetActive(false);
        f.World.Pointer.Position = new System.Numerics.Vector2(300, 300);
        f.World.Pointer.Held = true;
        f.World.Frame();
        Assert.Equal(0, dock.goodsAllCount);
        f.World.Pointer.Held = false;

        // The 0.5 s wait advances in its own frame too, so it ends 29 frames after the launch frame.
        f.World.Frames(28);
        Assert.True(car.BOOL);
        Assert.Empty(f.ArgsOf(Config.SetGameFail_Code));
        f.World.Frames(1);
        Assert.Single(f.ArgsOf(Config.SetGameFail_Code));
        f.World.Seconds(1f);
        Assert.Single(f.ArgsOf(Config.SetGameFail_Code));
    }

    [Fact]
    public void RewardedSpeedUpStartsAtTheRelease()
    {
        var (f, dock) = HeldTruckAtDock(2);
        using var _ = f;
        dock.SetIsRewardSpeedUp(true);
        dock.CreateGoods();
        dock.CreateGoods();
        var car = f.Car!;
        f.World.Seconds(0.5f - 1f / 60f);
        Assert.False(car.isSpeedUp);
        Assert.True(car.BOOL);
        f.World.Frames(2);
        Assert.True(car.isSpeedUp);
    }
}
