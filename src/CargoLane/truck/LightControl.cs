using CargoLane.Platform;

namespace CargoLane.Truck;

/// <summary>Spins its object endlessly about the world z axis.</summary>
public sealed class LightControl : Component
{
}
