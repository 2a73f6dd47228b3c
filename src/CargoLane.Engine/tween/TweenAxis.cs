namespace CargoLane.Engine;

/// <summary>The one component of a vector a single-axis tween writes; the others stay as they are.</summary>
public enum TweenAxis
{
    X,
    Y,
    Z,
}
