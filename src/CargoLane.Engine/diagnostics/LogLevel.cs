/*
 * The severities a log line can have; GameTrace.LogLine writes Error as "error" and any other
 * value as "info".
 */
namespace CargoLane.Engine;

public enum LogLevel
{
    Info,
    Error,
}
