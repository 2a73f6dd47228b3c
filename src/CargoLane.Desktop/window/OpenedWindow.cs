namespace CargoLane.Desktop;

/// <summary>
/// A window opened before its world is ready, with the lines it has to log: the game's boot starts its log
/// afresh, so they are logged when the window is attached, in the order an open-and-attach would log them.
/// </summary>
public sealed class OpenedWindow
{
    internal OpenedWindow(bool ready, bool multisample, IReadOnlyList<(LogLevel Level, string Message)> lines)
    {
        Ready = ready;
        Multisample = multisample;
        Lines = lines;
    }

    /// <summary>False when there was no display: nothing is open and the one line says so.</summary>
    public bool Ready { get; }
    public bool Multisample { get; }
    internal IReadOnlyList<(LogLevel Level, string Message)> Lines { get; }

    internal void LogLines()
    {
        foreach (var (level, message) in Lines)
        {
            if (level == LogLevel.Error) Log.Error(message);
            else Log.Info(message);
        }
    }
}
