using Raylib_cs;

namespace CargoLane.Desktop;

/// <summary>
/// The game's window and everything drawn in it. It owns the world's <see cref="SceneRenderer"/>, which owns
/// its screen layers, so that disposing the window frees all their textures, fonts and meshes while the GL
/// context still exists, and only then closes it. One window per process: Raylib keeps a single window.
/// </summary>
public sealed class WindowSurface : IFrameSurface
{
    private readonly SceneRenderer _renderer;
    private readonly WindowOptions _options;
    private readonly FramePacing _pacing = new();
    private bool _closed;
    private bool _begun;
    private Action? _afterFirstFrame;

    private WindowSurface(SceneRenderer renderer, WindowOptions options, WindowPlacer placer)
    {
        _renderer = renderer;
        _options = options;
        Placer = placer;
        _pacing.Apply();
    }

    /// <summary>The window's size, place and fullscreen state, remembered between runs when the options say so.</summary>
    public WindowPlacer Placer { get; }

    /// <summary>Opens the window for <paramref name="world"/>; null (and an error logged) when there is no display.</summary>
    public static WindowSurface? Open(World world, WindowOptions options) => Attach(world, OpenWindow(options), options);

    /// <summary>
    /// Opens the window before there is a world to draw, so that a boot can run beside it; its lines are
    /// logged by <see cref="Attach"/>. Touches nothing of the game's.
    /// </summary>
    public static OpenedWindow OpenWindow(WindowOptions options)
    {
        using var display = DisplayProbe.Connect();
        if (display.Problem is { } noDisplay)
            return new OpenedWindow(false, false, [(LogLevel.Error, noDisplay)]);
        Raylib.SetTraceLogLevel(options.VerboseRaylibLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
        // Multisampling unless it is off or, on automatic, drawing falls to the CPU, which fills every sample.
        bool multisample = options.Multisampling switch
        {
            Multisampling.On => true,
            Multisampling.Off => false,
            _ => !GlRenderer.ExpectSoftware(Environment.GetEnvironmentVariable, GlRenderer.HasRenderNode),
        };
        // The loop runs on while minimised, so that the game sees it, pauses and stops its sound.
        // Vertical sync is set from the game's display settings once attached.
        var flags = ConfigFlags.AlwaysRunWindow;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!Raylib.IsWindowReady())
            return new OpenedWindow(false, multisample, [(LogLevel.Error, "The window could not be opened (is there a display?).")]);
        var lines = new List<(LogLevel, string)>();
        var glRenderer = GlRenderer.Name() ?? "unknown";
        lines.Add((LogLevel.Info, $"Renderer {glRenderer}, multisampling {(multisample ? "on" : "off")}"));
        if (multisample && options.Multisampling == Multisampling.Auto && GlRenderer.IsSoftware(glRenderer))
            lines.Add((LogLevel.Info, "A software renderer fills every sample of every pixel: --msaa off draws much faster here."));
        // Escape is the game's "back", never a way out: the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();
        return new OpenedWindow(true, multisample, lines);
    }

    /// <summary>Gives an opened window its world; null when it could not be opened (its error is logged then).</summary>
    public static WindowSurface? Attach(World world, OpenedWindow window, WindowOptions options)
    {
        window.LogLines();
        if (!window.Ready) return null;
        var placer = new WindowPlacer(options.PlacementFile);
        placer.Restore();

        var renderer = world.GetSystem<SceneRenderer>();
        if (renderer == null)
        {
            renderer = new SceneRenderer(world);
            world.AddSystem(renderer);
        }
        world.InputSource ??= new RaylibInputSource();
        return new WindowSurface(renderer, options, placer);
    }

    public SceneRenderer Renderer => _renderer;

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>What the last frame really took, as Raylib measured it.</summary>
    public FrameLengths MeasuredLengths() => FrameLengths.Measured(Raylib.GetFrameTime, _options.MaxFrameTime);

    /// <summary>Runs <paramref name="action"/> once, as the second frame begins: the first is on screen then.</summary>
    public void AfterFirstFrame(Action action) => _afterFirstFrame += action;

    public void BeginFrame()
    {
        if (_begun && _afterFirstFrame is { } after)
        {
            _afterFirstFrame = null;
            after();
        }
        _begun = true;
        _pacing.ApplyIfChanged();
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public void BeforeLastFrame()
    {
        if (_options.ScreenshotPath != null) _renderer.RequestScreenshot(_options.ScreenshotPath);
    }

    public bool ScreenshotFailed =>
        _options.ScreenshotPath != null && (_renderer.LastScreenshot == null || _renderer.LastScreenshotFailed);

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        try
        {
            Placer.Save();
            _renderer.Dispose();
        }
        finally
        {
            Raylib.CloseWindow();
        }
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
