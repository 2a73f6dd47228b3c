namespace CargoLane.Desktop;

/// <summary>What the game's exit code says; the README lists them for players and scripts.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>The game's content is broken, or the window or a screenshot failed.</summary>
    public const int Failed = 1;
    /// <summary>A bad option, value or path on the command line.</summary>
    public const int BadCommandLine = 2;
    /// <summary>Frame after frame threw; the game stopped instead of spinning.</summary>
    public const int GameFaulted = 3;
    /// <summary>The run played to its end, but settings or the trace could not be written: progress may be lost.</summary>
    public const int NotSaved = 4;
}
