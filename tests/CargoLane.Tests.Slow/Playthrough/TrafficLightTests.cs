using System.Numerics;
using CargoLane.Core;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Playthrough;

/// <summary>Level 4's one traffic light met by a player driving through it: red fails, a burst breaks through, green lets by.</summary>
public sealed class TrafficLightTests
{
    private const int LightLevel = 4;

    private static (PlayDriver play, TrafficLightControl light) Start(TempDir dir)
    {
        var play = PlayDriverSetup.BootWithSaved(dir, (SaveKeys.NowLevel, LightLevel));
        Assert.Equal("level4", play.Level.Name);
        var light = Assert.Single(play.TrafficLights());
        play.LoadAndSetOff();
        return (play, light);
    }

    [Fact]
    public void Driving_into_a_red_light_fails_the_level_once_however_long_the_truck_leans_on_it()
    {
        using var dir = new TempDir();
        var (play, light) = Start(dir);
        using var _ = play;
        play.FreezeLight(light, red: true);
        var blocker = light.Blocker();

        play.Game.Seconds(1f);
        Assert.True(play.DriveStatsShown());
        // A burst breaks through a red light (the next test); keep the gauge from bursting on the way.
        play.RunUntil(() =>
        {
            play.Car.nowSpeedUpProgress = 0f;
            return play.EventCount("SET_GAME_FAIL") > 0;
        }, 40f, "the fail at the red light");
        Assert.False(play.Car.isSpeedUp);
        Assert.True(Vector3.Distance(play.Truck.Position, blocker.Position) < 6f, "the fail came away from the light");
        play.Game.Frame();
        Assert.False(play.DriveStatsShown());
        Assert.Equal(CargoLane.UI.FailPanel.RedLightLine, play.Label("FailPanel/line").text);
        Assert.True(play.Car.BOOL);
        Assert.Equal(0f, play.Car.selfCarInfo!.speed);
        Assert.False(blocker.GetComponent<Rigidbody>()!.isKinematic); // knocked

        // The truck rolls on into the arm, and the player keeps holding: no second fail.
        play.Hold(3f);
        play.Release();
        play.Game.Seconds(2f);
        Assert.Equal(1, play.EventCount("SET_GAME_FAIL"));
        Assert.Equal(0, play.EventCount("SET_GAME_SUCCEED"));
        Assert.False(play.Car.isBreastTheYarn);
    }

    [Fact]
    public void A_burst_knocks_a_red_light_away_and_the_truck_drives_on_without_failing()
    {
        using var dir = new TempDir();
        var (play, light) = Start(dir);
        using var _ = play;
        play.FreezeLight(light, red: true);
        var blocker = light.Blocker();
        var at = blocker.Position;

        play.RunUntil(() => Vector3.Distance(play.Truck.Position, at) < 12f, 40f, "the approach to the light");
        play.Car.CarStartSpeedUp(false);
        play.RunUntil(() => !blocker.GetComponent<Rigidbody>()!.isKinematic, 5f, "the knock on the light");
        Assert.True(play.Car.isSpeedUp);
        Assert.False(play.Car.BOOL);

        // On past the light by a good margin, still driving.
        play.RunUntil(() => Vector3.Distance(play.Truck.Position, at) > 15f, 10f, "the drive past the light");
        Assert.Equal(0, play.EventCount("SET_GAME_FAIL"));
        Assert.False(play.Car.BOOL);
        Assert.True(play.Car.selfCarInfo!.speed > 0f);
        Assert.True(Vector3.Distance(blocker.Position, at) > 0.5f, "the arm was not knocked away");
    }

    [Fact]
    public void A_light_frozen_green_lets_the_truck_through_to_the_finish()
    {
        using var dir = new TempDir();
        var (play, light) = Start(dir);
        using var _ = play;
        play.FreezeLight(light, red: false);
        var blocker = light.Blocker();
        int banks = 0;
        play.RunUntil(() =>
        {
            // The first build of a run has a bank; decline it and ride on with the goods held again.
            if (play.EventCount("SET_BANK_WAIT") > banks)
            {
                banks++;
                play.Car.CanNotRobBank();
                play.HoldGoodsFast();
            }
            return play.Car.isBreastTheYarn;
        }, 90f, "the finish");
        Assert.Equal(0, play.EventCount("SET_GAME_FAIL"));
        Assert.False(light.isRed);
        Assert.Null(light.trafficLightSeq);
        Assert.True(blocker.GetComponent<Rigidbody>()!.isKinematic, "the truck touched the green light's arm");
        Assert.Equal("5", play.Stored(SaveKeys.NowLevel));
    }
}
