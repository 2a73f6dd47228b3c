/*
 * Drives a truck to the end of its lane, or calls an end move directly, and checks what follows
 * frame by frame. The fixture supplies the level, truck and recorded events; isBreastTheYarn is
 * the flag the tests wait on for the finish. From there the checks depend on elapsed time, so the
 * World.Seconds calls add up and changing one shifts the checks after it.
 */
using System.Numerics;
using CargoLane.Core;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Truck;

public sealed class EndRunTests
{
    [Fact]
    public void At_the_finish_the_goods_are_counted_the_level_won_and_unloaded_last_child_first()
    {
        using var f = new TruckFixture(TruckFixture.Straight(80f, 5));
        var walls = new SceneObject("walls", f.CargoBox); // the box's own parts are not goods
        var goods = f.Load(3);
        f.World.Frame();
        f.Car.SetGoodsInCarRig(true);
        f.Release();
        f.World.Pointer.Held = true;
        f.RunUntil(() => f.Car.isBreastTheYarn, 20f, "the finish");
        Assert.Equal(1f, f.Progress()[^1]);
        Assert.Equal(0f, f.Info.speed);
        Assert.True(f.Body.isKinematic);
        Assert.Equal(3, f.Goods.recycleGoodsCount);
        Assert.Equal(2, Prefs.GetInt(SaveKeys.NowLevel));
        // Taken at the finish and compared again at the end, so a single speed text sent while
        // parking or unloading fails the test.
        int texts = f.Count(Config.SetSpeedText_Code);

        // Park: at the recycle point within a second, level.
        var recycle = f.Level.Find("endBuild/recyclePoint")!;
        // 1.05 s is 63 frames, three more than the second the parking may take.
        f.World.Seconds(1.05f);
        Assert.True(Vector3.Distance(recycle.Position, f.Truck.Position) < 0.01f);
        Assert.Equal(0f, f.Truck.LocalEulerAngles.X, 2);

        // Unload: the last child leaves first, 0.2 s apart.
        var rest = goods.Select(g => g.Position).ToArray();
        // Holds the first frame in which each good is more than 1 mm from where it rested after
        // parking, and null while it has not moved. The 150 frames give 2.5 s for all three to
        // leave.
        var leftAt = new int?[3];
        for (int frame = 0; frame < 150; frame++)
        {
            f.World.Frame();
            for (int i = 0; i < 3; i++)
                if (leftAt[i] == null && Vector3.Distance(rest[i], goods[i].Position) > 1e-3f) leftAt[i] = frame;
        }
        Assert.All(leftAt, a => Assert.NotNull(a));
        // 0.2 s at 60 frames a second is 12 frames: if good 2 leaves at frame 28, good 1 must
        // leave at 40 and good 0 at 52.
        Assert.Equal(12, leftAt[1]!.Value - leftAt[2]!.Value);
        Assert.Equal(12, leftAt[0]!.Value - leftAt[1]!.Value);
        Assert.InRange(leftAt[2]!.Value, 25, 32); // about 1.5 s after the finish

        // JudgeNext after the unloading time (2 + 0.2 × 3 s): the success screen.
        Assert.Equal(0, f.Count(Config.SetGameSucceed_Code));
        // 63 parking frames and 150 unloading frames make 3.55 s without a success screen; this
        // wait takes it to 5.75 s, so the screen has to open in between, and once.
        f.World.Seconds(2.2f);
        Assert.Equal(1, f.Count(Config.SetGameSucceed_Code));
        Assert.Equal(texts, f.Count(Config.SetSpeedText_Code)); // no texts after the finish
        Assert.All(goods, g => Assert.Equal("SucceedGoods", g.Name));
        Assert.Equal("walls", walls.Name);
    }

    /// <summary>
    /// The burst's two tweens must be gone in the very frame the finish is seen. The speed is read
    /// again 1.2 s later because a tween left running could still write to it after the stop.
    /// </summary>
    [Fact]
    public void A_burst_running_at_the_finish_ends_at_once()
    {
        using var f = new TruckFixture(TruckFixture.Straight(80f, 5));
        f.Release();
        f.World.Pointer.Held = true;
        f.World.Seconds(3f);
        f.Car.CarStartSpeedUp(false);
        f.RunUntil(() => f.Car.isBreastTheYarn, 20f, "the finish");
        Assert.False(f.Car.isSpeedUp);
        Assert.Null(f.Car.carSpeedUpTween);
        Assert.Null(f.Car.slowDownSpeedUpTween);
        f.World.Seconds(1.2f);
        Assert.Equal(0f, f.Info.speed);
    }

