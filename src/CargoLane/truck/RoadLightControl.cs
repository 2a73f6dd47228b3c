using CargoLane.Platform;

namespace CargoLane.Truck;

/// <summary>A street lamp's brightness; one lamp in ten flickers.</summary>
public sealed class RoadLightControl : Component
{
    public PointLight? roadLight;
    public bool isTheBadLight;
}
