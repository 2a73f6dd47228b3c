using System.Numerics;

namespace CargoLane.Content;

/// <summary>
/// The measures every truck shares, in the truck's own frame (x right, y up, z forward; the origin
/// rides 0.5 above the road, so the road lies at y −0.5). The loading dock is laid out from them.
/// </summary>
public static class TruckLayout
{
    public const float RoadBelow = -0.5f;
    /// <summary>Top of the cargo floor.</summary>
    public const float FloorTop = 0.35f;
    public const float InnerHalfWidth = 1.0f;
    public const float InnerBack = -2.6f;
    public const float InnerFront = 0.6f;
    public const float WallHeight = 0.5f;
    public const float WallThickness = 0.15f;
    public const float WheelRadius = 0.45f;

    /// <summary>Centre of the cargo floor's top.</summary>
    public static Vector3 CargoCentre => new(0f, FloorTop, (InnerBack + InnerFront) * 0.5f);

    /// <summary>
    /// The "TruckBody" trigger: the whole truck from tailgate to bumper, and high enough over the cargo
    /// box that a heap of goods, and the dock's drop point, lie inside it.
    /// </summary>
    public static Vector3 BodyCentre => new(0f, 1.75f, 0.05f);
    public static Vector3 BodySize => new(2.5f, 3.1f, 5.8f);

    /// <summary>Height above the cargo floor from which the dock drops goods.</summary>
    public const float DropHeight = 2.0f;
}
