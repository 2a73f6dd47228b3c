namespace CargoLane.Desktop;

// Stand-in for the real command line, only so the showcase can be run and screenshotted here:
// --showcase [--frames N] [--seconds S] [--window WxH] [--screenshot FILE] [--fixed-step]
public static class Program
{
    public static int Main(string[] args)
    {
        var options = new WindowOptions();
        bool showcase = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--showcase": showcase = true; break;
                case "--frames": options = options with { MaxFrames = long.Parse(args[++i]) }; break;
                case "--seconds": options = options with { MaxSeconds = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture) }; break;
                case "--screenshot": options = options with { ScreenshotPath = args[++i] }; break;
                case "--fixed-step": options = options with { FixedFrameTime = 1f / 60f }; break;
                case "--window":
                    var parts = args[++i].Split('x');
                    options = options with { Width = int.Parse(parts[0]), Height = int.Parse(parts[1]) };
                    break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        if (!showcase) return 0;
        Platform.Log.AddSink(new Platform.ConsoleLogSink());
        var world = new Platform.World();
        var renderer = new SceneRenderer(world);
        world.AddSystem(renderer);
        ShowcaseScene.Build(world, renderer);
        return WindowRunner.Run(world, options);
    }
}
