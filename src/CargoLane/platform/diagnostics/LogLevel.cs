/*
 * Names two log severities, with Info numerically below Error.
 */
namespace CargoLane.Platform;

public enum LogLevel
{
    Info,
    Error,
}
