/*
 * Runs CarControl's camera moves on a real truck and checks where the camera point ends up. Build
 * supplies the fixture, the controller and a point parented to the truck. One test plays the
 * framings that move the point itself, stepping the world frame by frame to pin down their speed
 * and length. The other covers turns and grades, where an auxiliary point slides under the truck
 * and CameraPointMove must be called to bring the camera point to it.
 */
using System.Numerics;
using CargoLane.Core;
using CargoLane.Platform;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Fx;

/// <summary>The truck controller's framings move the camera point that the camera manager aims at.</summary>
[Collection(WorldCollection.Name)]
public sealed class CameraPointTests
{
    /// <summary>
    /// The caller takes over the fixture and must dispose it, which the tests do with a using
    /// declaration on the returned value.
    /// </summary>
    private static (FxFixture fx, CarControl car, SceneObject point) Build()
    {
        var fx = new FxFixture();
        var truck = fx.Truck(withEffects: false);
        truck.Position = new Vector3(3f, 0f, 10f);
        // The truck is both moved and turned, so a framing that wrote world coordinates instead of
        // local ones would miss its target.
        truck.EulerAngles = new Vector3(0f, 40f, 0f);
        var point = new SceneObject("cameraPoint", truck) { LocalPosition = new Vector3(0f, 1f, -1f) };
        var car = truck.AddComponent<CarControl>();
        car.selfCarInfo = new CarInfo();
        // The controller gets its camera point through this info object, so it has to be
        // initialised before a framing is called.
        car.selfCarInfo.Init(CarType.Common, null, 0, 0f, 8f, 12f, point);
        return (fx, car, point);
    }

    /// <summary>
    /// Targets are local to the point's parent. Angles are compared as rotations, so the 70 degrees
    /// of the last row would equally match a tween written to end at -290.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> Framings => new()
    {
        { nameof(CarControl.MoveCameraPoint_StartGame), new Vector3(-0.5f, -0.7f, 3.7f), new Vector3(0f, 12f, 0f), Config.transitionCameraTime },
        { nameof(CarControl.MoveCameraPoint_BreastTheYarn), new Vector3(-3.62f, 0.2f, 0f), new Vector3(0f, -52f, 0f), 0.5f },
        { nameof(CarControl.MoveCameraPoint_NewCar), new Vector3(0.46f, -1.96f, -0.12f), new Vector3(0f, -130f, 0f), 0.5f },
        { nameof(CarControl.MoveCameraPoint_Lottery), new Vector3(-2.3f, -1.8f, 0.4f), new Vector3(0f, -150f, 0f), 0.5f },
        { nameof(CarControl.MoveCameraPoint_SevereMinusGrade), new Vector3(16.92f, 12.27f, 32f), new Vector3(0f, 21f, 0f), 0.25f },
        { nameof(CarControl.MoveCameraPoint_BankWait), new Vector3(-2.94f, 0f, 0.6f), new Vector3(0f, -55f, 0f), 0.5f },
        { nameof(CarControl.MoveCameraPoint_EnterTunnel), new Vector3(1.78f, -1.96f, 5.55f), new Vector3(0f, 57f, 0f), 0.5f },
        { nameof(CarControl.MoveCameraPoint_StartBank), new Vector3(-1.56f, -1.13f, 3.8f), new Vector3(0f, -125f, 0f), 0.5f },
        { nameof(CarControl.MoveCameraPoint_succeedBank), new Vector3(77f, 0.5f, 109f), new Vector3(0f, 70f, 0f), 0.5f },
    };

    /// <summary>
    /// A quaternion and its negation are the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between the two, so 0.99999 lets through about half
    /// a degree.
    /// </summary>
    private static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f;

    [CarCameraTheory]
    [MemberData(nameof(Framings))]
    public void Each_framing_moves_the_point_linearly_in_its_time_and_keeps_its_parent(string framing, Vector3 position, Vector3 euler, float seconds)
    {
        var (fx, car, point) = Build();
        using var _ = fx;
        var parent = point.Parent;
        var from = point.LocalPosition;
        typeof(CarControl).GetMethod(framing)!.Invoke(car, null);

        // At 60 frames a second, 0.5 s gives 30 frames: 15 to the midpoint, 14 more that must
        // still fall short, and one that lands. For 0.25 s it is 15, split 7, 7 and 1, so the
        // first check expects 7/15 of the way rather than half.
        int frames = (int)MathF.Round(seconds * 60f);
        fx.World.Frames(frames / 2);
        Assert.Equal(Vector3.Lerp(from, position, (frames / 2) / (float)frames), point.LocalPosition, new Vec3Comparer(1e-3f));
        fx.World.Frames(frames - frames / 2 - 1);
        Assert.NotEqual(position, point.LocalPosition, new Vec3Comparer(1e-4f));
        fx.World.Frame();
        Assert.Equal(position, point.LocalPosition, new Vec3Comparer(1e-4f));
        Assert.True(Same(Angles.Euler(euler), point.LocalRotation), $"{framing}: {Angles.ToEuler(point.LocalRotation)}");
        Assert.Same(parent, point.Parent);
    }

    [CarCameraTheory]
    [InlineData(1)]
    [InlineData(2)]
    public void Turns_and_grades_trail_an_auxiliary_point_under_the_truck(int carStat)
    {
        var (fx, car, point) = Build();
        using var _ = fx;
        var truck = car.Owner;
        // Under the level the point no longer inherits the truck's movement. The start position
        // and rotation are read only after this change of parent, because the rotation compared
        // later is local to the level.
        point.SetParent(fx.Level, true);
        car.carStat = carStat;
        var start = point.Position;
        var startRotation = point.LocalRotation;
        if (carStat == 1) car.MoveCameraPoint_Turning();
        else car.MoveCameraPoint_MinusGrade();

        var aux = carStat == 1 ? car.turnPoint : car.minusGradePoint;
        Assert.NotNull(aux);
        Assert.Equal(carStat == 1 ? "turnPoint" : "minusGradePoint", aux!.Name);
        Assert.Same(truck, aux.Parent);
        Assert.Equal(start, aux.Position, new Vec3Comparer(1e-4f));
        Assert.True(Same(Quaternion.Identity, aux.LocalRotation));

        // A turn's slide is given 0.5 s and a grade's 0.25 s, the latter also covering the camera
        // point's own rotation to 60 degrees.
        fx.World.Seconds(carStat == 1 ? 0.5f : 0.25f);
        var target = carStat == 1 ? Vector3.Zero : new Vector3(0f, 2.5f, 3.5f);
        Assert.Equal(target, aux.LocalPosition, new Vec3Comparer(1e-4f));
        car.CameraPointMove();
        Assert.Equal(aux.Position, point.Position, new Vec3Comparer(1e-4f));
        // A turn passes on position only, so the point keeps the rotation it had on entry.
        if (carStat == 1) Assert.True(Same(startRotation, point.LocalRotation));
        else Assert.True(Same(Angles.Euler(0f, 60f, 0f), point.LocalRotation));

        // In any other state the point is left alone.
        car.carStat = 0;
        // The auxiliary point still exists here, so only carStat can hold the point back, and this
        // place is far enough from the truck at (3, 0, 10) for any following to show.
        point.Position = new Vector3(-50f, 0f, 0f);
        car.CameraPointMove();
        Assert.Equal(new Vector3(-50f, 0f, 0f), point.Position, new Vec3Comparer(1e-4f));
    }
}
