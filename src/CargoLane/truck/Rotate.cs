using System.Numerics;
using CargoLane.Platform;

namespace CargoLane.Truck;

/// <summary>Spins its object about the vertical axis, keeping the tilt it started with.</summary>
public sealed class Rotate : Component
{
    public Vector3 angle;
}
