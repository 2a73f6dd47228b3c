namespace CargoLane.Host;

/// <summary>Where one placement of the simulated network stands.</summary>
public enum AdLoadState
{
    Empty,
    Loading,
    Ready,
    /// <summary>Shown (or, for a rewarded video, shown and not yet cleaned); a new load is needed for the next one.</summary>
    Shown,
}
