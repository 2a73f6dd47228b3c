using BenchmarkDotNet.Running;

namespace CargoLane.Bench;

public static class Program
{
    /// <summary>
    /// No arguments or --quick: every figure beside its floor (a short run with --quick); the window and cold-start
    /// parts need a display. Anything else goes to BenchmarkDotNet, e.g. <c>--filter *Audio*</c>.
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
            StartBench.Headless(quick);
            Console.WriteLine();
            StartBench.Run(quick);
            Console.WriteLine();
            WindowBench.Run(quick);
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
