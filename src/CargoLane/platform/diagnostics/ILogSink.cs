/*
 * Takes log messages with their level; the implementing class decides where they go.
 */
namespace CargoLane.Platform;

public interface ILogSink
{
    void Write(LogLevel level, string message);
}
