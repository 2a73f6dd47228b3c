/*
 * Turns a level and a seed into an Attempt: Run prepares a data folder, starts the game on it,
 * waits for it to end and hands the trace to TraceVerdict. The fields do not change after
 * construction and each run has a folder named after its level and seed, so runs of different
 * pairs can overlap. Two runs of the same pair at once would share a folder.
 */
using System.Diagnostics;
using System.Text.Json;

namespace CargoLane.PlayTest;

/// <summary>
/// Runs the game headless with the built-in player from a data folder saved at the level, one
/// process an attempt, and reads its trace.
/// </summary>
public sealed class AttemptRunner
{
    private readonly string _game = Path.Combine(AppContext.BaseDirectory, "CargoLane.Desktop.dll");
    private readonly double _seconds;
    private readonly string _workRoot;

    public AttemptRunner(double seconds, string workRoot)
    {
        _seconds = seconds;
        _workRoot = workRoot;
        if (!File.Exists(_game)) throw new FileNotFoundException($"the game is not built beside this tool: {_game}");
    }

    public Attempt Run(int level, int seed)
    {
        var dir = Path.Combine(_workRoot, $"level{level}-seed{seed}");
        // Clears what an earlier run left, so no old save or trace can affect this outcome.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        // The saved level is how the game learns what to play, as its command line below names
        // none.
        File.WriteAllText(Path.Combine(dir, "settings.json"), JsonSerializer.Serialize(new Dictionary<string, int> { ["NowLevel"] = level }));
        var trace = Path.Combine(dir, "trace.jsonl");

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { _game, "--headless", "--autoplay", "--seconds", _seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
                     "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir, "--trace", trace })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        // Both pipes are drained while the game runs. If one filled up, the game would block on
        // writing and WaitForExit would not return.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"level {level} seed {seed}: the game exited with {process.ExitCode}: {FirstLine(stderr.Result)}{FirstLine(stdout.Result)}");
        var (outcome, seconds) = TraceVerdict.FirstAttempt(File.ReadLines(trace));
        return new Attempt(level, seed, outcome, seconds);
    }

    /// <summary>
    /// Skips blank lines, so output that opens with an empty line still shows its first words.
    /// </summary>
    private static string FirstLine(string text) => text.Split('\n').FirstOrDefault(l => l.Trim().Length > 0)?.Trim() ?? "";
}
