using Raylib_cs;
using CargoLane.Platform;

namespace CargoLane.Desktop;

/// <summary>
/// Opens the game's window and runs the world in it until the window closes or a frame or time
/// limit is reached. Adds a <see cref="SceneRenderer"/> and the window's input when the world has
/// none. One window per process: Raylib keeps a single window.
/// </summary>
public static class WindowRunner
{
    private const float FirstFrameTime = 1f / 60f;

    /// <summary>Runs the loop; returns 0 on a clean quit, 1 when the window or the screenshot failed.</summary>
    public static int Run(World world, WindowOptions options)
    {
        Raylib.SetTraceLogLevel(options.VerboseRaylibLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
        if (!Open(options)) return 1;

        var renderer = world.GetSystem<SceneRenderer>();
        if (renderer == null)
        {
            renderer = new SceneRenderer(world);
            world.AddSystem(renderer);
        }
        world.InputSource ??= new RaylibInputSource();
        var pacing = new FramePacing();
        pacing.Apply();

        bool limited = options.MaxFrames > 0 || options.MaxSeconds > 0;
        long frames = 0;
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                pacing.ApplyIfChanged();
                Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                float dt = options.FixedFrameTime ?? MeasuredFrameTime(options.MaxFrameTime);
                bool last = (options.MaxFrames > 0 && frames + 1 >= options.MaxFrames)
                    || (options.MaxSeconds > 0 && world.Clock.TimeExact + dt * world.Clock.TimeScale >= options.MaxSeconds - 1e-9);
                if (last && options.ScreenshotPath != null) renderer.RequestScreenshot(options.ScreenshotPath);
                world.Frame(dt);
                frames++;
                if (last) break;
            }
        }
        finally
        {
            renderer.Dispose();
            Raylib.CloseWindow();
        }

        if (limited && options.ScreenshotPath != null && (renderer.LastScreenshot == null || renderer.LastScreenshotFailed)) return 1;
        return 0;
    }

    /// <summary>Opens the window, with multisampling unless it is off or, on automatic, drawing falls to the CPU.</summary>
    private static bool Open(WindowOptions options)
    {
        bool multisample = options.Multisampling switch
        {
            Multisampling.On => true,
            Multisampling.Off => false,
            _ => !GlRenderer.ExpectSoftware(Environment.GetEnvironmentVariable, GlRenderer.HasRenderNode),
        };
        if (!OpenWindow(options, multisample)) return false;
        var renderer = GlRenderer.Name() ?? "unknown";
        Log.Info($"Renderer {renderer}, multisampling {(multisample ? "on" : "off")}");
        if (multisample && options.Multisampling == Multisampling.Auto && GlRenderer.IsSoftware(renderer))
            Log.Info("A software renderer fills every sample of every pixel: --msaa off draws much faster here.");
        return true;
    }

    private static bool OpenWindow(WindowOptions options, bool multisample)
    {
        var flags = multisample ? ConfigFlags.Msaa4xHint : 0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (DisplaySettings.vSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (Raylib.IsWindowReady()) return true;
        Log.Error("The window could not be opened (is there a display?).");
        return false;
    }

    private static float MeasuredFrameTime(float max)
    {
        float t = Raylib.GetFrameTime();
        if (t <= 0f) t = FirstFrameTime;
        return MathF.Min(t, max);
    }

    /// <summary>Keeps the window's frame rate and vertical sync in step with <see cref="DisplaySettings"/>.</summary>
    private sealed class FramePacing
    {
        private int _fps = int.MinValue;
        private int _vsync = int.MinValue;

        public void Apply()
        {
            _fps = DisplaySettings.targetFrameRate;
            _vsync = DisplaySettings.vSyncCount;
            Raylib.SetTargetFPS(Math.Max(0, _fps));
            if (_vsync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        public void ApplyIfChanged()
        {
            if (_fps != DisplaySettings.targetFrameRate || _vsync != DisplaySettings.vSyncCount) Apply();
        }
    }
}
