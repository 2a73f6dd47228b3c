/*
 * Drives the bridge behind PhonePluginHelper.Instance inside a GameTestHost, checking its
 * vibration gate and its ad id setters. A buzz that gets through sets isTime and clears isVibrate;
 * frame time then runs the pause out, after which isVibrate is true again unless vibration was
 * switched off meanwhile. The tests run one frame before they touch the bridge. They judge the
 * result by its public fields, by the recorded "OnVibrator" calls or by the info lines of the log
 * trace.
 */
using CargoLane.Core;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Core;

public sealed class VibrationPauseAndAdSetterTests
{
    /// <summary>
    /// Counts the calls that reached the recording, so a buzz the bridge refuses leaves the number
    /// unchanged.
    /// </summary>
    private static int Vibrations(GameTestHost game) => game.Recording!.CallsOf("OnVibrator").Count();

    /// <summary>
    /// The list keeps trace order, which lets a test take a count first and skip that many lines
    /// later.
    /// </summary>
    private static List<string> InfoLines(GameTestHost game) => game.Trace("log")
        .Where(l => l.GetProperty("level").GetString() == "info")
        .Select(l => l.GetProperty("message").GetString()!).ToList();

    [Fact]
    public void The_pause_after_a_vibration_ends_after_twenty_milliseconds_of_frame_time_and_clears_itself()
    {
        using var game = new GameTestHost();
        game.Frame();
        var bridge = PhonePluginHelper.Instance;
        bridge.OnVibrate(50, -1, 0);
        Assert.True(bridge.isTime);
        Assert.False(bridge.isVibrate);

        // One frame is 1/60 s, about 16.7 ms, which is short of 20 ms; the second brings the sum
        // to about 33.3 ms and ends the pause.
        game.Frame();
        Assert.True(bridge.isTime); // 1/60 s < 0.02 s
        game.Frame();
        Assert.False(bridge.isTime);
        Assert.True(bridge.isVibrate);
        Assert.Equal(0f, bridge.timer);

        game.Frames(5); // no pause runs without a vibration
        Assert.Equal(0f, bridge.timer);
        Assert.Equal(1, Vibrations(game));
    }

    /// <summary>The buzzes the game gives (a gold, a door, a light, an unloaded good) make nothing, even the first of each.</summary>
    [Fact]
    public void The_games_buzzes_hand_over_arguments_made_with_the_bridge_and_another_length_still_buzzes()
    {
        // The scenario is rebuilt for each run, and just the amount measured around the OnVibrate
        // calls is returned, so building the host and running frames do not count.
        Assert.Equal(0, ThreadAllocation.LeastOfRuns(() =>
        {
            using var game = new GameTestHost();
            game.Frame();
            var bridge = PhonePluginHelper.Instance;
            // Room is made beforehand, because a list growing during a measured call would
            // allocate and be charged to the buzz.
            game.Recording!.Calls.Capacity = 64;
            long made = 0;
            // Length 10 comes twice, so both a first buzz and a repeated one must cost nothing.
            foreach (int length in new[] { 10, 50, 80, 120, 10 })
            {
                made += ThreadAllocation.Over(() => bridge.OnVibrate(length, -1, 0), tries: 1);
                game.Frames(2); // the pause between buzzes
            }
            // This length is outside the measured loop: it has to arrive, but may allocate.
            bridge.OnVibrate(33, -1, 0);

            Assert.Equal(new[] { "10,-1", "50,-1", "80,-1", "120,-1", "10,-1", "33,-1" },
                game.Recording.CallsOf("OnVibrator").Select(a => string.Join(",", a)));
            return made;
        }));
    }

    [Fact]
    public void Vibration_switched_off_after_a_finished_pause_stays_off()
    {
        using var game = new GameTestHost();
        game.Frame();
        var bridge = PhonePluginHelper.Instance;
        bridge.OnVibrate(120, -1, 0);
        // The pause does not grow with the length asked for: after a 120 ms buzz, two frames still
        // end it.
        game.Frames(2); // the pause is over
        bridge.SetIsVibrate(false);

        // Ten frames give a pause that wrongly kept running the time to set isVibrate back to
        // true.
        game.Frames(10);
        bridge.OnVibrate(10, -1, 0);

        Assert.False(bridge.isVibrate);
        Assert.Equal(1, Vibrations(game));
    }

