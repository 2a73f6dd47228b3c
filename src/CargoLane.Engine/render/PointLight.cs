namespace CargoLane.Engine;

/// <summary>
/// A lamp: lights surfaces within <see cref="range"/> of its object, fading to nothing at the edge.
/// An optional bulb renderer glows with the light's colour scaled by its intensity, so a lamp's
/// brightness shows even where nothing stands near it.
/// </summary>
public sealed class PointLight : Component
{
    /// <summary>Intensity at which the bulb glows with the full light colour.</summary>
    public const float FullGlowIntensity = 2f;

    private Color _color = new(1f, 0.85f, 0.55f);
    private float _intensity = 1f;
    private MeshRenderer? _bulb;

    public Color color
    {
        get => _color;
        set { _color = value; RefreshBulb(); }
    }

    public float intensity
    {
        get => _intensity;
        set { _intensity = MathF.Max(0f, value); RefreshBulb(); }
    }

    /// <summary>Distance in world units at which the light has faded out.</summary>
    public float range { get; set; } = 10f;

    /// <summary>The lamp's bulb: its material's emission follows the light.</summary>
    public MeshRenderer? bulb
    {
        get => _bulb;
        set { _bulb = value; RefreshBulb(); }
    }

    /// <summary>The bulb's emission for the light's current state: dark when off.</summary>
    public Color Glow
    {
        get
        {
            if (!IsActiveAndEnabled) return Color.Black;
            float k = _intensity / FullGlowIntensity;
            return new Color(_color.r * k, _color.g * k, _color.b * k);
        }
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.For(Owner.World).PointLights.Add(this);
        RefreshBulb();
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.For(Owner.World).PointLights.Remove(this);
        if (_bulb != null) _bulb.material.emission = Color.Black;
    }

    private void RefreshBulb()
    {
        if (_bulb != null) _bulb.material.emission = Glow;
    }
}
