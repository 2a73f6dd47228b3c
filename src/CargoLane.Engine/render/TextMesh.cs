namespace CargoLane.Engine;

/// <summary>
/// Text standing in the world, centred on its object, readable when looked at along the object's
/// forward axis (from behind it).
/// </summary>
public sealed class TextMesh : Component
{
    private string _text = "";

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            Version++;
        }
    }

    /// <summary>Height of a line in world units.</summary>
    public float size { get; set; } = 1f;
    public Color color { get; set; } = Color.White;

    /// <summary>Bumped on every change of the text, so the renderer rebuilds its picture only then.</summary>
    public int Version { get; private set; }

    protected internal override void OnEnable() => RenderRegistry.For(Owner.World).TextMeshes.Add(this);
    protected internal override void OnDisable() => RenderRegistry.For(Owner.World).TextMeshes.Remove(this);
}
