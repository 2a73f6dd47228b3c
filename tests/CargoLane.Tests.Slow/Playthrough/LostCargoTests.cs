using CargoLane.Tests.Support;

namespace CargoLane.Tests.Playthrough;

/// <summary>Goods that never reach the truck fail the level once the dock lets the truck go.</summary>
public sealed class LostCargoTests
{
    [Fact]
    public void Every_good_dropped_beside_the_truck_fails_the_level_once_half_a_second_after_the_last_launch()
    {
        using var dir = new TempDir();
        using var play = new PlayDriver(dir.Path);
        play.WaitForLevel();
        Assert.False(play.DriveStatsShown()); // at the dock the truck does not drive yet
        // Without its body trigger the truck takes no good aboard: each one falls past it to the road.
        foreach (var c in play.Truck.FindDeep("TruckBody")!.GetComponents<Collider>()) c.Enabled = false;

        play.LoadAllGoods();
        play.Game.Frames(28);
        Assert.Equal(0, play.EventCount("SET_GAME_FAIL"));
        play.Game.Frame(); // the 29th frame after the launch: 0.5 s of the wait, counting its own frame
        Assert.Equal(1, play.EventCount("SET_GAME_FAIL"));
        Assert.Empty(play.GoodsOnBoard);
        Assert.True(play.Car.BOOL);
        Assert.Equal(CargoLane.UI.FailPanel.GoodsLostLine, play.Label("FailPanel/line").text);

        // Holding on and waiting neither drives the truck nor fails the level again.
        play.Hold(3f);
        play.Release();
        play.Game.Seconds(2f);
        Assert.Equal(1, play.EventCount("SET_GAME_FAIL"));
        Assert.Equal(0, play.EventCount("SET_GAME_SUCCEED"));
        Assert.False(play.Car.isBreastTheYarn);
    }
}
