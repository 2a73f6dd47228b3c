/*
 * Plays levels from a saved settings file to their win and checks which follow-up the unloading
 * leads to. Both tests go through WinAndUnload, which stops at the first of three outcome events.
 * Each test then reads the trace for the events that must and must not have come, and for their
 * order, along with the stored values and the truck's state.
 */
using System.Numerics;
using System.Text.Json;
using CargoLane.Core;
using CargoLane.Economy;
using CargoLane.Level;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Playthrough;

/// <summary>What a won level opens after the unloading: the new-truck room or the lottery room.</summary>
public sealed class RoomTests
{
    private static void WinAndUnload(PlayDriver play)
    {
        play.LoadAndSetOff();
        play.HoldUntil(() => play.Car.isBreastTheYarn, 60f);
        // Only the flag is cleared here; the release reaches the game in the first frame that
        // RunUntil runs.
        play.Pointer.Held = false;
        // Any of the three outcomes ends the wait, so a wrong one fails in the caller's counts
        // rather than as a timeout.
        play.RunUntil(() => play.EventCount("SET_NEW_CAR") + play.EventCount("SET_BEST_REWARD") + play.EventCount("SET_GAME_SUCCEED") > 0, 20f, "the end of the unloading");
    }

    [Fact]
    public void A_full_new_truck_gauge_turns_the_won_level_into_the_new_truck_show_and_empties_the_gauge()
    {
        using var dir = new TempDir();
        using var play = PlayDriverSetup.BootWithSaved(dir, (SaveKeys.NewCarProgress, 100));
        var skins = SkinsManager.Instance!;
        Assert.False(skins.IsSkinAllUnLock());
        WinAndUnload(play);
        // One more second of play gives an unwanted success or lottery event the time to appear
        // before the counts.
        play.Game.Seconds(1f);

        Assert.Equal(1, play.EventCount("SET_NEW_CAR"));
        Assert.Equal(0, play.EventCount("SET_GAME_SUCCEED"));
        Assert.Equal(0, play.EventCount("SET_LOTTERY"));
        Assert.Equal("0", play.Stored(SaveKeys.NewCarProgress));
        Assert.Equal(0, play.Levels.newCarProgress);
        // The first show event must follow the last store of the gauge, so the emptied value is
        // already saved when the show begins.
        Assert.True(play.IndexOf("event SET_NEW_CAR") > play.Game.TraceSummary().LastIndexOf("store NewCarProgress"));
        // The show has only chosen its skin by now; it is still locked.
        Assert.Equal(SkinsManager.Locked, skins.skinsList[play.Levels.awaitUnlockSkinIndex]);
        Assert.False(play.Truck.ActiveSelf); // driven off to make room
    }

    [Fact]
    public void The_third_won_level_draws_the_best_reward_then_drives_the_truck_into_the_lottery_room()
    {
        using var dir = new TempDir();
        // Two wins are saved, so this win makes the stored count 3.
        using var play = PlayDriverSetup.BootWithSaved(dir, (SaveKeys.SuccessLevelCount, 2));
        var yard = play.Levels.GetEndBuild()!.GetComponent<EndBuildControl>()!;
        WinAndUnload(play);
        // The wait ended in the frame of the reward event, so the lottery must come in a later
        // one.
        Assert.Equal(0, play.EventCount("SET_LOTTERY"));
        Assert.Equal(1, play.EventCount("SET_BEST_REWARD"));
        Assert.Equal("3", play.Stored(SaveKeys.SuccessLevelCount));

        // The truck's two-second run into the room ends in the lottery.
        play.RunUntil(() => play.EventCount("SET_LOTTERY") > 0, 3f, "the lottery");
        Assert.True(play.IndexOf("event SET_BEST_REWARD") < play.IndexOf("event SET_LOTTERY"));
        var best = JsonDocument.Parse(play.Events("SET_BEST_REWARD")[0]).RootElement;
        Assert.Equal(1, best[0].GetInt32()); // a skin while one is locked
        Assert.Equal(SkinsManager.Locked, SkinsManager.Instance!.skinsList[best[1].GetInt32()]);
        var end = yard.lotteryPathList[^1];
        Assert.True(Vector3.Distance(play.Truck.Position, end) < 0.1f, $"the truck stands at {play.Truck.Position}, not at the room's last point {end}");
        // Keeps playing past the arrival to catch a second lottery or a late outcome event.
        play.Game.Seconds(2f);
        Assert.Equal(1, play.EventCount("SET_LOTTERY"));
        Assert.Equal(0, play.EventCount("SET_GAME_SUCCEED") + play.EventCount("SET_NEW_CAR"));
    }
}
