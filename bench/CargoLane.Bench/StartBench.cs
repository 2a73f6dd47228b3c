using System.Diagnostics;
using CargoLane.Core;
using CargoLane.Desktop;
using Raylib_cs;

namespace CargoLane.Bench;

/// <summary>
/// Cold start: from process start to the end of the first drawn frame, the game beside a bare Raylib window
/// drawing one frame. Each start is a fresh process, the two alternated.
/// </summary>
public static class StartBench
{
    public const string BareFlag = "--bare-window-child";

    public static void Run(bool quick)
    {
        int runs = quick ? 3 : 7;
        var game = new List<double>();
        var bare = new List<double>();
        var resident = new List<double>();
        string bareBreakdown = "";
        var desktop = Path.Combine(AppContext.BaseDirectory, "CargoLane.Desktop.dll");
        var dir = Path.Combine(Path.GetTempPath(), $"cargo-lane-start-{Environment.ProcessId}");
        for (int i = 0; i < runs; i++)
        {
            bare.Add(Time("dotnet", out var said, typeof(StartBench).Assembly.Location, BareFlag));
            var saidLines = said.Split('\n', StringSplitOptions.TrimEntries);
            if (double.TryParse(saidLines[0], System.Globalization.CultureInfo.InvariantCulture, out var mib)) resident.Add(mib);
            if (i == runs - 1 && saidLines.Length > 1) bareBreakdown = saidLines[1];
            game.Add(Time("dotnet", out _, desktop, "--frames", "1", "--seed", "7", "--data-dir", dir));
        }
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        double g = Stats.Median(game), b = Stats.Median(bare);
        Console.WriteLine($"cold start to the first frame, whole process, {runs} alternated starts each (medians)");
        Console.WriteLine($"game {g,7:F0} ms   bare window {b,7:F0} ms   ratio {g / b,5:F2}");
        Console.WriteLine($"bare window resident after its frame: {Stats.Median(resident):F0} MiB (the window table below has the game's)");
        if (bareBreakdown.Length > 0) Console.WriteLine($"  bare window {bareBreakdown}");
    }

    private static double Time(string file, out string output, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        double ms = sw.Elapsed.TotalMilliseconds;
        return p.ExitCode == 0 ? ms : double.NaN;
    }

    /// <summary>The floor of a start: a window, one cleared frame with a line of text, closed.</summary>
    public static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bare");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.DrawText("first frame", 20, 20, 30, Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        Console.WriteLine(FormattableString.Invariant($"{Environment.WorkingSet / 1048576.0:F0}"));
        Console.WriteLine(ResidentBreakdown.Describe());
        Raylib.CloseWindow();
        return 0;
    }
}
