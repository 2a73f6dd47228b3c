/*
 * Plays level 2 up to its bank and checks each way the stop can end: the wait running out, the
 * next-time button, and the robbery level. The tests boot from a save that already stands at level
 * 2, drive until the SET_BANK_WAIT event appears, and then step frames themselves. Progress is
 * read from event counts together with the truck's state, where Car.BOOL is true during the wait
 * and false while driving. The temporary folder is declared before the driver in each test, so it
 * is disposed after it.
 */
using System.Numerics;
using System.Text.Json;
using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Playthrough;

/// <summary>Level 2's bank: the ten-second wait, the next-time button, and the robbery the reward turns it into.</summary>
public sealed class BankTests
{
    /// <summary>
    /// Returns just after the wait has begun. The caller owns the driver and must dispose it, and
    /// has to keep dir alive for as long.
    /// </summary>
    private static PlayDriver DriveToBank(TempDir dir)
    {
        var play = PlayDriverSetup.BootWithSaved(dir, (SaveKeys.NowLevel, 2));
        Assert.True(play.Levels.isCreateBank);
        Assert.NotNull(play.Level.Find(CarControl.BankEndPointPath));
        play.LoadAndSetOff();
        play.RunUntil(() => play.EventCount("SET_BANK_WAIT") > 0, 60f, "the bank wait");
        return play;
    }

    [Fact]
    public void The_truck_creeps_at_speed_three_for_ten_seconds_past_the_bank_then_rolls_on_at_speed_one()
    {
        using var dir = new TempDir();
        using var play = DriveToBank(dir);
        Assert.Equal(1, play.EventCount("SET_BANK_WAIT"));
        Assert.True(play.Car.BOOL);
        Assert.Equal(3, play.Car.carStat);
        var end = play.Level.Find(CarControl.BankEndPointPath)!.Position;

        int frames = 0;
        var speeds = new HashSet<float>();
        while (play.EventCount("SET_END_BANK_WAIT") == 0)
        {
            play.Game.Frame();
            frames++;
            // The frame that ends the wait is left out, because the speed is already back at 1 by
            // then and would put a second value in the set.
            if (play.EventCount("SET_END_BANK_WAIT") == 0) speeds.Add(play.Car.selfCarInfo!.speed);
            // Keeps a wait that never ends from hanging the test; the exact length is checked
            // after the loop.
            Assert.True(frames <= 620, "the wait ran past ten seconds");
        }
        Assert.InRange(frames, 599, 601); // ten seconds of 1/60 s frames
        Assert.Equal(new[] { CarControl.BankCreepSpeed }, speeds);
        Assert.Equal(1f, play.Car.selfCarInfo!.speed);
        Assert.True(Vector3.Distance(play.Truck.Position, end) < 0.5f, $"the creep ended at {play.Truck.Position}, not at the bank's end point {end}");
        Assert.False(play.Car.BOOL);
        Assert.Equal(0, play.Car.carStat);
        Assert.Equal(1, play.EventCount("SET_END_BANK_WAIT"));
    }

