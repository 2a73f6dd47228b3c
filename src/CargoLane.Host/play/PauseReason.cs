namespace CargoLane.Host;

/// <summary>Why the game stands still under the pause card.</summary>
public enum PauseReason
{
    /// <summary>The player pressed Escape during a drive.</summary>
    Escape,
    /// <summary>The window lost focus or was minimised.</summary>
    WindowLeft,
}
