/*
 * Checks the phone bridge from both ends: what PhonePluginHelper passes to its host, and how the
 * desktop host answers. Most tests use the recording host of GameTestHost, which keeps each call
 * with its arguments. The ad request test connects a real DesktopHostActivity to a game, and the
 * last test calls one directly. Time moves only when a test steps frames, which makes the pause
 * between vibrations exact.
 */
using CargoLane.Core;
using CargoLane.Desktop;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Core;

public sealed class PhoneBridgeTests
{
    private static int Vibrations(GameTestHost game) => game.Recording!.CallsOf("OnVibrator").Count();

    [Fact]
    public void Requests_inside_the_pause_are_dropped_and_one_after_it_is_accepted()
    {
        using var game = new GameTestHost();
        game.Frame();
        var bridge = PhonePluginHelper.Instance;
        bridge.OnVibrate(50, -1, 0);
        bridge.OnVibrate(120, -1, 0);
        Assert.Equal(1, Vibrations(game));
        // The host gets the first two of the three arguments, and those of the first request. The
        // 120 was dropped and not queued.
        Assert.Equal(new object[] { 50, -1 }, game.Recording!.CallsOf("OnVibrator").Single());
        game.Frame(); // 1/60 s of pause: not yet 0.02
        bridge.OnVibrate(10, -1, 0);
        Assert.Equal(1, Vibrations(game));
        game.Frame(); // 2/60 s >= 0.02: allowed again
        bridge.OnVibrate(10, -1, 0);
        Assert.Equal(2, Vibrations(game));
    }

    [Fact]
    public void Switched_off_vibration_reaches_nobody_and_starts_no_pause()
    {
        using var dir = new TempDir();
        using var game = new GameTestHost(dir.Path);
        game.Frame();
        var bridge = PhonePluginHelper.Instance;
        bridge.SetIsVibrate(false);
        bridge.OnVibrate(50, -1, 0);
        // The explosion has a method of its own, but it must obey the same switch.
        bridge.OnExplodeVibrate();
        Assert.Equal(0, Vibrations(game));
        Assert.False(bridge.isTime);
        // Off is stored as 0, and it is already on disk without a further frame.
        Assert.Contains("\"isVibrate\": 0", File.ReadAllText(dir.File("settings.json")));
        bridge.SetIsVibrate(true);
        bridge.OnExplodeVibrate();
        bridge.OnExplodeVibrate(); // no pause after the explosion's vibration
        Assert.Equal(2, Vibrations(game));
    }

    [Fact]
    public void Level_and_mission_calls_reach_the_host_with_java_argument_types()
    {
        using var game = new GameTestHost();
        game.Frame();
        var bridge = PhonePluginHelper.Instance;
        bridge.SetLevel(7);
        bridge.MissionOnBegin(7.ToString());
        bridge.MissionOnCompleted("7");
        bridge.MissionOnFailed("7", "red light");
        bridge.OnPurchase("横幅广告_展示");
        // The host has recorded one call before the bridge is used here, so that one is skipped.
        var calls = game.Recording!.Calls.Skip(1).ToList();
        Assert.Equal(new[] { "SetLevel", "MissionOnBegin", "MissionOnCompleted", "MissionOnFailed", "OnPurchase" }, calls.Select(c => c.method));
        // The level must arrive as an int, while the mission calls pass the same number as text.
        Assert.IsType<int>(calls[0].args[0]);
        Assert.Equal("7", calls[1].args[0]);
        Assert.Equal(new object[] { "7", "red light" }, calls[3].args);
        Assert.Equal("横幅广告_展示", calls[4].args[0]);
    }

    [Fact]
    public void Desktop_host_answers_the_ad_request_on_a_later_frame_and_never_shows_the_key()
    {
        using var dir = new TempDir();
        var ids = new AdsIds("e0000000000001", "0123456789abcdef0123456789abcde", "b0000000000002", "c0000000000003", "d0000000000004");
        using var desktop = new DesktopHostActivity(ids, dir.Path);
        int sdkStarts = 0;
        using var game = new GameTestHost(dir.Path, desktop);
        // Subscribing after creation is early enough only because the host answers on a later
        // frame. An answer given during creation would be missed, and the count would stay 0.
        PhonePluginHelper.RewardIdDelivered += () => sdkStarts++;
        var bridge = PhonePluginHelper.Instance;
        Assert.Equal("a5f3c9e1b7d2a4", bridge.adsAppId); // the build's default until the host answers
        Assert.Equal(0, sdkStarts);
        game.Frame();
        Assert.Equal(ids.appId, bridge.adsAppId);
        Assert.Equal(ids.appKey, bridge.adsAppKey);
        Assert.Equal(ids.rewardId, bridge.rewardId);
        Assert.Equal(1, sdkStarts);
        game.Frames(3);
        Assert.Equal("SetAdsInfo", game.Trace("host").First().GetProperty("method").GetString());
        // The key must stay out of the trace, while the app id is expected in it.
        Assert.DoesNotContain(game.TraceLines, l => l.Contains(ids.appKey));
        Assert.Contains(game.TraceLines, l => l.Contains("adsAppId " + ids.appId));
        // Closes the host before its logs are read. The using disposes it once more at the end, so
        // Dispose has to accept a second call.
        desktop.Dispose();
        foreach (var file in Directory.GetFiles(Path.Combine(dir.Path, "logs")))
            Assert.DoesNotContain(ids.appKey, File.ReadAllText(file));
        // Also proves that a log was written, as the loop above would pass with no logs at all.
        Assert.Contains("SetAdsInfo()", File.ReadAllText(Path.Combine(dir.Path, "logs", "analytics.log")));
    }

    [Fact]
    public void Vibration_on_the_desktop_asks_for_a_camera_shake()
    {
        var lengths = new List<int>();
        // Without a directory the host must still take calls and raise Vibrated.
        using var desktop = new DesktopHostActivity(AdsIds.Empty, null);
        desktop.Vibrated += lengths.Add;
        desktop.Call("OnVibrator", 120, -1);
        // A call that is no vibration must not raise the event, so the list holds just the 120.
        desktop.Call("SetLevel", 3);
        Assert.Equal(new[] { 120 }, lengths);
    }
}
