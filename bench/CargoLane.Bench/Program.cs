using BenchmarkDotNet.Running;

namespace CargoLane.Bench;

public static class Program
{
    /// <summary>
    /// No arguments or --quick: every figure beside its floor (a short run with --quick); the window and cold-start
    /// parts need a display. Anything else goes to BenchmarkDotNet, e.g. <c>--filter *Audio*</c>. --solve-modes: the
    /// drive benchmark under each of Jitter's contact solvers in turn, three rounds, so that a busy machine weighs on
    /// both alike. <c>--window [--quick]</c> runs the window part alone, <c>--headless [--full]</c> the drive and the headless pass (120 s, or the whole run's 600 s), <c>--start [--quick]</c> the cold-start part. <c>--sweeps [--full]</c> counts and times what Jitter's sweep passes sweep over the headless pass's course. <c>--soak [N]</c> plays N level starts (300) and prints memory against them.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args is [WindowBench.ChildFlag, var msaa, var quickChild]) return WindowBench.Child(msaa, quickChild == "1");
        if (args is [StartBench.BareFlag]) return StartBench.BareWindow();
        if (args.Length == 0 || args is ["--quick"])
        {
            bool quick = args.Length == 1;
            FrameBench.Run(quick);
            Console.WriteLine();
            DriveBench.Run(quick ? 300 : 1200);
            Console.WriteLine();
            CargoStepBench.Run(quick);
            Console.WriteLine();
            HeadlessBench.Run(quick);
            Console.WriteLine();
            StartBench.Run(quick);
            Console.WriteLine();
            WindowBench.Run(quick);
            return 0;
        }
        if (args is ["--headless"] or ["--headless", "--full"])
        {
            DriveBench.Run(1200);
            Console.WriteLine();
            HeadlessBench.Run(quick: args.Length == 1);
            return 0;
        }
        if (args is ["--sweeps"] or ["--sweeps", "--full"])
        {
            SweepCensus.Run(args.Length == 1 ? 120 : 600);
            return 0;
        }
        if (args is ["--window"] or ["--window", "--quick"])
        {
            WindowBench.Run(quick: args.Length == 2);
            return 0;
        }
        if (args is ["--start"] or ["--start", "--quick"])
        {
            StartBench.Run(quick: args.Length == 2);
            return 0;
        }
        if (args is ["--solve-modes"])
        {
            for (int round = 0; round < 3; round++)
                foreach (var mode in new[] { Jitter2.SolveMode.Regular, Jitter2.SolveMode.Deterministic })
                {
                    DriveBench.Run(1200, mode);
                    Console.WriteLine();
                }
            return 0;
        }
        if (args.Length >= 1 && args[0] == "--soak")
        {
            int starts = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 300;
            return SoakBench.Run(starts, printEvery: 10);
        }
        return RunBenchmarkDotNet(args);
    }

    // Apart, so that a window child, whose resident memory is measured, never loads BenchmarkDotNet.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int RunBenchmarkDotNet(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
