namespace CargoLane.Engine;

/// <summary>
/// Where a fill starts. A horizontal fill takes Left or Right, a vertical one Bottom or Top, a
/// radial one any side (the direction from the centre its sweep starts at). Default, or a side
/// off the fill's axis, means the natural start: left, bottom, or top for a radial fill.
/// </summary>
public enum FillOrigin
{
    Default,
    Left,
    Right,
    Bottom,
    Top,
}
