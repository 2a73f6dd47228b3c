namespace CargoLane.Desktop;

/// <summary>How a run's frames ended: why, after how many, and the error that stopped them if one did.</summary>
public sealed record LoopOutcome(LoopEnd End, long Frames, double Seconds, Exception? Error = null);
