namespace CargoLane.Bench;

public static class Program
{
    /// <summary>--quick: a short run of the frame benchmark.</summary>
    public static int Main(string[] args)
    {
        FrameBench.Run(args.Contains("--quick"));
        return 0;
    }
}
