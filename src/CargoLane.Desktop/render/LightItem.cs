using System.Numerics;

namespace CargoLane.Desktop;

/// <summary>A point light for this frame in Raylib's space, its colour already scaled by intensity.</summary>
public struct LightItem
{
    public Vector3 Position;
    public Vector3 Color;
    public float Range;
    public float Intensity;
    public float DistanceToCamera;
}
