using System.Diagnostics;
using CargoLane.Core;
using CargoLane.Desktop;
using Raylib_cs;

namespace CargoLane.Bench;

/// <summary>
/// Cold start: from process start to the end of the first drawn frame, the game beside a bare Raylib window
/// drawing one frame; and headless speed: game seconds per wall second of the game driven by the built-in player.
/// Each start is a fresh process, the two alternated.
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
        var desktop = Path.Combine(AppContext.BaseDirectory, "CargoLane.Desktop.dll");
        var dir = Path.Combine(Path.GetTempPath(), $"cargo-lane-start-{Environment.ProcessId}");
        for (int i = 0; i < runs; i++)
        {
            bare.Add(Time("dotnet", out var said, typeof(StartBench).Assembly.Location, BareFlag));
            if (double.TryParse(said.Trim(), System.Globalization.CultureInfo.InvariantCulture, out var mib)) resident.Add(mib);
            game.Add(Time("dotnet", out _, desktop, "--frames", "1", "--seed", "7", "--data-dir", dir));
        }
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        double g = Stats.Median(game), b = Stats.Median(bare);
        Console.WriteLine($"cold start to the first frame, whole process, {runs} alternated starts each (medians)");
        Console.WriteLine($"game {g,7:F0} ms   bare window {b,7:F0} ms   ratio {g / b,5:F2}");
        Console.WriteLine($"bare window resident after its frame: {Stats.Median(resident):F0} MiB (the window table below has the game's)");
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
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Game seconds a wall second, headless, after a warm-up minute; what a frame costs outside the fixed
    /// steps, in their callbacks and in Jitter's own step; and how fast Jitter's step alone would run.
    /// </summary>
    public static void Headless(bool quick)
    {
        using var session = GameBoot.Boot(new BootOptions { Seed = 7, Input = new AutoPlayer(7) });
        var world = session.World;
        var jitter = PhysicsWorld.Of(world).Jitter;
        int warmup = 60 * 60, frames = (quick ? 120 : 600) * 60;
        for (int i = 0; i < warmup; i++) session.Frame(1f / 60f);
        // Jitter keeps the timings of its last step only; at 50 steps a second a frame of 1/60 s holds at
        // most one, so they are the frame's.
        long stepTicks = 0, bytes = 0;
        double jitterMs = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long ticks0 = world.FixedStepTicks, steps0 = world.FixedStepCount;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            session.Frame(1f / 60f);
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            stepTicks += world.FixedStepTicks - ticks0;
            if (world.FixedStepCount > steps0)
                foreach (double ms in jitter.DebugTimings) jitterMs += ms;
        }
        double wall = sw.Elapsed.TotalSeconds, game = frames / 60.0;
        double frame = wall * 1e6 / frames, step = stepTicks * 1e6 / Stopwatch.Frequency / frames, bare = jitterMs * 1000 / frames;
        Console.WriteLine($"headless autoplay: {game:F0} s of game in {wall:F2} s, {game / wall:F0}x real time (goal 100x)");
        Console.WriteLine($"frame mean {frame:F1} us: outside the fixed step {frame - step:F1}, fixed step {step:F1} " +
                          $"(Jitter's step {bare:F1}, its callbacks and bookkeeping {step - bare:F1}); {bytes / (double)frames:F0} B allocated a frame");
        Console.WriteLine($"Jitter's step alone: {game / (jitterMs / 1000):F0}x real time, the cap of this run");
    }
}
