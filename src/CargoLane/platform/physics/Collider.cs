namespace CargoLane.Platform;

/// <summary>A collision shape on a scene object; triggers report overlaps and never push.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
