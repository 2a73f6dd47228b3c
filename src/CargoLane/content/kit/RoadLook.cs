using CargoLane.Platform;

namespace CargoLane.Content;

/// <summary>
/// Draws a road's mesh. The road makes its mesh anew whenever it is rebuilt (the level builder
/// rebuilds each road after making the level), so the renderer takes the current mesh on the first frame.
/// </summary>
public sealed class RoadLook : Component
{
    protected internal override void Awake() => Refresh();

    protected internal override void Start() => Refresh();

    public void Refresh()
    {
        var road = Owner.GetComponent<Road>();
        var renderer = Owner.GetComponent<MeshRenderer>() ?? Owner.AddComponent<MeshRenderer>();
        renderer.mesh = road?.Mesh;
        renderer.material = Shapes.Shared(Color.White);
    }
}
