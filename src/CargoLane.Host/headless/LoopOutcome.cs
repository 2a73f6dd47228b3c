using System.Globalization;

namespace CargoLane.Host;

/// <summary>How a run's frames ended: why, after how many, and the error that stopped them if one did.</summary>
public sealed record LoopOutcome(LoopEnd End, long Frames, double Seconds, Exception? Error = null)
{
    /// <summary>The run's last log line, the same in the window and headless.</summary>
    public string Summary => string.Create(CultureInfo.InvariantCulture, $"Stopped after {Frames} frames ({Seconds:0.###} s): {End switch
    {
        LoopEnd.Limit => "limit reached",
        LoopEnd.Quit => "asked to quit",
        LoopEnd.Faulted => "frames kept failing",
        _ => "a frame failed",
    }}");
}
