using System.Numerics;
using CargoLane.Core;
using CargoLane.Platform;

namespace CargoLane.Truck;

/// <summary>
/// The camera point's framings and the two that trail an auxiliary point under the truck. The
/// truck controller's MoveCameraPoint_* operations are thin calls into these.
/// </summary>
public static class CameraFramings
{
    public const string TurnPointName = "turnPoint";
    public const string MinusGradePointName = "minusGradePoint";
    public const float GradeSeconds = 0.25f;
    public static readonly Vector3 MinusGradeAhead = new(0f, 2.5f, 3.5f);
    public static readonly Vector3 MinusGradeEuler = new(0f, 60f, 0f);

    private const float T = Config.transitionCameraTime;

    public static readonly CameraFraming StartGame = new("StartGame", new(-0.5f, -0.7f, 3.7f), new(0f, 12f, 0f), T);
    public static readonly CameraFraming BreastTheYarn = new("BreastTheYarn", new(-3.62f, 0.2f, 0f), new(0f, -52f, 0f), T);
    public static readonly CameraFraming NewCar = new("NewCar", new(0.46f, -1.96f, -0.12f), new(0f, -130f, 0f), T);
    public static readonly CameraFraming Lottery = new("Lottery", new(-2.3f, -1.8f, 0.4f), new(0f, -150f, 0f), T);
    public static readonly CameraFraming SevereMinusGrade = new("SevereMinusGrade", new(16.92f, 12.27f, 32f), new(0f, 21f, 0f), GradeSeconds);
    public static readonly CameraFraming BankWait = new("BankWait", new(-2.94f, 0f, 0.6f), new(0f, -55f, 0f), T);
    public static readonly CameraFraming EnterTunnel = new("EnterTunnel", new(1.78f, -1.96f, 5.55f), new(0f, 57f, 0f), T);
    public static readonly CameraFraming StartBank = new("StartBank", new(-1.56f, -1.13f, 3.8f), new(0f, -125f, 0f), T);
    public static readonly CameraFraming SucceedBank = new("succeedBank", new(77f, 0.5f, 109f), new(0f, -290f, 0f), T);

    public static IReadOnlyList<CameraFraming> All { get; } =
        [StartGame, BreastTheYarn, NewCar, Lottery, SevereMinusGrade, BankWait, EnterTunnel, StartBank, SucceedBank];

    /// <summary>
    /// Tweens the point's local position and rotation to the framing together, linear, the rotation
    /// the shortest way. The parent is left as it is.
    /// </summary>
    public static void Move(SceneObject? cameraPoint, CameraFraming framing)
    {
        if (cameraPoint == null) return;
        cameraPoint.TweenLocalPosition(framing.LocalPosition, framing.Seconds).SetEase(Ease.Linear);
        cameraPoint.TweenLocalRotation(framing.LocalEuler, framing.Seconds, RotateMode.Shortest).SetEase(Ease.Linear);
    }

    /// <summary>
    /// Turn framing: a new "turnPoint" under the truck starts where the camera point is and slides
    /// to the truck's origin; the camera point rides it from then on (see <see cref="Follow"/>).
    /// </summary>
    public static SceneObject? StartTurning(SceneObject? cameraPoint, SceneObject truck)
    {
        if (cameraPoint == null) return null;
        var point = NewAuxiliaryPoint(TurnPointName, cameraPoint, truck);
        point.TweenLocalPosition(Vector3.Zero, T).SetEase(Ease.Linear);
        return point;
    }

    /// <summary>
    /// Grade framing: a new "minusGradePoint" under the truck slides to above and ahead of it while
    /// the camera point turns to look down the slope.
    /// </summary>
    public static SceneObject? StartMinusGrade(SceneObject? cameraPoint, SceneObject truck)
    {
        if (cameraPoint == null) return null;
        var point = NewAuxiliaryPoint(MinusGradePointName, cameraPoint, truck);
        point.TweenLocalPosition(MinusGradeAhead, GradeSeconds).SetEase(Ease.Linear);
        cameraPoint.TweenLocalRotation(MinusGradeEuler, GradeSeconds, RotateMode.Shortest).SetEase(Ease.Linear);
        return point;
    }

    /// <summary>
    /// Every physics step: in a turn (state 1) or on a grade (state 2) the camera point takes the
    /// auxiliary point's world position; otherwise nothing moves.
    /// </summary>
    public static void Follow(int carStat, SceneObject? cameraPoint, SceneObject? turnPoint, SceneObject? minusGradePoint)
    {
        if (cameraPoint == null) return;
        if (carStat == 1 && turnPoint is { IsAlive: true })
            cameraPoint.Position = turnPoint.Position;
        else if (carStat == 2 && minusGradePoint is { IsAlive: true })
            cameraPoint.Position = minusGradePoint.Position;
    }

    private static SceneObject NewAuxiliaryPoint(string name, SceneObject cameraPoint, SceneObject truck)
    {
        var point = new SceneObject(name);
        point.SetParent(truck, worldPositionStays: false);
        point.Position = cameraPoint.Position;
        point.LocalRotation = Quaternion.Identity;
        return point;
    }
}
