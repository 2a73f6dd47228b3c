using System.Numerics;

namespace CargoLane.Engine;

/// <summary>Light from far away (the sun), shining along its object's forward axis. The renderer uses the first enabled one.</summary>
public sealed class DirectionalLight : Component
{
    public Color color { get; set; } = new(1f, 0.96f, 0.88f);
    public float intensity { get; set; } = 1f;

    /// <summary>World direction the light travels in (unit length).</summary>
    public Vector3 Direction => Vector3.Normalize(Owner.Forward);

    protected internal override void OnEnable() => RenderRegistry.For(Owner.World).DirectionalLights.Add(this);
    protected internal override void OnDisable() => RenderRegistry.For(Owner.World).DirectionalLights.Remove(this);
}
