using CargoLane.Core;
using CargoLane.Platform;

namespace CargoLane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var launch = LaunchOptionsParser.Parse(args);
        if (launch.Action != LaunchAction.Run)
            return launch.Report(Console.Out, Console.Error);
        return Run(launch.Options!);
    }

    private static int Run(LaunchOptions options)
    {
        try
        {
            return RunGame(options);
        }
        catch (CargoLane.Content.ContentException ex)
        {
            // Bad content stops the boot with a message that names the file, never a half-built level.
            Console.Error.WriteLine($"cargo-lane: {ex.Message}");
            return 1;
        }
    }

    private static int RunGame(LaunchOptions options)
    {
        if (options.Showcase) return RunShowcase(options);

        if (options.TracePath != null)
        {
            var full = Path.GetFullPath(options.TracePath);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            GameTrace.Attach(new StreamWriter(full, append: false, new System.Text.UTF8Encoding(false)));
        }

        bool stop = false;
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop = true;
        };

        int seed = options.Seed ?? Environment.TickCount;
        IInputSource? input;
        try
        {
            input = InputFor(options, seed);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"cargo-lane: {ex.Message}");
            return 2;
        }

        // Headless runs keep the silent default; a window gets the sound device when there is one.
        if (!options.Headless) AudioOutput.Use(RaylibAudioBackend.Open());
        using var host = new DesktopHostActivity(DesktopHostActivity.LoadAdNetworkIds(options.DataDir), options.DataDir);
        int exitCode;
        using (var session = GameBoot.Boot(new BootOptions
        {
            DataDir = options.DataDir,
            Seed = seed,
            Host = host,
            Input = input,
            LogToConsole = true,
        }))
        {
            DevKeys.Enabled = options.Dev;
            // Before the first frame: the host's ids arrive then, and the ad wrapper starts the network with them.
            var ads = SimulatedAdNetwork.Install(session.World, AdNetworkSettings.LoadFor(options.DataDir));
            Log.Info($"Seed {seed}; data in {options.DataDir}");
            long? frames = HeadlessRunner.FrameLimit(options.Frames, options.Seconds);
            if (options.Headless)
            {
                HeadlessRunner.Run(session, frames, () => stop, input as InputReplay);
                exitCode = 0;
            }
            else
            {
                exitCode = RunWindow(session.World, host, ads, options);
            }
        }
        (input as IDisposable)?.Dispose();
        AudioOutput.Backend.Dispose();
        GameTrace.Detach();
        Log.Reset();
        return exitCode;
    }

    // A replay drives the game on its own; a recording copies the window's input (headless has none to copy)
    // or the built-in player's.
    private static IInputSource? InputFor(LaunchOptions options, int seed)
    {
        if (options.ReplayPath != null) return InputReplay.Load(options.ReplayPath);
        IInputSource? live = options.Autoplay ? new AutoPlayer(seed) : options.Headless ? null : new RaylibInputSource();
        if (options.RecordPath == null) return live;
        var writer = new StreamWriter(options.RecordPath, append: false, new System.Text.UTF8Encoding(false));
        return new InputRecorder(live ?? new IdleInput(), writer);
    }

    private static WindowOptions WindowOptionsFor(LaunchOptions options) => new()
    {
        Width = options.Window?.Width ?? 540,
        Height = options.Window?.Height ?? 960,
        MaxFrames = options.Frames ?? 0,
        MaxSeconds = options.Seconds ?? 0,
        ScreenshotPath = options.ScreenshotPath,
        Multisampling = options.Multisampling ?? Multisampling.Auto,
        // A screenshot shows a set moment of game time, whatever the machine's speed.
        FixedFrameTime = options.ScreenshotPath != null ? HeadlessRunner.FrameTime : null,
    };

    private static int RunWindow(World world, DesktopHostActivity host, SimulatedAdNetwork ads, LaunchOptions options)
    {
        using var rendering = new GameRendering(world, ads);
        // A phone vibrates; the desktop shakes the camera for as long.
        host.Vibrated += ms => CameraRig.For(world).Shake(MathF.Max(ms, 60) / 1000f, 0.04f + ms / 2000f);
        return WindowRunner.Run(world, WindowOptionsFor(options));
    }

    private static int RunShowcase(LaunchOptions options)
    {
        Log.Reset();
        Log.AddSink(new ConsoleLogSink());
        Random.InitState(options.Seed ?? 1);
        var world = new World();
        var renderer = new SceneRenderer(world);
        world.AddSystem(renderer);
        ShowcaseScene.Build(world, renderer);
        return WindowRunner.Run(world, WindowOptionsFor(options));
    }
}
