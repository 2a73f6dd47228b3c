namespace CargoLane.Engine;

/// <summary>The game's log at info and error level, fanned out to the console, the log file and the trace.</summary>
public static class Log
{
    private sealed class State { public readonly List<ILogSink> Sinks = new(); public int Exceptions, Errors; }
    private static readonly SessionLocal<State> Session = new(static () => new State());
    private static List<ILogSink> Sinks => Session.Value.Sinks;

    /// <summary>Exceptions logged since the last reset; tests fail on any.</summary>
    public static int ExceptionCount { get => Session.Value.Exceptions; private set => Session.Value.Exceptions = value; }
    public static int ErrorCount { get => Session.Value.Errors; private set => Session.Value.Errors = value; }

    public static void AddSink(ILogSink sink) => Sinks.Add(sink);
    public static void RemoveSink(ILogSink sink) => Sinks.Remove(sink);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Error(string message)
    {
        ErrorCount++;
        Write(LogLevel.Error, message);
    }

    /// <summary>Logs a caught exception at error level with its stack trace.</summary>
    public static void Exception(Exception ex, string context)
    {
        ExceptionCount++;
        Error($"Exception in {context}: {ex}");
    }

    /// <summary>Counts a caught exception that is not written again (a repeat summed up later).</summary>
    public static void CountException() => ExceptionCount++;

    private static void Write(LogLevel level, string message)
    {
        for (int i = 0; i < Sinks.Count; i++)
        {
            try { Sinks[i].Write(level, message); }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
    }

    /// <summary>Drops every sink and the counters (a test host booting a fresh game).</summary>
    public static void Reset()
    {
        foreach (var sink in Sinks)
            (sink as IDisposable)?.Dispose();
        Sinks.Clear();
        ExceptionCount = 0;
        ErrorCount = 0;
    }
}
