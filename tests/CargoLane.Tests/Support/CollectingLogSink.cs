namespace CargoLane.Tests.Support;

/// <summary>Keeps every log line a test produced.</summary>
public sealed class CollectingLogSink : ILogSink
{
    public List<(LogLevel level, string message)> Lines { get; } = new();

    public void Write(LogLevel level, string message) => Lines.Add((level, message));
}