    [Fact]
    public void Vibration_switched_off_during_the_pause_stays_off_when_the_pause_ends()
    {
        using var game = new GameTestHost();
        game.Frame();
        var bridge = PhonePluginHelper.Instance;
        bridge.OnVibrate(50, -1, 0);
        bridge.SetIsVibrate(false); // within the 20 ms after the vibration
        // Five frames outlast the 20 ms. A pause that runs out normally sets isVibrate to true,
        // which here would override the switch.
        game.Frames(5);

        bridge.OnVibrate(50, -1, 0);
        Assert.False(bridge.isTime);
        Assert.False(bridge.isVibrate);
        Assert.Equal(1, Vibrations(game));

        // Switching on again lets the very next buzz through, so the refusal above came from the
        // switch and not from a leftover pause.
        bridge.SetIsVibrate(true);
        bridge.OnVibrate(50, -1, 0);
        Assert.Equal(2, Vibrations(game));
    }

    [Fact]
    public void The_explosion_vibration_asks_for_eighty_milliseconds_without_a_loop()
    {
        using var game = new GameTestHost();
        game.Frame();
        PhonePluginHelper.Instance.OnExplodeVibrate();
        // The recording holds two arguments, the length and then the -1.
        Assert.Equal(new object[] { 80, -1 }, game.Recording!.CallsOf("OnVibrator").Single());
    }

    /// <summary>
    /// Each row pairs a setter with the field it must fill and the exact line it must log. The app
    /// key's line says just "set", so the key's value stays out of it, while the other lines repeat
    /// the id.
    /// </summary>
    public static TheoryData<Action<PhonePluginHelper, string>, Func<PhonePluginHelper, string>, string> Setters => new()
    {
        { (b, v) => b.SetAppId(v), b => b.adsAppId, "adsAppId e1234567890abc" },
        { (b, v) => b.SetAppKey(v), b => b.adsAppKey, "adsAppKey set" },
        { (b, v) => b.SetBannerId(v), b => b.bannerId, "bannerId e1234567890abc" },
        { (b, v) => b.SetInterId(v), b => b.interId, "interId e1234567890abc" },
        { (b, v) => b.SetRewardId(v), b => b.rewardId, "rewardId e1234567890abc" },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void Each_ad_setter_keeps_its_value_and_logs_its_line(
        Action<PhonePluginHelper, string> set, Func<PhonePluginHelper, string> field, string line)
    {
        using var game = new GameTestHost();
        game.Frame();
        var bridge = PhonePluginHelper.Instance;
        // Lines logged during startup are counted first and skipped below; Take(1) then compares
        // the first new line and ignores later ones.
        int before = InfoLines(game).Count;

        set(bridge, "e1234567890abc");

        Assert.Equal("e1234567890abc", field(bridge));
        Assert.Equal(new[] { line }, InfoLines(game).Skip(before).Take(1));
    }

    [Fact]
    public void Only_the_reward_id_starts_the_sdk_and_each_delivery_starts_it_again()
    {
        using var game = new GameTestHost();
        game.Frame();
        int starts = 0;
        // The event is static, so the handler is attached to the type and not to the instance.
        PhonePluginHelper.RewardIdDelivered += () => starts++;
        var bridge = PhonePluginHelper.Instance;
        bridge.SetAppId("e1234567890abc");
        bridge.SetAppKey("0123456789abcdef0123456789abcde");
        bridge.SetBannerId("b1234567890abc");
        bridge.SetInterId("c1234567890abc");
        Assert.Equal(0, starts);
        bridge.SetRewardId("d1234567890abc");
        // A second delivery with another id must raise the event again, which makes two starts.
        bridge.SetRewardId("d1234567890abd");
        Assert.Equal(2, starts);
    }
}
