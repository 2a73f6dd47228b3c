/*
 * Receives the messages that Log fans out.
 */
namespace CargoLane.Engine;

public interface ILogSink
{
    /// <summary>
    /// Log swallows only an IOException thrown here.
    /// </summary>
    void Write(LogLevel level, string message);
}
