using CargoLane.Platform;

namespace CargoLane.Truck;

/// <summary>Switches a traffic light and its barrier arm on a fixed cycle until the truck freezes it.</summary>
public sealed class TrafficLightControl : Component
{
    public SceneObject? lightTran;
    public SceneObject? handrail;
    public bool isRed = true;
    public Sequence? trafficLightSeq;

    public void PauseTrafficLightSeq() => throw new NotImplementedException();
}
