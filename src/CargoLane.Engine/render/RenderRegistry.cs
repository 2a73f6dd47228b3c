using System.Runtime.CompilerServices;

namespace CargoLane.Engine;

/// <summary>
/// The drawable components of one world that are enabled now, in the order they were enabled;
/// kept up by the components themselves so a frame never walks the scene tree.
/// </summary>
public sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<World, RenderRegistry> Registries = new();

    public static RenderRegistry For(World world) => Registries.GetValue(world, static _ => new RenderRegistry());

    public List<MeshRenderer> MeshRenderers { get; } = new();

    /// <summary>Bumped when a renderer is enabled or given another mesh, so that a renderer can make ready what it will draw.</summary>
    public int MeshesVersion { get; private set; }

    internal void NoteMeshesChanged() => MeshesVersion++;

    public List<Camera> Cameras { get; } = new();
    public List<DirectionalLight> DirectionalLights { get; } = new();
    public List<PointLight> PointLights { get; } = new();
    public List<ParticleSystem> ParticleSystems { get; } = new();
    public List<TextMesh> TextMeshes { get; } = new();

    /// <summary>The first enabled camera tagged "main camera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < Cameras.Count; i++)
                if (Cameras[i].Owner.Tag == Camera.MainCameraTag) return Cameras[i];
            return Cameras.Count > 0 ? Cameras[0] : null;
        }
    }

    public DirectionalLight? Sun => DirectionalLights.Count > 0 ? DirectionalLights[0] : null;
}
