using CargoLane.Core;

namespace CargoLane.Truck;

/// <summary>
/// Points the scene's virtual camera at a truck's camera point; all later camera work moves that
/// point, never the camera.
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
        bool newTarget = !ReferenceEquals(virtualCamera.Follow, _follow);
        virtualCamera.Follow = _follow;
        virtualCamera.LookAt = _lookAt;
        // A new level's truck: cut to it rather than sweep across the world from the last yard.
        if (newTarget) virtualCamera.SnapToTarget();
    }
}