    /// <summary>
    /// Neither move needs the truck released first. The lottery event is absent after 1.9 s and
    /// sent once by 2.05 s, which pins the path's length to about 2 s.
    /// </summary>
    [Fact]
    public void The_lottery_exit_and_the_hide_move_run_their_paths()
    {
        using var f = new TruckFixture(TruckFixture.Straight(80f, 5));
        f.Car.CarMoveToLotteryPoint();
        f.World.Seconds(1.9f);
        Assert.Equal(0, f.Count(Config.SetLottery_Code));
        f.World.Seconds(0.15f);
        Assert.Equal(1, f.Count(Config.SetLottery_Code));
        var last = f.Level.Find("endBuild/boxRewardRoom/lotteryPath/p1")!;
        Assert.True(Vector3.Distance(last.Position, f.Truck.Position) < 0.01f);
        Assert.Same(f.Level.Find("endBuild"), f.Info.cameraPoint!.Parent);

        f.Car.HideNowCar();
        f.World.Seconds(1.05f);
        Assert.False(f.Truck.ActiveSelf);
    }

    [Fact]
    public void The_robbery_truck_bursts_out_of_the_bank_drives_without_goods_and_never_fails()
    {
        using var f = new TruckFixture(TruckFixture.Straight(100f, 6), level: 3, type: CarType.RobBank, decorateLevel: lvl =>
        {
            // The truck starts at the bank's own position, so the bank, its doors and middlePoint
            // have to be in the level before the truck is set up, hence the decorateLevel
            // callback.
            var bank = new SceneObject("bank", lvl) { Position = new Vector3(-12f, 0.5f, -4f), LocalEulerAngles = new Vector3(0f, 90f, 0f) };
            _ = new SceneObject("door1", bank) { LocalPosition = new Vector3(0f, 0f, 2f) };
            _ = new SceneObject("door2", bank) { LocalPosition = new Vector3(1f, 0f, 2f) };
            _ = new SceneObject("middlePoint", bank) { Position = new Vector3(-6f, 0.5f, -2f) };
        });
        var bank = f.Level.Find("bank")!;
        Assert.Equal(bank.Position, f.Truck.Position);
        Assert.Null(f.Car.cargoBox);
        f.World.Pointer.Held = true;
        f.World.Seconds(0.3f);
        // A body that is no longer kinematic is moved by the physics, which shows that the doors
        // were knocked loose within 0.3 s.
        Assert.False(bank.Find("door1")!.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(bank.Find("door2")!.GetComponent<Rigidbody>()!.isKinematic);
        f.World.Seconds(2.6f);
        // At 2.9 s the drive out is still on and no progress has been sent; at 3.1 s the flag is
        // off and the truck is within half a metre of the lane's first point.
        Assert.True(f.Car.BOOL);
        Assert.Empty(f.Progress());
        f.World.Seconds(0.2f);
        Assert.False(f.Car.BOOL);
        Assert.True(Vector3.Distance(f.Car.lsPoint[0], f.Truck.Position) < 0.5f);

        // Read before the finish so the reward can be checked: the amount announced with the
        // success screen must be exactly what the balance gained.
        int gold = f.Gold.GetGold();
        // The failure count is read after the finish, so a failure sent late would be caught too.
        f.Car.JudgeNotGoods(); // no cargo box: never fails
        f.RunUntil(() => f.Car.isBreastTheYarn, 25f, "the finish");
        Assert.Equal(0, f.Count(Config.SetGameFail_Code));
        var succeed = Assert.Single(f.ArgsOf(Config.SetGameSucceed_Code));
        Assert.InRange((int)succeed[0], 1000, 2000);
        Assert.Equal(gold + (int)succeed[0], f.Gold.GetGold());
        // The screen opens while the truck still drives to the yard's last point, then it vanishes.
        Assert.True(f.Truck.ActiveSelf);
        f.World.Seconds(2.05f);
        Assert.False(f.Truck.ActiveSelf);
    }
}
