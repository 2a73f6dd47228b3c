/*
 * Runs the desktop program in child processes and compares the trace files they write, to show
 * that a recording is enough to repeat a run. Play starts one process with its own data directory
 * and trace path, insists on exit code 0 and hands back the parsed trace. The recording file links
 * the first run to the second, so the first process must have ended before the replay starts. The
 * last test writes its recordings by hand through RecordingLines, which lets it choose the version
 * in the header and cut a line short.
 */
using CargoLane.Desktop;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Cli;

/// <summary>A run recorded in one process and replayed in another, headless and in the window, plays the same game.</summary>
public sealed class RecordReplayTests
{
    /// <summary>
    /// The two runs use different data directories, so the path is swapped for a fixed mark;
    /// otherwise a line that names the directory would differ between equal games.
    /// </summary>
    private static string Normalised(TraceFile t, string dataDir) => string.Join('\n', t.Lines).Replace(dataDir, "<dir>");

    private static TraceFile Play(string dataDir, string trace, params string[] args)
    {
        var run = DesktopProcess.Run(240_000, [.. args, "--data-dir", dataDir, "--trace", trace]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        return TraceFile.Read(trace);
    }

    [Fact]
    public void A_headless_recording_replayed_in_a_new_process_gives_the_same_trace_line_for_line()
    {
        using var dir = new TempDir();
        var rec = dir.File("run.rec");
        var recorded = Play(dir.File("a"), dir.File("a.jsonl"), "--headless", "--autoplay", "--seed", "11", "--seconds", "45", "--record", rec);
        // The replay takes its seed from the recording and ends with it.
        var replayed = Play(dir.File("b"), dir.File("b.jsonl"), "--headless", "--replay", rec);

        // Two traces with next to nothing in them would also be equal, so these checks first prove
        // that the run got as far as a mission start and a store record.
        Assert.Contains(recorded.Lines, l => l.Contains("\"MissionOnBegin\"", StringComparison.Ordinal));
        Assert.Contains(recorded.Lines, l => l.Contains("\"type\":\"store\"", StringComparison.Ordinal));
        Assert.Equal(Normalised(recorded, dir.File("a")), Normalised(replayed, dir.File("b")));
    }

    [DisplayFact]
    public void A_window_session_on_measured_frames_replays_headless_as_it_happened_and_a_recording_replays_in_the_window()
    {
        using var dir = new TempDir();
        // The window's own input and clock: frame lengths as the machine ran them.
        var windowRec = dir.File("window.rec");
        var inWindow = Play(dir.File("w"), dir.File("w.jsonl"), "--window", "360x640", "--seed", "4", "--frames", "400", "--record", windowRec);
        var headlessReplay = Play(dir.File("h"), dir.File("h.jsonl"), "--headless", "--replay", windowRec);
        // Between window and headless only the game records are compared, not every trace line as
        // in the test above.
        Assert.Equal(inWindow.GameRecords(), headlessReplay.GameRecords());

        // The built-in player's game, recorded headless, watched in the window.
        var autoRec = dir.File("auto.rec");
        var headless = Play(dir.File("a"), dir.File("a.jsonl"), "--headless", "--autoplay", "--seed", "9", "--frames", "900", "--record", autoRec);
        var windowReplay = Play(dir.File("r"), dir.File("r.jsonl"), "--window", "360x640", "--replay", autoRec, "--frames", "900");
        Assert.Contains(headless.GameRecords(), r => r.Contains("\"SET_LEVEL_TEXT\"", StringComparison.Ordinal));
        Assert.Equal(headless.GameRecords(), windowReplay.GameRecords());
    }

    /// <summary>
    /// One header line, then identical frames of 1/60 s with the pointer up, so the file has frames
    /// + 1 lines.
    /// </summary>
    private static string[] RecordingLines(string game, int seed, int frames) =>
        [RecordingHeader.For(game, seed).ToLine(), .. Enumerable.Repeat("{\"dt\":0.016666668,\"held\":false,\"x\":0,\"y\":0,\"keys\":null}", frames)];

    [Fact]
    public void A_recording_from_another_build_is_one_line_and_exit_2_and_one_cut_short_plays_as_far_as_it_holds()
    {
        using var dir = new TempDir();
        var other = dir.File("other.rec");
        File.WriteAllLines(other, RecordingLines("0.9.0+0000000", 3, 10));
        var refused = DesktopProcess.Run(60_000, "--headless", "--replay", other, "--data-dir", dir.File("a"));
        Assert.Equal(ExitCode.BadCommandLine, refused.ExitCode);
        Assert.Equal($"cargo-lane: {other}: recorded by another version of the game (0.9.0+0000000, format 1); this is {Program.GameVersion}, format 1.",
            refused.Stderr.Trim());
        // The refusal must come before the run writes settings into its data directory.
        Assert.False(File.Exists(Path.Combine(dir.File("a"), "settings.json")));

        // A recording process killed mid-write leaves half a line: the whole frames before it still play.
        var cut = dir.File("cut.rec");
        File.WriteAllText(cut, string.Join('\n', RecordingLines(Program.GameVersion, 3, 30)) + "\n{\"dt\":0.0166");
        var trace = dir.File("cut.jsonl");
        var played = DesktopProcess.Run(60_000, "--headless", "--replay", cut, "--data-dir", dir.File("b"), "--trace", trace);
        Assert.True(played.ExitCode == 0, played.Stderr);
        var messages = TraceFile.Read(trace).Messages();
        Assert.Contains($"{cut}: the recording ends in the middle of line 32; replaying the 30 whole frames before it.", messages);
        Assert.Contains("Stopped after 30 frames (0.5 s): limit reached", messages);
    }
}
