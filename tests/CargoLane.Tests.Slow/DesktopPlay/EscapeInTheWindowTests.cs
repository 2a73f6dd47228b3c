using System.Text.Json;
using CargoLane.Desktop;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.DesktopPlay;

/// <summary>The real window: Escape is the game's back key, never the window's way out.</summary>
public sealed class EscapeInTheWindowTests
{
    private const int Frames = 1300;

    // Settings opened and closed on the entrance, then a drive on Space paused and resumed by Escape.
    private static IEnumerable<string> Recording()
    {
        yield return RecordingHeader.For(Program.GameVersion, 7).ToLine(); // the game replays only its own build's recordings
        for (int i = 0; i < Frames; i++)
        {
            var keys = new List<string>();
            if (i is 330 or 390 or 1000 or 1100) keys.Add("Escape");
            bool space = i is >= 450 and < 1105 or >= 1110;
            if (i is 450 or 1110) keys.Add("Space");
            yield return JsonSerializer.Serialize(new
            {
                dt = 1f / 60f, held = false, x = 270, y = 405,
                keys = keys.Count == 0 ? null : keys.ToArray(),
                hold = space ? new[] { "Space" } : null,
            });
        }
    }

    [DisplayFact]
    public void Escape_opens_and_closes_the_settings_pauses_and_resumes_a_drive_and_the_window_stays_open()
    {
        using var dir = new TempDir();
        var replay = dir.File("escape.rec");
        File.WriteAllLines(replay, Recording());
        var trace = dir.File("trace.jsonl");
        // A screenshot run keeps frames at exactly 1/60 s, so the recording's frames land where they were meant to.
        var run = DesktopProcess.Run(180_000, "--replay", replay, "--seed", "7", "--frames", Frames.ToString(), "--data-dir", dir.Path,
            "--trace", trace, "--screenshot", dir.File("last.png"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var lines = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var logs = lines.Where(l => l.GetProperty("type").GetString() == "log")
            .Select(l => (frame: l.GetProperty("frame").GetInt64(), time: l.GetProperty("time").GetDouble(), message: l.GetProperty("message").GetString()))
            .ToList();
        var paused = Assert.Single(logs, l => l.message == "Paused by Escape");
        var resumed = Assert.Single(logs, l => l.message == "Resumed");
        Assert.Equal(1000, paused.frame);
        Assert.Equal(1100, resumed.frame);
        Assert.True(resumed.time - paused.time < 0.02, $"game time ran on while paused: {paused.time} to {resumed.time}");
        // The drive went on to the recording's last frames: Escape never closed the window.
        Assert.True(lines.Max(l => l.GetProperty("frame").GetInt64()) >= Frames - 5);
        Assert.True(File.Exists(dir.File("last.png")));
    }
}
