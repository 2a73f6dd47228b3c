namespace CargoLane.Engine;

/// <summary>How an image shows only part of itself by its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Drawn whole; the fill amount is ignored.</summary>
    None,
    /// <summary>A bar growing across from the origin side.</summary>
    Horizontal,
    /// <summary>A bar growing up or down from the origin side.</summary>
    Vertical,
    /// <summary>A pie sweeping a full turn around the centre, starting at the origin side.</summary>
    Radial360,
}
