using System.Diagnostics;
using CargoLane.Core;
using CargoLane.Desktop;
using Raylib_cs;

namespace CargoLane.Bench;

/// <summary>
/// Cold start: from process start to the end of the first drawn frame, beside a bare Raylib window drawing one
/// frame. Each start is a fresh process, the three alternated: the bare window; the program the play command
/// starts (the desktop project's own build output, which a Release build compiles ahead of time); and the play
/// command as typed, <c>dotnet run --project src/CargoLane.Desktop -c Release</c>, with its check of the build.
/// </summary>
public static class StartBench
{
    public const string BareFlag = "--bare-window-child";

    public static void Run(bool quick)
    {
        int runs = quick ? 3 : 7;
        var game = new List<double>();
        var command = new List<double>();
        var bare = new List<double>();
        var resident = new List<double>();
        var configuration = Configuration;
        var project = ProjectPath;
        var program = ProgramPath();
        if (!File.Exists(program))
        {
            Console.WriteLine($"cold start: no {program}; build src/CargoLane.Desktop -c {configuration} first");
            return;
        }
        string bareBreakdown = "";
        var dir = Path.Combine(Path.GetTempPath(), $"cargo-lane-start-{Environment.ProcessId}");
        string[] gameArgs = ["--frames", "1", "--seed", "7", "--data-dir", dir];
        for (int i = 0; i < runs; i++)
        {
            bare.Add(Time("dotnet", out var said, typeof(StartBench).Assembly.Location, BareFlag));
            var saidLines = said.Split('\n', StringSplitOptions.TrimEntries);
            if (double.TryParse(saidLines[0], System.Globalization.CultureInfo.InvariantCulture, out var mib)) resident.Add(mib);
            if (i == runs - 1 && saidLines.Length > 1) bareBreakdown = saidLines[1];
            game.Add(Time(program, out _, gameArgs));
            command.Add(Time("dotnet", out _, ["run", "--project", project, "-c", configuration, "--", .. gameArgs]));
        }
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        int failed = Failures(game) + Failures(command) + Failures(bare);
        double g = Stats.Median(game), c = Stats.Median(command), b = Stats.Median(bare);
        Console.WriteLine($"cold start to the first frame, whole process, {runs} alternated starts each (medians of those that exited 0; {failed} did not)");
        Console.WriteLine($"game {g,7:F0} ms   bare window {b,7:F0} ms   ratio {g / b,5:F2}   ({program})");
        Console.WriteLine($"the play command, dotnet run -c {configuration}, its check of the build included: {c,7:F0} ms   ratio {c / b,5:F2}");
        Console.WriteLine($"bare window resident after its frame: {Stats.Median(resident):F0} MiB (the window table below has the game's)");
        if (bareBreakdown.Length > 0) Console.WriteLine($"  bare window {bareBreakdown}");
    }

    /// <summary>Drops the starts that failed, so that a crash's short time is not taken for a fast start.</summary>
    public static int Failures(List<double> times) => times.RemoveAll(double.IsNaN);

    /// <summary>The configuration this bench was built in, and so the game's build it starts.</summary>
    public static string Configuration => Metadata("CargoLane.Configuration");

    /// <summary>The program the play command runs: the desktop project's own build output.</summary>
    public static string ProgramPath() =>
        Path.Combine(ProjectPath, "bin", Configuration, "net10.0", OperatingSystem.IsWindows() ? "CargoLane.Desktop.exe" : "CargoLane.Desktop");

    private static string ProjectPath => Path.Combine(Metadata("CargoLane.RepoRoot"), "src", "CargoLane.Desktop");

    private static string Metadata(string key) =>
        typeof(StartBench).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>().Single(a => a.Key == key).Value!;

    /// <summary>Milliseconds a process took from its start to its exit; NaN when it did not exit 0.</summary>
    public static double Time(string file, out string output, params string[] args)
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
