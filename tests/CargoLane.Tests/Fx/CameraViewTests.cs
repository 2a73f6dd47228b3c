/*
 * Projects the eight corners of a truck-sized box through the virtual camera and checks how far
 * the outermost one reaches towards the edge of the picture. Each case first plays a framing to
 * its end, so the camera point is at rest, then aims a freshly configured camera at it and reads
 * the camera's state. The projection is worked out here from the field of view and the aspect
 * ratio, without rendering.
 */
using System.Numerics;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Fx;

/// <summary>The rig's settings with each framing near the truck keep the whole truck in the portrait view.</summary>
public sealed class CameraViewTests
{
    // The truck's bounds in its own frame: wheels on the road to the top of the cab, tailgate to bumper.
    private static readonly Vector3 TruckMin = new(-1.25f, -0.5f, -2.8f);
    private static readonly Vector3 TruckMax = new(1.25f, 2f, 2.6f);
    private const float Aspect = 720f / 1280f;

    /// <summary>
    /// The second value is the truck's yaw in degrees after the turn's slide has ended; only the
    /// turn case reads it.
    /// </summary>
    public static TheoryData<string, float> NearTruck => new()
    {
        { "StartGame", 0f }, { "BreastTheYarn", 0f }, { "BankWait", 0f }, { "StartBank", 0f },
        { "turn", 0f }, { "turn", 35f }, { "turn", -35f }, { "grade", 0f }, { "EnterTunnel", 0f },
    };

    [Theory]
    [MemberData(nameof(NearTruck))]
    public void The_whole_truck_is_in_view_and_fills_a_fair_share_of_it(string framing, float truckYawSinceEntry)
    {
        using var fx = new FxFixture();
        var level = new SceneObject("level1");
        var truck = new SceneObject("lead0", level);
        var point = new SceneObject("cameraPoint", truck);
        var car = TruckCamera.Car(truck, point);
        switch (framing)
        {
            case "turn":
                car.MoveCameraPoint_StartGame();
                fx.World.Seconds(0.5f);
                // From here the point keeps its heading while the truck turns. StartGame left it
                // at 12 degrees, so truck yaws of 35 and -35 are seen from -23 and 47 degrees
                // relative to the truck.
                point.SetParent(level);
                car.carStat = 1;
                car.MoveCameraPoint_Turning();
                fx.World.Seconds(0.5f);
                truck.Rotation = Angles.Euler(0f, truckYawSinceEntry, 0f);
                // The truck has rotated since the slide, so the point is placed again before the
                // camera looks at it.
                car.CameraPointMove();
                break;
            case "grade":
                point.SetParent(level);
                car.carStat = 2;
                car.MoveCameraPoint_MinusGrade();
                fx.World.Seconds(0.25f);
                car.CameraPointMove();
                break;
            default:
                TruckCamera.Frame(framing, car);
                fx.World.Seconds(0.5f);
                break;
        }

        var camera = new SceneObject("vcam").AddComponent<VirtualCamera>();
        CameraRigSettings.Apply(camera);
        camera.SetTarget(point);
        camera.SnapToTarget();
        camera.Advance(0f);

        // Half the field of view gives the vertical edge as a slope; the horizontal edge is that
        // slope times width over height.
        float tanV = MathF.Tan(camera.fieldOfView * 0.5f * Angles.Deg2Rad), tanH = tanV * Aspect;
        var toCamera = Quaternion.Inverse(camera.StateRotation);
        float worst = 0f;
        foreach (var x in new[] { TruckMin.X, TruckMax.X })
        foreach (var y in new[] { TruckMin.Y, TruckMax.Y })
        foreach (var z in new[] { TruckMin.Z, TruckMax.Z })
        {
            var c = Vector3.Transform(truck.TransformPoint(new Vector3(x, y, z)) - camera.StatePosition, toCamera);
            // This must come before the divisions below, since their absolute values would make a
            // corner behind the camera look like one in front.
            Assert.True(c.Z > 0f, "a corner of the truck is behind the camera");
            // Zero is the centre of the picture and 1 its edge. With tanH at 0.4, a corner 2 to
            // the right and 10 ahead gives 0.2 / 0.4 = 0.5, halfway to the side.
            worst = MathF.Max(worst, MathF.Max(MathF.Abs(c.X / c.Z) / tanH, MathF.Abs(c.Y / c.Z) / tanV));
        }
        // The upper bound keeps a 5% margin inside the edge; the lower one fails a framing that
        // leaves the truck too small.
        Assert.InRange(worst, 0.3f, 0.95f);
    }
}
