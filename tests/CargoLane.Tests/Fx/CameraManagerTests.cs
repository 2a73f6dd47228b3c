using System.Numerics;
using CargoLane.Platform;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Fx;

[Collection(WorldCollection.Name)]
public sealed class CameraManagerTests
{
    private static (FxFixture fx, CameraManager manager, VirtualCamera camera) Build()
    {
        var fx = new FxFixture();
        var manager = new SceneObject("CameraManager").AddComponent<CameraManager>();
        var camera = new SceneObject("CM vcam").AddComponent<VirtualCamera>();
        manager.virtualCamera = camera;
        return (fx, manager, camera);
    }

    [Fact]
    public void Points_the_virtual_camera_at_both_targets()
    {
        var (fx, manager, camera) = Build();
        using var _ = fx;
        var follow = new SceneObject("cameraPoint");
        var look = new SceneObject("other");
        Assert.Same(manager, CameraManager.Instance);

        CameraManager.Instance!.SetCameraTarget(follow, look);

        Assert.Same(follow, camera.Follow);
        Assert.Same(look, camera.LookAt);
        Assert.Equal(0, fx.Errors(CameraManager.NullTargetError));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void An_absent_target_logs_and_keeps_the_last_targets(bool hasFollow, bool hasLookAt)
    {
        var (fx, manager, camera) = Build();
        using var _ = fx;
        var old = new SceneObject("oldPoint");
        manager.SetCameraTarget(old, old);

        manager.SetCameraTarget(hasFollow ? new SceneObject("f") : null, hasLookAt ? new SceneObject("l") : null);

        Assert.Equal(1, fx.Errors("相机跟随对象为 NULL"));
        Assert.Same(old, camera.Follow);
        Assert.Same(old, camera.LookAt);
    }

    [Fact]
    public void Once_destroyed_the_accessor_reports_no_manager()
    {
        var (fx, manager, _) = Build();
        using var __ = fx;
        Component.Destroy(manager.Owner);
        fx.World.Frame();
        Assert.Null(CameraManager.Instance);
    }

    [Fact]
    public void The_camera_rides_with_the_point_it_follows()
    {
        var (fx, manager, camera) = Build();
        using var _ = fx;
        CameraRigSettings.Apply(camera);
        var point = new SceneObject("cameraPoint") { Position = new Vector3(0f, 1f, 0f) };
        manager.SetCameraTarget(point, point);
        fx.World.Frame();
        var start = camera.Owner.Position;

        point.Position += new Vector3(0f, 0f, 10f);
        fx.World.Seconds(3f);

        Assert.Equal(start.Z + 10f, camera.Owner.Position.Z, 2);
        Assert.Equal(start.Y, camera.Owner.Position.Y, 2);
    }
}
