/*
 * Starts a whole game in a GameTestHost and checks, through its trace and the settings on disk,
 * what boot does with no settings, saved settings and damaged ones, and what the singletons answer
 * once their objects are destroyed. The host call goes out when the game is created, while the
 * manager events are read after the first frame. A test that needs particular settings writes them
 * before it creates the host, because boot is when they are read.
 */
using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Core;

public sealed class BootTests
{
    /// <summary>
    /// Compared with just as many leading host and event lines of the trace, sixteen in all, nine
    /// of them skin states. What follows INIT_UI is free to change, but one more event before it
    /// fails the test.
    /// </summary>
    private static readonly string[] BootOrder =
    {
        "host SetAdsInfo", "event INIT_MUSIC", "event INIT_SOUND", "event INIT_VIBRATE", "event SET_GOLD_TEXT",
        "event SET_SKIN_STATE", "event SET_SKIN_STATE", "event SET_SKIN_STATE", "event SET_SKIN_STATE", "event SET_SKIN_STATE",
        "event SET_SKIN_STATE", "event SET_SKIN_STATE", "event SET_SKIN_STATE", "event SET_SKIN_STATE", "event SET_SKIN_LEVEL",
        "event INIT_UI",
    };

    // The arguments of each code's first dispatch.
    private static Dictionary<string, string> FirstArgs(GameTestHost game) => game.Trace("event")
        .GroupBy(e => e.GetProperty("code").GetString()!)
        .ToDictionary(g => g.Key, g => g.First().GetProperty("args").ToString());

    [Fact]
    public void Fresh_boot_runs_the_managers_in_order_and_writes_nothing()
    {
        using var dir = new TempDir();
        // Declared before the game and so disposed after it, since usings unwind in reverse order.
        using var desktop = new DesktopHostActivity(AdsIds.Empty, dir.Path);
        using var game = new GameTestHost(dir.Path, desktop);
        Assert.Equal(new[] { "host SetAdsInfo" }, game.TraceSummary().Where(l => l.StartsWith("host"))); // at creation, before the first frame
        game.Frame();
        var order = game.TraceSummary().Where(l => l.StartsWith("event") || l.StartsWith("host")).ToList();
        Assert.Equal(BootOrder, order.Take(BootOrder.Length));
        var events = FirstArgs(game);
        Assert.Equal("[true]", events["INIT_MUSIC"]);
        Assert.Equal("[true]", events["INIT_SOUND"]);
        Assert.Equal("[true]", events["INIT_VIBRATE"]);
        Assert.Equal("[100]", events["SET_GOLD_TEXT"]);
        // Absent arguments may come out as empty text or as null, and both pass here.
        Assert.Equal("", events["INIT_UI"].Replace("null", ""));
        // Two more seconds give a delayed save the chance to show up.
        game.Seconds(2);
        Assert.Empty(game.Trace("store"));
        Assert.False(File.Exists(dir.File("settings.json")));
        Assert.False(GameRoot.Instance!.GetIsPlaying());
    }

    [Fact]
    public void Saved_settings_are_read_at_boot_with_the_switch_encoding()
    {
        using var dir = new TempDir();
        // There is no isSound here, so sound must fall back to on, while 0 and 2 both have to read
        // as off.
        File.WriteAllText(dir.File("settings.json"), """{"GoldCount": 555, "isMusic": 0, "isVibrate": 2}""");
        using var game = new GameTestHost(dir.Path);
        game.Frame();
        var events = FirstArgs(game);
        Assert.Equal("[555]", events["SET_GOLD_TEXT"]);
        Assert.Equal("[false]", events["INIT_MUSIC"]);
        Assert.Equal("[true]", events["INIT_SOUND"]);
        Assert.Equal("[false]", events["INIT_VIBRATE"]);
        Assert.Equal(555, GoldManager.Instance!.GetGold());
    }

    [Fact]
    public void Unreadable_settings_are_kept_aside_and_the_game_starts_from_defaults()
    {
        using var dir = new TempDir();
        // The closing brace is missing, so the text cannot be parsed and the 5 must not reach the
        // gold.
        File.WriteAllText(dir.File("settings.json"), "{\"GoldCount\": 5");
        using var game = new GameTestHost(dir.Path);
        game.Frame();
        var errors = game.Trace("log").Where(l => l.GetProperty("level").GetString() == "error").ToList();
        Assert.Single(errors);
        Assert.Contains("settings.json", errors[0].GetProperty("message").GetString());
        Assert.Single(Directory.GetFiles(dir.Path, "settings.json.corrupt-*"));
        Assert.Equal(GoldManager.StartingGold, GoldManager.Instance!.GetGold());
    }

    [Fact]
    public void Singletons_register_at_creation_and_guarded_ones_go_absent_when_destroyed()
    {
        using var game = new GameTestHost();
        game.Frame();
        // Both are fetched while their objects live, so that the bridge can be compared with
        // itself after the destruction.
        var gold = GoldManager.Instance;
        var bridge = PhonePluginHelper.Instance;
        Assert.NotNull(gold);
        Component.Destroy(game.World.Find("GameRoot"));
        Component.Destroy(game.World.Find(PhonePluginNames.BridgeObject));
        game.Frame();
        Assert.Null(GoldManager.Instance);
        Assert.Null(GameRoot.Instance);
        Assert.Same(bridge, PhonePluginHelper.Instance); // the plain variant keeps answering
        Assert.False(bridge.Owner.IsAlive);
    }
}
