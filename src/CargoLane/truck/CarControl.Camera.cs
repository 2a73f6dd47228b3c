using System.Numerics;
using CargoLane.Core;
using CargoLane.Level;

namespace CargoLane.Truck;

// Camera: the truck frames every situation by moving its camera point, which the camera follows and looks at.
public sealed partial class CarControl
{
    /// <summary>Where a framing puts the camera point, in the point's parent's space, and how long it takes.</summary>
    private readonly record struct CameraPose(Vector3 Position, Vector3 Euler, float Seconds);

    private static readonly CameraPose StartGamePose = new(new(-0.5f, -0.7f, 3.7f), new(0f, 12f, 0f), Config.transitionCameraTime);
    private static readonly CameraPose BreastTheYarnPose = new(new(-3.62f, 0.2f, 0f), new(0f, -52f, 0f), Config.transitionCameraTime);
    private static readonly CameraPose NewCarPose = new(new(0.46f, -1.96f, -0.12f), new(0f, -130f, 0f), Config.transitionCameraTime);
    private static readonly CameraPose LotteryPose = new(new(-2.3f, -1.8f, 0.4f), new(0f, -150f, 0f), Config.transitionCameraTime);
    private static readonly CameraPose SevereMinusGradePose = new(new(16.92f, 12.27f, 32f), new(0f, 21f, 0f), 0.25f);
    private static readonly CameraPose BankWaitPose = new(new(-2.94f, 0f, 0.6f), new(0f, -55f, 0f), Config.transitionCameraTime);
    private static readonly CameraPose EnterTunnelPose = new(new(1.78f, -1.96f, 5.55f), new(0f, 57f, 0f), Config.transitionCameraTime);
    private static readonly CameraPose SucceedBankPose = new(new(77f, 0.5f, 109f), new(0f, -290f, 0f), Config.transitionCameraTime);
    private static readonly (Vector3 Euler, float Seconds) MinusGradeTurn = (new(0f, 60f, 0f), 0.25f);
    /// <summary>Where the turn's and the grade's points go under the truck, from the camera point.</summary>
    private static readonly Vector3 TurnPointEnd = Vector3.Zero, MinusGradePointEnd = new(0f, 2.5f, 3.5f);

    /// <summary>Every framing's move and turn, made for the session while the first truck is set up, parked.</summary>
    private static void PrepareFramings()
    {
        var framings = CameraFramings.Current;
        CameraPose[] poses = [StartGamePose, BreastTheYarnPose, NewCarPose, LotteryPose, SevereMinusGradePose, BankWaitPose, EnterTunnelPose,
            new(StartBankPosition, StartBankEuler, Config.transitionCameraTime), SucceedBankPose];
        foreach (var pose in poses)
        {
            framings.Prepare(false, pose.Position, pose.Seconds);
            framings.Prepare(true, pose.Euler, pose.Seconds);
        }
        framings.Prepare(true, MinusGradeTurn.Euler, MinusGradeTurn.Seconds);
        framings.Prepare(false, TurnPointEnd, Config.transitionCameraTime);
        framings.Prepare(false, MinusGradePointEnd, MinusGradeTurn.Seconds);
    }

    private void FrameCamera(in CameraPose pose)
    {
        var point = CameraPoint;
        if (point == null || !point.IsAlive) return;
        StopFraming(point);
        Framing(point, false, pose.Position, pose.Seconds);
        Framing(point, true, pose.Euler, pose.Seconds);
    }

    private static void Framing(SceneObject point, bool turn, Vector3 to, float seconds) => CameraFramings.Current.Play(point, turn, to, seconds);

