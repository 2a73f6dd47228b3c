using CargoLane.Tests.Support;

namespace CargoLane.Tests.Cli;

/// <summary>
/// The executable as a player runs it, in the window and headless: every way out of a run (its limit, the
/// window's close, the system's quit signals) exits 0 with the trace, the log and the analytics log whole.
/// </summary>
public sealed class GameExitTests
{
    private const int Sigint = 2, Sigterm = 15, Sighup = 1;

    private static List<string> AnalyticsMethods(string dataDir) =>
        File.ReadAllLines(Path.Combine(dataDir, "logs", "analytics.log"))
            .Select(l => l[24..l.IndexOf('(', 24)]) // after "yyyy-MM-dd HH:mm:ss.fff "
            .ToList();

    /// <summary>What every clean end of a run leaves: a whole trace that ends on the loop's last line, and logs of the same calls.</summary>
    private static TraceFile AssertEndedWhole(DesktopProcess.Result run, string trace, string dataDir, string ending)
    {
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.DoesNotContain("Unhandled exception", run.Stderr);
        var t = TraceFile.Read(trace);
        var messages = t.Messages();
        Assert.Contains(messages, m => m.StartsWith("Stopped after ", StringComparison.Ordinal) && m.EndsWith(ending, StringComparison.Ordinal));
        Assert.NotEmpty(t.HostMethods());
        Assert.Equal(t.HostMethods(), AnalyticsMethods(dataDir));
        var log = File.ReadAllText(Path.Combine(dataDir, "logs", "cargo-lane.log"));
        Assert.Contains("Stopped after ", log);
        Assert.DoesNotContain("[error] Exception", log);
        return t;
    }

    [DisplayFact]
    public void A_window_autoplay_run_exits_0_whole_and_plays_frame_for_frame_what_the_headless_run_of_its_seed_plays()
    {
        using var dir = new TempDir();
        string windowData = dir.File("window"), headlessData = dir.File("headless");
        string windowTrace = dir.File("window.jsonl"), headlessTrace = dir.File("headless.jsonl"), png = dir.File("last.png");
        var window = DesktopProcess.Run(240_000, "--autoplay", "--seed", "5", "--frames", "900", "--data-dir", windowData,
            "--trace", windowTrace, "--screenshot", png);
        var w = AssertEndedWhole(window, windowTrace, windowData, "limit reached");
        Assert.Equal("Stopped after 900 frames (15 s): limit reached", w.Messages().Last(m => m.StartsWith("Stopped", StringComparison.Ordinal)));
        Assert.True(new FileInfo(png).Length > 0);

        var headless = DesktopProcess.Run(120_000, "--headless", "--autoplay", "--seed", "5", "--frames", "900", "--data-dir", headlessData,
            "--trace", headlessTrace);
        var h = AssertEndedWhole(headless, headlessTrace, headlessData, "limit reached");
        // The drawing must not change what the game does: the same events, host calls and saves, frame by frame.
        Assert.Contains(h.GameRecords(), r => r.Contains("\"SET_LEVEL_TEXT\"", StringComparison.Ordinal));
        Assert.Equal(h.GameRecords(), w.GameRecords());
    }

    public static TheoryData<int, string> QuitSignals => new()
    {
        { Sigint, "SIGINT" },
        { Sigterm, "SIGTERM" },
        { Sighup, "SIGHUP" },
    };

    [Theory]
    [MemberData(nameof(QuitSignals))]
    public void A_quit_signal_ends_a_headless_run_after_its_frame_with_exit_0_and_everything_flushed(int signal, string name) =>
        QuitBySignal(signal, name, "--headless");

    [DisplayTheory]
    [InlineData(Sigterm, "SIGTERM")]
    [InlineData(Sighup, "SIGHUP")]
    public void A_quit_signal_closes_the_window_with_exit_0_and_everything_flushed(int signal, string name) =>
        QuitBySignal(signal, name, "--window", "360x640");

    private static void QuitBySignal(int signal, string name, params string[] mode)
    {
        using var dir = new TempDir();
        var trace = dir.File("trace.jsonl");
        var game = DesktopProcess.Start([.. mode, "--autoplay", "--seed", "3", "--data-dir", dir.Path, "--trace", trace]);
        var log = Path.Combine(dir.Path, "logs", "cargo-lane.log");
        // The banner shows once the ad network has loaded it, some seconds into the game.
        game.WaitUntil(() => File.Exists(log) && File.ReadAllText(log).Contains("展示banner"), 120_000, "banner shown");
        game.Signal(signal);
        var run = game.WaitForExit(60_000);

        var t = AssertEndedWhole(run, trace, dir.Path, "asked to quit");
        Assert.Equal($"Quit on {name}", t.Messages().Last());
    }

    [LinuxFact]
    public void A_frame_that_fails_past_every_guard_stops_the_run_with_its_stack_logged_and_exit_3_without_a_second_crash()
    {
        // A recording whose disk fills up mid-run: the recorder's write throws from the frame's input poll.
        using var dir = new TempDir();
        var trace = dir.File("trace.jsonl");
        var run = DesktopProcess.Run(60_000, "--headless", "--autoplay", "--seed", "3", "--frames", "600", "--record", "/dev/full",
            "--data-dir", dir.Path, "--trace", trace);

        Assert.True(run.ExitCode == 3, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.DoesNotContain("Unhandled exception", run.Stderr);
        var t = TraceFile.Read(trace);
        var failure = Assert.Single(t.Messages(), m => m.StartsWith("Exception in frame ", StringComparison.Ordinal));
        Assert.Contains("; the game stops: System.IO.IOException", failure);
        Assert.Contains("\n   at ", failure);
        Assert.Contains(t.Messages(), m => m.StartsWith("Stopped after ", StringComparison.Ordinal) && m.EndsWith("a frame failed", StringComparison.Ordinal));
        Assert.Contains("the game stops: System.IO.IOException", File.ReadAllText(Path.Combine(dir.Path, "logs", "cargo-lane.log")));
        // The rest of the shutdown still ran: the analytics log holds every host call.
        Assert.Equal(t.HostMethods(), AnalyticsMethods(dir.Path));
    }
}
