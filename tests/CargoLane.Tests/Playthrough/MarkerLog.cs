using CargoLane.Platform;

namespace CargoLane.Tests.Playthrough;

/// <summary>Sits on the truck beside its controller and keeps every trigger contact the truck began, in order.</summary>
public sealed class MarkerLog : Component
{
    public List<SceneObject> Touched { get; } = new();

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!Touched.Contains(other.Owner)) Touched.Add(other.Owner);
    }
}