    public void MoveCameraPoint_StartGame() => FrameCamera(StartGamePose);
    public void MoveCameraPoint_BreastTheYarn() => FrameCamera(BreastTheYarnPose);
    public void MoveCameraPoint_NewCar() => FrameCamera(NewCarPose);
    public void MoveCameraPoint_Lottery() => FrameCamera(LotteryPose);
    public void MoveCameraPoint_SevereMinusGrade()
    {
        var turn = SevereMinusGradePose.Euler;
        // After an earlier grade the point keeps riding that grade's point and only the turn holds; a move
        // towards the fixed place would fling the camera across the level and back for a quarter second.
        if (carStat == 2 && minusGradePoint != null && minusGradePoint.IsAlive)
        {
            var point = CameraPoint;
            if (point == null || !point.IsAlive) return;
            StopFraming(point);
            Framing(point, true, turn, SevereMinusGradePose.Seconds);
            return;
        }
        FrameCamera(SevereMinusGradePose);
    }
    public void MoveCameraPoint_BankWait() => FrameCamera(BankWaitPose);
    public void MoveCameraPoint_EnterTunnel() => FrameCamera(EnterTunnelPose);
    public void MoveCameraPoint_StartBank() => FrameCamera(new CameraPose(StartBankPosition, StartBankEuler, Config.transitionCameraTime));

    /// <summary>The bank-start framing, relative to the robbery's bank (where the robbery truck starts, turned as it is).</summary>
    public static readonly Vector3 StartBankPosition = new(-1.56f, -1.13f, 3.8f);
    public static readonly Vector3 StartBankEuler = new(0f, -125f, 0f);
    public void MoveCameraPoint_succeedBank() => FrameCamera(SucceedBankPose);

    public void MoveCameraPoint_Turning()
    {
        var point = CameraPoint;
        if (point == null) return;
        StopFraming(point);
        turnPoint = AuxiliaryPoint("turnPoint", point);
        Framing(turnPoint, false, TurnPointEnd, Config.transitionCameraTime);
    }

    public void MoveCameraPoint_MinusGrade()
    {
        var point = CameraPoint;
        if (point == null) return;
        StopFraming(point);
        minusGradePoint = AuxiliaryPoint("minusGradePoint", point);
        Framing(minusGradePoint, false, MinusGradePointEnd, MinusGradeTurn.Seconds);
        Framing(point, true, MinusGradeTurn.Euler, MinusGradeTurn.Seconds);
    }

    // A framing cut short by the next one must stop: its local move would go on under the point's new
    // parent (the level), throwing the camera to the level's origin.
    private static void StopFraming(SceneObject point) => point.KillTweens();

    /// <summary>
    /// A point under the truck, starting at the camera point, that the camera point trails: a new one at every turn and
    /// grade, the earlier ones left under the truck, made ahead with the truck. Its slide is the session's kept framing,
    /// played on it.
    /// </summary>
    private SceneObject AuxiliaryPoint(string name, SceneObject cameraPoint)
    {
        var aux = SceneObject.Make(name, Owner);
        aux.Position = cameraPoint.Position;
        aux.LocalRotation = Quaternion.Identity;
        return aux;
    }

    // Set once the level has failed: where the camera point sits from the truck, in the world's axes.
    private Vector3? _failFramingOffset;

    /// <summary>
    /// After a failure physics alone moves the truck, and a light's knock can throw it over. The framing
    /// then stops riding the truck's turns: it keeps the heading it had, level with the ground, and only
    /// follows where the truck goes, so the camera neither swings into the sky nor into the truck.
    /// </summary>
    private void HoldFramingAfterFailure()
    {
        var point = CameraPoint;
        if (point == null || !point.IsAlive) return;
        StopFraming(point);
        var ahead = point.Forward;
        ahead.Y = 0f;
        if (ahead.LengthSquared() < 1e-4f) ahead = new Vector3(Owner.Forward.X, 0f, Owner.Forward.Z);
        if (ahead.LengthSquared() < 1e-4f) ahead = Vector3.UnitZ;
        var position = point.Position;
        point.SetParent(LevelManager.Instance?.GetNowLevelTran() ?? Owner.Parent);
        point.SetPositionAndRotation(position, Angles.LookRotation(Vector3.Normalize(ahead)));
        _failFramingOffset = position - Owner.Position;
    }

    private void FollowFailedTruck()
    {
        var point = CameraPoint;
        if (_failFramingOffset is { } offset && point != null && point.IsAlive) point.Position = Owner.Position + offset;
    }

    public void CameraPointMove()
    {
        var point = CameraPoint;
        if (point == null) return;
        if (carStat == 1 && turnPoint != null && turnPoint.IsAlive) point.Position = turnPoint.Position;
        else if (carStat == 2 && minusGradePoint != null && minusGradePoint.IsAlive) point.Position = minusGradePoint.Position;
    }
}
