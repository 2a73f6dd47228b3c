using CargoLane.Core;
using CargoLane.Platform;

namespace CargoLane.Truck;

/// <summary>
/// Points the scene's virtual camera at the truck's camera point. The framings themselves are
/// done by moving that point (the truck's camera operations); this only says what to watch.
/// </summary>
public sealed class CameraManager : GuardedManager<CameraManager>
{
    public const string NullTargetError = "相机跟随对象为 NULL";

    /// <summary>The scene's virtual camera, set when the scene is built.</summary>
    public VirtualCamera? virtualCamera;

    public void SetCameraTarget(SceneObject? _follow, SceneObject? _lookAt)
    {
        if (_follow == null || _lookAt == null)
        {
            Log.Error(NullTargetError);
            return;
        }
        if (virtualCamera == null)
        {
            Log.Error("");
            return;
        }
        virtualCamera.Follow = _follow;
        virtualCamera.LookAt = _lookAt;
        // A new truck is a new shot: cut to it rather than swoop over from the last level's spot.
        virtualCamera.SnapToTarget();
    }
}
