using System.Numerics;
using CargoLane.Platform;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Fx;

/// <summary>
/// The rig's own offset and damping against the camera point's truck-relative framings: each
/// framing must show the whole truck (nose, cab, cargo box, tail) inside the portrait view.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class CameraFramingTests
{
    // Truck-local spots that must be on screen: nose, tail, both sides of the cargo box, the box's floor.
    private static readonly Vector3[] TruckSpots =
    {
        new(0f, 0.5f, 2.6f), new(0f, 0.5f, -3f), new(-1.2f, 1f, -1f), new(1.2f, 1f, -1f), new(0f, 0.8f, -1.2f),
    };

    public static TheoryData<string, Vector3, Vector3> TruckFramings => new()
    {
        { "StartGame", new Vector3(-0.5f, -0.7f, 3.7f), new Vector3(0f, 12f, 0f) },
        { "BreastTheYarn", new Vector3(-3.62f, 0.2f, 0f), new Vector3(0f, -52f, 0f) },
        { "BankWait", new Vector3(-2.94f, 0f, 0.6f), new Vector3(0f, -55f, 0f) },
        { "EnterTunnel", new Vector3(1.78f, -1.96f, 5.55f), new Vector3(0f, 57f, 0f) },
        // On a grade the point rides 2.5 above and 3.5 ahead, turned to (0, 60, 0) against a level the truck runs straight along.
        { "MinusGrade", new Vector3(0f, 2.5f, 3.5f), new Vector3(0f, 60f, 0f) },
        // In a turn it rides on the truck's origin, with the heading it had (the driving framing's) as the truck turns away.
        { "Turning", Vector3.Zero, new Vector3(0f, 12f - 30f, 0f) },
    };

    [Theory]
    [MemberData(nameof(TruckFramings))]
    public void Every_truck_framing_shows_the_whole_truck(string framing, Vector3 localPosition, Vector3 localEuler)
    {
        using var fx = new FxFixture();
        var truck = new SceneObject("truck") { Position = new Vector3(5f, 0f, 20f), EulerAngles = new Vector3(0f, 30f, 0f) };
        var point = new SceneObject("cameraPoint", truck) { LocalPosition = localPosition, LocalEulerAngles = localEuler };
        var vcam = new SceneObject("vcam").AddComponent<VirtualCamera>();
        CameraRigSettings.Apply(vcam);
        vcam.SetTarget(point);
        vcam.SnapToTarget();
        vcam.Advance(TestWorld.FrameTime);

        var camera = vcam.Owner;
        float tanV = MathF.Tan(CameraRigSettings.FieldOfView * 0.5f * MathF.PI / 180f);
        float tanH = tanV * 720f / 1280f;
        foreach (var spot in TruckSpots)
        {
            var local = camera.InverseTransformPoint(truck.TransformPoint(spot));
            Assert.True(local.Z > 2f, $"{framing}: {spot} is behind or at the lens ({local})");
            Assert.True(MathF.Abs(local.X / local.Z) < tanH, $"{framing}: {spot} is off the side ({local})");
            Assert.True(MathF.Abs(local.Y / local.Z) < tanV, $"{framing}: {spot} is off the top or bottom ({local})");
        }
        // The camera looks down on the open box rather than along the road surface.
        var fromTruck = truck.InverseTransformPoint(camera.Position);
        Assert.True(fromTruck.Y > 1.5f, $"{framing}: the camera is below the box's rim ({fromTruck})");
        // In a tunnel it must stay under the roof and between the walls.
        if (framing == "EnterTunnel") Assert.True(fromTruck.Y < 3.5f && MathF.Abs(fromTruck.X) < 3.2f, $"tunnel camera outside the tube ({fromTruck})");
    }
}
