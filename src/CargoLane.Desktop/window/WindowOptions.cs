namespace CargoLane.Desktop;

/// <summary>How <see cref="WindowRunner"/> opens and ends its window.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Cargo Lane";
    public bool Resizable { get; init; } = true;
    public Multisampling Multisampling { get; init; } = Multisampling.Auto;
    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public long MaxFrames { get; init; }
    /// <summary>Quit once this much game time has passed; 0 runs until the window closes.</summary>
    public double MaxSeconds { get; init; }
    /// <summary>With a frame or time limit: the last frame is saved here as a PNG.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Longest frame time handed to the world, so a stall does not fling the game forward.</summary>
    public float MaxFrameTime { get; init; } = 0.1f;
    /// <summary>Frames of exactly this many seconds instead of the measured time (replays, screenshots of a set moment).</summary>
    public float? FixedFrameTime { get; init; }
    /// <summary>Where the window's size, place and fullscreen state are kept between runs; none: the window opens as asked and is not remembered.</summary>
    public WindowPlacementFile? PlacementFile { get; init; }
    /// <summary>Raylib's own log lines at info level instead of warnings only.</summary>
    public bool VerboseRaylibLog { get; init; }
}
