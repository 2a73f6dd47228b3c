namespace CargoLane.Host;

/// <summary>Why a run's frames stopped.</summary>
public enum LoopEnd
{
    /// <summary>The frame or time limit was reached.</summary>
    Limit,
    /// <summary>The player or the system asked the game to quit (the window's close button, Ctrl+C, SIGTERM, SIGHUP).</summary>
    Quit,
    /// <summary>A frame threw past every callback's own guard; the run stopped there.</summary>
    Crashed,
    /// <summary>Callbacks kept throwing frame after frame; the world gave up on the run.</summary>
    Faulted,
}