    [Fact]
    public void The_truck_stays_level_on_the_road_from_the_start_of_the_wait_to_its_end()
    {
        using var dir = new TempDir();
        using var play = PlayDriverSetup.BootWithSaved(dir, (SaveKeys.NowLevel, 2));
        // The goods ride loose, as they do for a player, and the player lets go as the wait begins.
        play.LoadAllGoods();
        play.HoldUntil(() => !play.Car.BOOL, 2f);
        play.RunUntil(() => play.EventCount("SET_BANK_WAIT") > 0, 60f, "the bank wait");
        play.Pointer.Held = false;
        int aboard = play.GoodsOnBoard.Count;
        float road = play.Truck.Position.Y;
        float steepest = 0f, lowest = road;
        int frames = 0;
        while (play.EventCount("SET_END_BANK_WAIT") == 0)
        {
            play.Game.Frame();
            Assert.True(++frames <= 620, "the wait ran past ten seconds");
            // Compares the truck with an upright rotation of the same heading, so turning counts
            // for nothing and only pitch and roll remain. A truck turned 30 degrees and pitched 2
            // gives 2.
            steepest = MathF.Max(steepest, Angles.Between(play.Truck.Rotation, Angles.LookRotation(Flat(play.Truck.Forward), Vector3.UnitY)));
            lowest = MathF.Min(lowest, play.Truck.Position.Y);
        }
        // Goods may still fall after the wait is over, so a further second passes before they are
        // counted. Tilt and height are not sampled in it.
        play.Game.Seconds(1f);

        // The bank's stretch is flat: any pitch or roll here is a jolt.
        Assert.True(steepest < 1f, $"the truck tipped {steepest} degrees during the wait");
        Assert.True(lowest > road - 0.05f, $"the truck sank to {lowest} from {road}");
        Assert.Equal(aboard, play.GoodsOnBoard.Count);
        Assert.Equal(0, play.EventCount("SET_GAME_FAIL"));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Fact]
    public void The_next_time_button_ends_the_wait_and_the_truck_drives_on_from_where_the_creep_brought_it()
    {
        using var dir = new TempDir();
        using var play = DriveToBank(dir);
        // Four of the ten seconds pass, so the button is pressed in the middle of the creep.
        play.Game.Seconds(4f);
        Assert.True(play.Car.BOOL);
        var at = play.Truck.Position;
        int index = play.Car.index;

        play.ClickOnScreen("BankWaitPanel", "nextTimeBtn");
        play.RunUntil(() => !play.Car.BOOL, 1f, "the return to driving");
        // Declining leaves the creep speed in place, unlike a wait that runs out, which sets the
        // speed to 1.
        Assert.Equal(CarControl.BankCreepSpeed, play.Car.selfCarInfo!.speed);
        Assert.Null(play.Car.carBankWaitTweener);
        Assert.Equal(0, play.Car.carStat);

        play.Pointer.Position = play.FreePoint();
        play.Pointer.Held = true;
        play.HoldGoodsFast();
        play.Game.Seconds(8f);
        // With the 4 s before the click and the 8 s after it, more than ten seconds have gone by.
        // A wait that had survived the click would have reported its end by now.
        Assert.Equal(0, play.EventCount("SET_END_BANK_WAIT"));
        Assert.Equal(0, play.EventCount("SET_GAME_FAIL"));
        Assert.True(play.Car.index > index + 10, $"the truck stayed near route point {index} (now {play.Car.index})");
        Assert.True(Vector3.Distance(play.Truck.Position, at) > 5f);
    }

    [Fact]
    public void The_robbery_level_the_reward_builds_drives_empty_from_the_bank_to_a_success_with_a_bonus()
    {
        using var dir = new TempDir();
        using var play = DriveToBank(dir);
        int gold = GoldManager.Instance!.GetGold();
        // What the bank wait screen's reward does.
        play.Levels.CleanNowLevelObj();
        // The flag is set before CreateLevel runs, and the level that follows is specialLevel with
        // the RobBank truck. It must be down again after the success.
        play.Levels.isRobBankLevel = true;
        play.Levels.CreateLevel(false);
        GameRoot.Instance!.SetIsPlaying(true);
        Assert.Equal("specialLevel", play.Level.Name);
        Assert.Equal(CarType.RobBank, play.Car.selfCarInfo!.carType);
        var bank = play.Levels.bankBuild!.Position;
        var start = play.Truck.Position;

        play.Pointer.Position = play.FreePoint();
        play.Pointer.Held = true;
        int winBefore = 0;
        // The condition also does work each time it is evaluated: it checks that the truck carries
        // no goods, and it keeps the last winnings seen before the finish line.
        play.RunUntil(() =>
        {
            Assert.Empty(play.Truck.GetComponentsInChildren<GoodsControl>(true));
            if (!play.Car.isBreastTheYarn) winBefore = play.Levels.winGoldInLevel;
            return play.EventCount("SET_GAME_SUCCEED") > 0;
        }, 90f, "the robbery's success");
        Assert.True(Vector3.Distance(start, bank) < Vector3.Distance(play.Truck.Position, bank), "the truck did not leave the bank");
        Assert.Equal(0, play.EventCount("SET_GAME_FAIL"));
        int won = JsonDocument.Parse(Assert.Single(play.Events("SET_GAME_SUCCEED"))).RootElement[0].GetInt32();
        // The bonus is what was added after the finish line: with 300 before it and 1500 reported,
        // it is 1200 and passes. The stored gold must grow by the whole reported sum, not just by
        // the bonus.
        Assert.InRange(won - winBefore, 1000, 2000);
        Assert.Equal(gold + won, GoldManager.Instance!.GetGold());
        Assert.False(play.Levels.isRobBankLevel);
        // Counts cannot be negative, so a sum of zero means that neither event was raised.
        Assert.Equal(0, play.EventCount("SET_NEW_CAR") + play.EventCount("SET_LOTTERY"));
    }
}
