namespace CargoLane.Engine;

/// <summary>Copies log lines into the trace.</summary>
public sealed class TraceLogSink : ILogSink
{
    public void Write(LogLevel level, string message) => GameTrace.LogLine(level, message);
}
