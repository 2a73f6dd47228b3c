namespace CargoLane.Engine;

/// <summary>Draws a mesh at its object's world placement with a material; listed for the renderer while enabled.</summary>
public sealed class MeshRenderer : Component
{
    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Material material)
    {
        this.mesh = mesh;
        this.material = material;
    }

    public Mesh? mesh { get; set; }

    /// <summary>The renderer's own material unless a shared one is assigned.</summary>
    public Material material { get; set; } = new(Color.White);

    protected internal override void OnEnable() => RenderRegistry.For(Owner.World).MeshRenderers.Add(this);
    protected internal override void OnDisable() => RenderRegistry.For(Owner.World).MeshRenderers.Remove(this);
}
