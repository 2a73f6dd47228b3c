namespace CargoLane.Host;

/// <summary>The process's exit codes, and the one place a run's outcome becomes one.</summary>
public static class ExitCode
{
    public const int Ok = 0;
    /// <summary>The window could not open, the screenshot was not written, or the content is bad.</summary>
    public const int Failed = 1;
    /// <summary>A bad option or value on the command line, or a file it names that cannot be used (a replay from another version).</summary>
    public const int BadCommandLine = 2;
    /// <summary>A frame threw past every guard (its stack is in the log and the trace), or frames kept failing and the game stopped instead of spinning.</summary>
    public const int Crashed = 3;
    /// <summary>The run played to its end, but settings or the trace could not be written: progress may be lost.</summary>
    public const int NotSaved = 4;

    public static int For(LoopOutcome outcome, bool screenshotFailed, bool shutdownFailed, bool notSaved)
    {
        if (outcome.End is LoopEnd.Crashed or LoopEnd.Faulted) return Crashed;
        if (screenshotFailed || shutdownFailed) return Failed;
        if (notSaved) return NotSaved;
        return Ok;
    }
}
