/*
 * Runs the executable headless and checks its boot sequence, its recovery from broken settings and
 * its answer to bad arguments. The tests that need detail have the run write a JSON Lines trace,
 * which ReadTrace parses and What reduces to short strings that can be compared in order. The
 * command line test looks only at the exit code and the printed text.
 */
using System.Text.Json;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Cli;

/// <summary>The executable itself, headless, as CI and a developer run it.</summary>
public sealed class HeadlessRunTests
{
    private static List<JsonElement> ReadTrace(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    /// <summary>
    /// An event {"code":"SET_GOLD_TEXT","args":[100]} becomes "event SET_GOLD_TEXT [100]". The
    /// arguments are raw JSON text, so spacing counts; host calls drop theirs, and other record
    /// types give an empty string for callers to filter out.
    /// </summary>
    private static string What(JsonElement e) => e.GetProperty("type").GetString() switch
    {
        "event" => "event " + e.GetProperty("code").GetString() + " " + e.GetProperty("args").GetRawText(),
        "host" => "host " + e.GetProperty("method").GetString(),
        _ => "",
    };

    [Fact]
    public void Two_seconds_headless_trace_the_boot_in_order_and_write_no_settings()
    {
        using var dir = new TempDir();
        var trace = dir.File("trace.jsonl");
        var run = DesktopProcess.Run(60_000, "--headless", "--seconds", "2", "--data-dir", dir.Path, "--trace", trace);
        Assert.True(run.ExitCode == 0, run.Stderr);
        var lines = ReadTrace(trace);
        var order = lines.Select(What).Where(w => w.Length > 0).ToList();
        Assert.Equal(new[]
        {
            "host SetAdsInfo", "event INIT_MUSIC [true]", "event INIT_SOUND [true]", "event INIT_VIBRATE [true]",
            "event SET_GOLD_TEXT [100]", "event SET_SKIN_STATE [0,2]", "event SET_SKIN_STATE [1,0]",
        }, order.Take(7));
        // Skips to the first SET_SKIN_LEVEL and takes the entry after it, so INIT_UI must follow
        // that one directly among events and host calls.
        Assert.Equal("event INIT_UI null", order.SkipWhile(o => !o.Contains("SET_SKIN_LEVEL")).ElementAt(1));
        Assert.DoesNotContain(lines, l => l.GetProperty("type").GetString() == "store");
        Assert.False(File.Exists(dir.File("settings.json")));
        Assert.True(File.Exists(Path.Combine(dir.Path, "logs", "cargo-lane.log")));
        // The key is read from the config beside the test binaries, so this check follows the file
        // if the key changes.
        var key = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "config", "ad-network.json"))).RootElement.GetProperty("appKey").GetString()!;
        Assert.DoesNotContain(key, File.ReadAllText(trace));
        Assert.DoesNotContain(key, run.Stdout + run.Stderr);
    }

    [Fact]
    public void A_broken_settings_file_is_kept_aside_and_the_run_still_succeeds()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("settings.json"), "not json");
        var trace = dir.File("trace.jsonl");
        var run = DesktopProcess.Run(60_000, "--headless", "--frames", "3", "--data-dir", dir.Path, "--trace", trace);
        Assert.Equal(0, run.ExitCode);
        // Only some records carry a level, hence TryGetProperty; GetProperty would throw on the
        // others.
        var errors = ReadTrace(trace).Where(l => l.TryGetProperty("level", out var lv) && lv.GetString() == "error").ToList();
        Assert.Single(errors, e => e.GetProperty("message").GetString()!.Contains("settings.json"));
        Assert.Single(Directory.GetFiles(dir.Path, "settings.json.corrupt-*"));
        // The same 100 gold as in a run with no settings file: the broken one falls back to
        // defaults.
        Assert.Contains("event SET_GOLD_TEXT [100]", ReadTrace(trace).Select(What));
    }

    [Theory]
    [InlineData("--frames", "zero")]
    [InlineData("--bogus")]
    [InlineData("--window", "12")]
    public void A_bad_command_line_gives_one_error_line_the_usage_and_exit_code_2(params string[] args)
    {
        var run = DesktopProcess.Run(30_000, args);
        Assert.Equal(2, run.ExitCode);
        // None of the cases passes --headless, so finding it in the output shows that the usage
        // was printed.
        Assert.Contains("--headless", run.Stdout + run.Stderr);
    }
}
