using Raylib_cs;

namespace CargoLane.Desktop;

/// <summary>
/// Runs a world in the window until the window closes, a quit is asked for, or a frame or time limit is
/// reached, then releases the window (and all it drew with) before returning. For scenes that are not the
/// game (the showcase, the level preview); the game's own run also orders its logs and trace around it.
/// </summary>
public static class WindowRunner
{
    /// <summary>Runs the loop; returns the process's exit code.</summary>
    public static int Run(World world, WindowOptions options, Func<bool>? quitRequested = null)
    {
        var surface = WindowSurface.Open(world, options);
        if (surface == null) return ExitCode.Failed;
        LoopOutcome outcome;
        using (surface)
            outcome = new FrameLoop(world, LengthsFor(surface, options), LimitsOf(options), quitRequested ?? (() => false), surface).Run();
        Log.Info(outcome.Summary);
        return ExitCode.For(outcome, outcome.End == LoopEnd.Limit && surface.ScreenshotFailed, shutdownFailed: false, notSaved: false);
    }

    public static FrameLengths LengthsFor(WindowSurface surface, WindowOptions options) =>
        options.FixedFrameTime is float fixedLength ? FrameLengths.Fixed(fixedLength) : surface.MeasuredLengths();

    public static RunLimits LimitsOf(WindowOptions options) => new(
        options.MaxFrames > 0 ? options.MaxFrames : null,
        options.MaxSeconds > 0 ? options.MaxSeconds : null);
}
