using System.Numerics;

namespace CargoLane.Truck;

/// <summary>Spins its object about the vertical at 100 degrees a second, keeping the tilt it started with.</summary>
public sealed class Rotate : Component
{
    public const float DegreesPerSecond = 100f;

    /// <summary>World Euler angles in degrees, advanced every frame.</summary>
    public Vector3 angle;

    protected override void Start() => angle = Owner.EulerAngles;

    protected override void Update()
    {
        angle.Y += DegreesPerSecond * Time.deltaTime;
        Owner.EulerAngles = angle;
    }
}
