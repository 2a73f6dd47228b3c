namespace CargoLane.Engine;

/// <summary>How a tween's progress is shaped over its duration. A tween without one uses <see cref="OutQuad"/>.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    /// <summary>Stop-and-go in two bursts: full speed at 0, 1/2 and 1, standing still at 1/4 and 3/4.</summary>
    Flash,
    /// <summary><see cref="Flash"/> over an in-quad curve.</summary>
    InFlash,
    /// <summary><see cref="Flash"/> over an out-quad curve.</summary>
    OutFlash,
    /// <summary><see cref="Flash"/> over an in-out-quad curve.</summary>
    InOutFlash,
}
