/*
 * Checks how CameraManager passes a follow and a look-at target to a virtual camera, and how that
 * camera reacts to a new one. A test builds a fixture, has Rig put the camera on its own object
 * and the manager on the fixture's root, then reads the outcome from the camera, the static
 * CameraManager.Instance or the fixture's error list. World frames are stepped only where a
 * destruction or a camera move has to take effect.
 */
using System.Numerics;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Fx;

public sealed class CameraManagerTests
{
    private static (CameraManager manager, VirtualCamera camera) Rig(FxFixture fx)
    {
        var camObj = new SceneObject("camera rig");
        var camera = camObj.AddComponent<VirtualCamera>();
        var manager = fx.Root.AddComponent<CameraManager>();
        manager.virtualCamera = camera;
        return (manager, camera);
    }

    [Fact]
    public void The_camera_follows_and_looks_at_the_given_points()
    {
        using var fx = new FxFixture();
        var (manager, camera) = Rig(fx);
        Assert.Same(manager, CameraManager.Instance);
        var point = new SceneObject("cameraPoint");
        var aim = new SceneObject("aim");

        manager.SetCameraTarget(point, aim);
        Assert.Same(point, camera.Follow);
        Assert.Same(aim, camera.LookAt);
        Assert.Empty(fx.Errors);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void An_absent_target_logs_the_error_and_keeps_the_previous_targets(bool follow, bool lookAt)
    {
        using var fx = new FxFixture();
        var (manager, camera) = Rig(fx);
        var old = new SceneObject("oldPoint");
        // Both targets are set first, so a call that applied its one valid argument before
        // rejecting the other would show up as a changed Follow or LookAt.
        manager.SetCameraTarget(old, old);
        var point = new SceneObject("cameraPoint");

        manager.SetCameraTarget(follow ? point : null, lookAt ? point : null);
        // One error is expected even when both arguments are null.
        Assert.Equal(["相机跟随对象为 NULL"], fx.Errors);
        Assert.Same(old, camera.Follow);
        Assert.Same(old, camera.LookAt);
    }

    [Fact]
    public void A_destroyed_manager_is_no_longer_reachable()
    {
        using var fx = new FxFixture();
        var (manager, _) = Rig(fx);
        Component.Destroy(manager);
        fx.World.Frame();
        Assert.Null(CameraManager.Instance);
    }

    [Fact]
    public void A_new_truck_cuts_the_camera_to_it_instead_of_sweeping_across_the_world()
    {
        using var fx = new FxFixture();
        var (manager, camera) = Rig(fx);
        CameraRigSettings.Apply(camera);
        var oldPoint = new SceneObject("cameraPoint") { Position = new Vector3(500f, 0f, 500f) };
        manager.SetCameraTarget(oldPoint, oldPoint);
        // These frames let the camera follow the old point first, so the next SetCameraTarget is a
        // real change of target, about 707 units away.
        fx.World.Frames(3);

        var point = new SceneObject("cameraPoint") { Position = new Vector3(0f, 0f, 0f) };
        manager.SetCameraTarget(point, point);
        fx.World.Frame();
        // The new point stands unrotated at the origin, so the camera's world position must equal
        // the follow offset itself after a single frame; a gradual sweep would still be far off.
        Assert.Equal(CameraRigSettings.FollowOffset, camera.Owner.Position, new Vec3Comparer(1e-3f));
    }
}
