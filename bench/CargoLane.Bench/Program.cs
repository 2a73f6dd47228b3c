using BenchmarkDotNet.Running;

namespace CargoLane.Bench;

public static class Program
{
    /// <summary>
    /// No arguments or --quick: the frame benchmark (a short run with --quick). Anything else goes to
    /// BenchmarkDotNet, e.g. <c>--filter *Audio*</c>.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args is ["--quick"])
        {
            FrameBench.Run(args.Length == 1);
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
