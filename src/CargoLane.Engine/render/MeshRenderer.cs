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

    private Mesh? _mesh;

    public Mesh? mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            if (IsActiveAndEnabled) RenderRegistry.For(Owner.World).NoteMeshesChanged();
        }
    }

    /// <summary>The renderer's own material unless a shared one is assigned.</summary>
    public Material material { get; set; } = new(Color.White);

    protected internal override void OnEnable()
    {
        var registry = RenderRegistry.For(Owner.World);
        registry.MeshRenderers.Add(this);
        registry.NoteMeshesChanged();
    }

    protected internal override void OnDisable() => RenderRegistry.For(Owner.World).MeshRenderers.Remove(this);
}
