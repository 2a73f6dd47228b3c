namespace CargoLane.Host;

/// <summary>
/// Where a run's frames are shown: the window, or nothing when headless. Disposing it releases what it holds
/// on the graphics device and then closes the window, so nothing is unloaded from a context already gone.
/// </summary>
public interface IFrameSurface : IDisposable
{
    /// <summary>The player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Called before each frame's length is taken: the window follows its size and frame pacing here.</summary>
    void BeginFrame();

    /// <summary>The next frame is the run's last: a screenshot asked for is taken of it.</summary>
    void BeforeLastFrame();

    /// <summary>A screenshot was asked for and not written.</summary>
    bool ScreenshotFailed { get; }
}
