using System.Reflection;
using CargoLane.Core;

namespace CargoLane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var launch = LaunchOptionsParser.Parse(args);
        if (launch.Action != LaunchAction.Run)
            return launch.Report(Console.Out, Console.Error);
        using var quit = new QuitSignals();
        try
        {
            return launch.Options!.Showcase ? RunShowcase(launch.Options, quit) : RunGame(launch.Options, quit);
        }
        catch (CargoLane.Content.ContentException ex)
        {
            // Bad content stops the boot with a message that names the file, never a half-built level.
            Console.Error.WriteLine($"cargo-lane: {ex.Message}");
            return ExitCode.Failed;
        }
    }

    /// <summary>The build of the game, as recordings name it: a replay is exact only on the same code.</summary>
    public static string GameVersion { get; } =
        typeof(GameBoot).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    private static int RunGame(LaunchOptions options, QuitSignals quit)
    {
        InputReplay? replay = null;
        if (options.ReplayPath != null)
        {
            try
            {
                replay = InputReplay.Load(options.ReplayPath, GameVersion);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
            {
                Console.Error.WriteLine($"cargo-lane: {ex.Message}");
                return ExitCode.BadCommandLine;
            }
            if (options.Seed != null && options.Seed != replay.Header!.seed)
            {
                Console.Error.WriteLine($"cargo-lane: {options.ReplayPath} was recorded with seed {replay.Header.seed}, not {options.Seed}.");
                return ExitCode.BadCommandLine;
            }
        }
        int seed = replay?.Header!.seed ?? options.Seed ?? Environment.TickCount;

        // Released in the reverse order: the window first, then the game, the input, the device, trace and logs.
        var shutdown = new ShutdownOrder();
        LoopOutcome outcome;
        bool screenshotFailed;
        try
        {
            shutdown.Then("log", Log.Reset);
            try
            {
                if (options.TracePath != null) OpenTrace(options.TracePath, shutdown);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"cargo-lane: --trace {options.TracePath}: {ex.Message}");
                return ExitCode.BadCommandLine;
            }
            IInputSource? input;
            try
            {
                input = InputFor(options, seed, replay, shutdown);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The recording's file could not be opened; its message names the path.
                Console.Error.WriteLine($"cargo-lane: {ex.Message}");
                return ExitCode.BadCommandLine;
            }

            // The built-in player never looks away; a replay pauses where its recording did.
            var pause = new GamePause(input, watchWindow: !options.Autoplay);

            // Headless runs keep the silent default; a window gets the sound device when there is one.
            string? audioStatus = null;
            if (!options.Headless) AudioOutput.Use(RaylibAudioBackend.Open(out audioStatus));
            shutdown.Then("sound device", () => AudioOutput.Backend.Dispose());
            var host = shutdown.Own(new DesktopHostActivity(DesktopHostActivity.LoadAdNetworkIds(options.DataDir), options.DataDir), "analytics log");
            var boot = new BootOptions
            {
                DataDir = options.DataDir,
                Seed = seed,
                Host = host,
                Input = pause,
                LogToConsole = true,
            };
            var windowOptions = WindowOptionsFor(options, remembered: true);
            OpenedWindow? window = null;
            GameSession booted;
            if (options.Headless) booted = GameBoot.Boot(boot);
            else
            {
                // The window opens while the game boots beside it: neither needs the other before the first frame.
                // The music, first played when the loading bar is full, renders once that frame is on screen.
                AudioClip.HoldBackgroundRenders();
                var booting = Task.Run(() => GameBoot.Boot(boot));
                try
                {
                    window = WindowSurface.OpenWindow(windowOptions);
                }
                finally
                {
                    // Waits without throwing: a failed boot's own exception comes out of GetResult below.
                    ((IAsyncResult)booting).AsyncWaitHandle.WaitOne();
                }
                try
                {
                    booted = booting.GetAwaiter().GetResult();
                }
                catch
                {
                    if (window.Ready) Raylib_cs.Raylib.CloseWindow();
                    throw;
                }
            }
            var session = shutdown.Own(booted, "game");
            DevKeys.Enabled = options.Dev;
            // Before the first frame: the host's ids arrive then, and the ad wrapper starts the network with them.
            var ads = SimulatedAdNetwork.Install(session.World, AdNetworkSettings.LoadFor(options.DataDir));
            pause.Attach(session.World);
            var keys = KeyCommands.Install(session.World, pause);
            // Lines from before the boot, which starts the log afresh.
            if (audioStatus != null) Log.Info(audioStatus);
            if (replay?.CutShort != null) Log.Info(replay.CutShort);
            Log.Info($"Seed {seed}; data in {options.DataDir}");

            var limits = new RunLimits(options.Frames, options.Seconds);
            if (options.Headless)
            {
                // A replay run headless ends with its recording unless told otherwise.
                if (replay != null && !limits.IsLimited) limits = new RunLimits(replay.FrameCount, null);
                outcome = HeadlessRunner.Run(session, limits, () => quit.Requested, replay);
                screenshotFailed = false;
            }
            else
            {
                var surface = AttachWindow(session.World, host, ads, keys, window!, windowOptions);
                if (surface == null) return ExitCode.Failed;
                shutdown.Own(surface, "window");
                surface.AfterFirstFrame(AudioClip.ReleaseBackgroundRenders);
                outcome = new FrameLoop(session.World, WindowLengths(surface, options, replay), limits, () => quit.Requested, surface).Run();
                screenshotFailed = outcome.End == LoopEnd.Limit && surface.ScreenshotFailed;
            }
            Log.Info(outcome.Summary);
            if (quit.Last is { } signal) Log.Info($"Quit on {signal}");
        }
        finally
        {
            shutdown.Dispose();
        }
        bool notSaved = Prefs.Current.ProgressUnsaved || GameTrace.WriteFailed;
        int code = ExitCode.For(outcome, screenshotFailed, shutdown.Failed, notSaved);
        if (code == ExitCode.NotSaved)
            Console.Error.WriteLine("cargo-lane: " + (Prefs.Current.ProgressUnsaved ? $"progress of this run was not saved ({Prefs.Current.SaveProblem})" : "the trace is incomplete"));
        return code;
    }

    private static void OpenTrace(string path, ShutdownOrder shutdown)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        GameTrace.Attach(new StreamWriter(full, append: false, new System.Text.UTF8Encoding(false)));
        shutdown.Then("trace", GameTrace.Detach);
    }

    // A replay drives the game on its own; a recording copies the window's input (headless has none to copy)
    // or the built-in player's.
    private static IInputSource? InputFor(LaunchOptions options, int seed, InputReplay? replay, ShutdownOrder shutdown)
    {
        if (replay != null) return replay;
        IInputSource? live = options.Autoplay ? new AutoPlayer(seed) : options.Headless ? null : new RaylibInputSource();
        if (options.RecordPath == null) return live;
        var writer = new StreamWriter(options.RecordPath, append: false, new System.Text.UTF8Encoding(false));
        return shutdown.Own(new InputRecorder(live ?? new IdleInput(), writer, RecordingHeader.For(GameVersion, seed)), "recording");
    }

    // The built-in player and screenshots of a set moment run on frames of 1/60 s, so that the window plays
    // what the headless run of the seed plays; a replay keeps the recorded lengths; a player gets real time.
    private static FrameLengths WindowLengths(WindowSurface surface, LaunchOptions options, InputReplay? replay)
    {
        if (replay != null) return FrameLengths.Replayed(replay, FrameLengths.Fixed());
        if (options.Autoplay || options.ScreenshotPath != null) return FrameLengths.Fixed();
        return surface.MeasuredLengths();
    }

    private static WindowOptions WindowOptionsFor(LaunchOptions options, bool remembered = false) => new()
    {
        // --window is a one-off: it neither takes the remembered placement nor replaces it.
        PlacementFile = remembered && options.Window == null ? new WindowPlacementFile(options.DataDir) : null,
        Width = options.Window?.Width ?? 540,
        Height = options.Window?.Height ?? 960,
        MaxFrames = options.Frames ?? 0,
        MaxSeconds = options.Seconds ?? 0,
        ScreenshotPath = options.ScreenshotPath,
        Multisampling = options.Multisampling ?? Multisampling.Auto,
        FixedFrameTime = options.ScreenshotPath != null ? GameClock.StandardFrame : null,
    };

    private static WindowSurface? AttachWindow(World world, DesktopHostActivity host, SimulatedAdNetwork ads, KeyCommands keys, OpenedWindow window, WindowOptions options)
    {
        GameRendering.Install(world, ads);
        // A phone vibrates; the desktop shakes the camera for as long.
        host.Vibrated += ms => CameraRig.For(world).Shake(MathF.Max(ms, 60) / 1000f, 0.04f + ms / 2000f);
        var surface = WindowSurface.Attach(world, window, options);
        if (surface != null) keys.FullscreenToggled += surface.Placer.ToggleFullscreen;
        return surface;
    }

    private static int RunShowcase(LaunchOptions options, QuitSignals quit)
    {
        Log.Reset();
        Log.AddSink(new ConsoleLogSink());
        Random.InitState(options.Seed ?? 1);
        var world = new World();
        var renderer = new SceneRenderer(world);
        world.AddSystem(renderer);
        ShowcaseScene.Build(world, renderer);
        int code = WindowRunner.Run(world, WindowOptionsFor(options), () => quit.Requested);
        Log.Reset();
        return code;
    }
}
