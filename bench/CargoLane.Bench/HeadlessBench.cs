using System.Diagnostics;
using CargoLane.Core;
using JWorld = Jitter2.World;
using Jitter2.Collision;

namespace CargoLane.Bench;

/// <summary>
/// Headless speed: game seconds a wall second of the game driven by the built-in player, after a warm-up
/// minute; what a frame costs outside the fixed steps, in their callbacks and in Jitter's own step, Jitter's
/// step by its stages, and how fast Jitter's step alone would run.
/// </summary>
public static class HeadlessBench
{
    public static void Run(bool quick)
    {
        int seconds = quick ? 120 : 600;
        Counted(seconds);
        Clean(seconds);
        Shipped(seconds, runs: quick ? 1 : 3);
    }

    /// <summary>
    /// The same course with nothing but the clock and the thread's allocation read around each frame: the counting
    /// pass walks Jitter's pairs and queries its tree after every step, and the next frame meets caches it has filled.
    /// </summary>
    private static void Clean(int seconds)
    {
        using var session = GameBoot.Boot(new BootOptions { Seed = 7, Input = new AutoPlayer(7) });
        var world = session.World;
        int frames = seconds * 60;
        for (int i = 0; i < 60 * 60; i++) session.Frame(1f / 60f);
        long stepTicks = 0, bytes = 0;
        var pause0 = GC.GetTotalPauseDuration();
        int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long ticks0 = world.FixedStepTicks;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            session.Frame(1f / 60f);
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            stepTicks += world.FixedStepTicks - ticks0;
        }
        double wall = sw.Elapsed.TotalSeconds, game = frames / 60.0;
        double frame = wall * 1e6 / frames, step = stepTicks * 1e6 / Stopwatch.Frequency / frames;
        Console.WriteLine($"headless autoplay, the same course uncounted: {game:F0} s of game in {wall:F2} s, {game / wall:F0}x real time (goal 100x); " +
                          $"frame mean {frame:F1} us, fixed step {step:F1}; {bytes / (double)frames:F0} B allocated a frame (the levels' loads); " +
                          $"{GC.CollectionCount(0) - gen0} collections ({GC.CollectionCount(2) - gen2} of the whole heap) pausing it {(GC.GetTotalPauseDuration() - pause0).TotalMilliseconds:F0} ms");
    }

    /// <summary>
    /// The program the play command runs, started headless for the same seed and length as a test starts it: whole
    /// processes, the boot and the menus of the first minute included, each with a fresh data folder.
    /// </summary>
    private static void Shipped(int seconds, int runs)
    {
        var program = StartBench.ProgramPath();
        if (!File.Exists(program))
        {
            Console.WriteLine($"headless program: no {program}; build src/CargoLane.Desktop -c {StartBench.Configuration} first");
            return;
        }
        var times = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var dir = Path.Combine(Path.GetTempPath(), $"cargo-lane-headless-{Environment.ProcessId}-{i}");
            times.Add(StartBench.Time(program, out _, "--headless", "--autoplay", "--seed", "7", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir));
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
        int failed = StartBench.Failures(times);
        if (times.Count == 0)
        {
            Console.WriteLine($"headless program: all {runs} runs failed");
            return;
        }
        double wall = Stats.Median(times) / 1000.0;
        Console.WriteLine($"headless program, {program} --headless --autoplay --seed 7 --seconds {seconds}, whole process: {wall:F2} s, " +
                          $"{seconds / wall:F0}x real time (median of {times.Count}; runs {string.Join(", ", times.Select(t => $"{seconds / (t / 1000.0):F0}x"))}{(failed > 0 ? $"; {failed} failed" : "")})");
    }

    /// <summary>The pass with its census: Jitter's stages, its pairs and sweeps, allocation by physics part.</summary>
    private static void Counted(int seconds)
    {
        bool quick = seconds < 600;
        using var session = GameBoot.Boot(new BootOptions { Seed = 7, Input = new AutoPlayer(7) });
        var world = session.World;
        var physics = PhysicsWorld.Of(world);
        var jitter = physics.Jitter;
        int warmup = 60 * 60, frames = (quick ? 120 : 600) * 60;
        for (int i = 0; i < warmup; i++) session.Frame(1f / 60f);
        // Jitter keeps the timings of its last step only; at 50 steps a second a frame of 1/60 s holds at
        // most one, so they are the frame's.
        var stages = new double[(int)JWorld.Timings.Last];
        var tree = new double[(int)DynamicTree.Timings.Last];
        long stepTicks = 0, bytes = 0, steps = 0, active = 0, contacts = 0, proxies = 0;
        var pairs = new StepPairs();
        long skipped0 = physics.SeparatedPairsSkipped, shallow0 = physics.ShallowSweepsSkipped, asleep0 = physics.SkippedSteps, kept0 = physics.StillTriggersKept;
        var physicsBytes = new PhysicsAllocations();
        PhysicsWorld.Of(world).Allocations = physicsBytes;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long ticks0 = world.FixedStepTicks, steps0 = world.FixedStepCount, skipped = physics.SkippedSteps;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            session.Frame(1f / 60f);
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            stepTicks += world.FixedStepTicks - ticks0;
            if (world.FixedStepCount == steps0) continue;
            steps++;
            // A step with everything asleep leaves Jitter unstepped and its timings those of an older step.
            if (physics.SkippedSteps != skipped) continue;
            var timings = jitter.DebugTimings;
            for (int k = 0; k < stages.Length; k++) stages[k] += timings[k];
            var treeTimings = jitter.DynamicTree.DebugTimings;
            for (int k = 0; k < tree.Length; k++) tree[k] += treeTimings[k];
            var data = jitter.RawData;
            active += data.ActiveRigidBodies.Length;
            contacts += data.ActiveContacts.Length;
            proxies += jitter.DynamicTree.Proxies.Count;
            // Counting the pairs is not the game's work: the clock stops for it.
            sw.Stop();
            pairs.Count(jitter);
            sw.Start();
        }
        double wall = sw.Elapsed.TotalSeconds, game = frames / 60.0;
        double jitterMs = stages.Sum();
        double frame = wall * 1e6 / frames, step = stepTicks * 1e6 / Stopwatch.Frequency / frames, bare = jitterMs * 1000 / frames;
        Console.WriteLine($"headless autoplay, counted after each step (the clock stopped for it): {game:F0} s of game in {wall:F2} s, {game / wall:F0}x real time");
        Console.WriteLine($"frame mean {frame:F1} us: outside the fixed step {frame - step:F1}, fixed step {step:F1} " +
                          $"(Jitter's step {bare:F1}, its callbacks and bookkeeping {step - bare:F1}); {bytes / (double)frames:F0} B allocated a frame");
        PhysicsWorld.Of(world).Allocations = null;
        Console.WriteLine("  " + PhysicsAllocationReport.PerFrame(physicsBytes, frames));
        Console.WriteLine($"Jitter's step alone: {game / (jitterMs / 1000):F0}x real time, the cap of this run");
        long n = Math.Max(1, steps);
        Console.WriteLine($"Jitter's step by stage, us a step ({active / (double)n:F0} active bodies, {contacts / (double)n:F0} contacts, {proxies / (double)n:F0} proxies): "
                          + string.Join(", ", Enumerable.Range(0, stages.Length).Select(k => $"{(JWorld.Timings)k} {stages[k] * 1000 / n:F1}")));
        Console.WriteLine("  its narrow phase's work a step: " + pairs.Report());
        Console.WriteLine($"  shape pairs our layer let it skip as too far apart to meet: {(physics.SeparatedPairsSkipped - skipped0) / (double)n:F1} a step; " +
                          $"sweeps it left out as too slow to carry a pair through itself: {(physics.ShallowSweepsSkipped - shallow0) / (double)n:F1} a step; " +
                          $"steps with everything asleep, Jitter unstepped: {physics.SkippedSteps - asleep0} of {steps}; " +
                          $"still triggers with nothing moved near, not looked at: {(physics.StillTriggersKept - kept0) / (double)n:F1} a step");
        Console.WriteLine("  of its broad phase: " + string.Join(", ", Enumerable.Range(0, tree.Length).Select(k => $"{(DynamicTree.Timings)k} {tree[k] * 1000 / n:F1}")));
    }
}
