using CargoLane.Core;
using CargoLane.Platform;

namespace CargoLane.Truck;

/// <summary>Points the scene's virtual camera at the truck's camera point; the framings move that point.</summary>
public sealed class CameraManager : GuardedManager<CameraManager>
{
    /// <summary>The scene's virtual camera, set when the scene is built.</summary>
    public VirtualCamera? virtualCamera;

    public void SetCameraTarget(SceneObject? _follow, SceneObject? _lookAt) => throw new NotImplementedException();
}
