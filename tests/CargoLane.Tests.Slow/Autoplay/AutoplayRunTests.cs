using System.Text.Json;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Autoplay;

/// <summary>The built-in player driving the real executable headless for four minutes of game time.</summary>
public sealed class AutoplayRunTests
{
    // Error-level lines the game writes on purpose: the ad wrapper's ids, reward grants, the lost-goods notice.
    private static readonly string[] ErrorsByDesign =
    {
        "loadInterstitialAd1 ID is ", "showInterstitialAd1 ID is ", "loadVideo ID is : ", "showVideo ID is ",
        "发放激励视屏奖励_", "货物全都丢光了",
    };

    private sealed record Run(string Dir, List<JsonElement> Trace, string RawTrace, JsonElement Settings);

    private static Run Play(TempDir dir, int seed, int seconds)
    {
        var trace = dir.File("trace.jsonl");
        var result = DesktopProcess.Run(240_000, "--headless", "--autoplay", "--seconds", seconds.ToString(),
            "--seed", seed.ToString(), "--data-dir", dir.Path, "--trace", trace);
        Assert.True(result.ExitCode == 0, result.Stderr);
        var raw = File.ReadAllText(trace);
        var lines = raw.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var settings = JsonDocument.Parse(File.ReadAllText(dir.File("settings.json"))).RootElement;
        return new Run(dir.Path, lines, raw, settings);
    }

    private static bool IsEvent(JsonElement e, string code) =>
        e.GetProperty("type").GetString() == "event" && e.GetProperty("code").GetString() == code;

    private static bool IsHost(JsonElement e, string method) =>
        e.GetProperty("type").GetString() == "host" && e.GetProperty("method").GetString() == method;

    [Fact]
    public void Four_minutes_of_autoplay_play_levels_through_and_save_what_they_trace()
    {
        using var dirA = new TempDir();
        var a = Play(dirA, 7, 240);
        var t = a.Trace;

        // The loading screen builds the first level four seconds after the UI starts.
        double initUi = t.First(e => IsEvent(e, "INIT_UI")).GetProperty("time").GetDouble();
        double firstLevel = t.First(e => IsEvent(e, "SET_LEVEL_TEXT")).GetProperty("time").GetDouble();
        Assert.InRange(firstLevel - initUi, 3.95, 4.05);

        // Level after level: built, announced to the host, driven, and ended one way or another.
        int built = t.Count(e => IsEvent(e, "SET_LEVEL_TEXT"));
        Assert.True(built >= 3, $"only {built} levels built");
        Assert.True(t.Count(e => IsHost(e, "SetLevel")) >= built);
        Assert.True(t.Count(e => IsHost(e, "MissionOnBegin")) >= built);
        Assert.Contains(t, e => IsEvent(e, "SET_SPEED_Text"));
        int ends = t.Count(e => IsEvent(e, "SET_GAME_SUCCEED") || IsEvent(e, "SET_GAME_FAIL") || IsEvent(e, "SET_LOTTERY") || IsEvent(e, "SET_NEW_CAR"));
        Assert.True(ends >= 2, $"only {ends} levels ended");

        // Every won level is reported and saved: the next level is written right after.
        var won = t.Select((e, i) => (e, i)).Where(x => IsHost(x.e, "MissionOnCompleted")).ToList();
        Assert.NotEmpty(won);
        foreach (var (e, i) in won)
            Assert.Contains(t.Skip(i).TakeWhile(n => n.GetProperty("frame").GetInt32() == e.GetProperty("frame").GetInt32()),
                n => n.GetProperty("type").GetString() == "store" && n.GetProperty("key").GetString() == "NowLevel");

        // No error line the game does not write by design.
        var errors = t.Where(e => e.GetProperty("type").GetString() == "log" && e.GetProperty("level").GetString() == "error")
            .Select(e => e.GetProperty("message").GetString()!)
            .Where(m => !ErrorsByDesign.Any(m.StartsWith))
            .ToList();
        Assert.Empty(errors);

        // The store on disk holds the last value traced for each key.
        var lastWrites = new Dictionary<string, JsonElement>();
        foreach (var e in t.Where(e => e.GetProperty("type").GetString() == "store"))
            lastWrites[e.GetProperty("key").GetString()!] = e.GetProperty("value");
        Assert.Contains("NowLevel", lastWrites.Keys);
        Assert.Contains("GoldCount", lastWrites.Keys);
        foreach (var (key, value) in lastWrites)
            Assert.True(a.Settings.TryGetProperty(key, out var saved) && saved.ToString() == value.ToString(),
                $"{key}: traced {value}, saved {(a.Settings.TryGetProperty(key, out var s) ? s.ToString() : "nothing")}");
    }

    [Theory]
    [InlineData(7)]
    [InlineData(11)]
    [InlineData(23)]
    public void The_same_seed_replays_the_same_trace(int seed)
    {
        using var dirA = new TempDir();
        using var dirB = new TempDir();
        var a = Play(dirA, seed, 60);
        var b = Play(dirB, seed, 60);
        // Line for line, apart from where the data lives.
        Assert.Equal(a.RawTrace.Replace(a.Dir, "<dir>"), b.RawTrace.Replace(b.Dir, "<dir>"));
    }
}
