namespace CargoLane.Engine;

/// <summary>A perspective view of the scene. The main camera is the enabled one tagged "main camera", else the first enabled.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "main camera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    /// <summary>What the screen is cleared to; distant surfaces fade into it.</summary>
    public Color backgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>The main camera of the current world, or null when none is enabled.</summary>
    public static Camera? main => World.CurrentOrNull is { } world ? RenderRegistry.For(world).MainCamera : null;

    protected internal override void OnEnable() => RenderRegistry.For(Owner.World).Cameras.Add(this);
    protected internal override void OnDisable() => RenderRegistry.For(Owner.World).Cameras.Remove(this);
}
