using System.Numerics;

namespace CargoLane.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>Size at birth; <see cref="Size"/> is the current one.</summary>
    public float StartSize;
    public float Size;
    public Color StartColor;
    public Color Color;
}
