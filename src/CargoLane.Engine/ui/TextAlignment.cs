namespace CargoLane.Engine;

/// <summary>Where each line of a text sits across its box.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
