using System.Numerics;

namespace CargoLane.Truck;

/// <summary>
/// The game camera's own framing around the truck's camera point. The camera sits high above and
/// behind the point in the point's own axes, so turning the point swings the camera round the
/// truck, and it aims a little behind the point, where the truck is: far enough out that the
/// whole truck stays in the narrow portrait view in every framing near the truck (driving, turn,
/// grade, tunnel, bank, bank start, finish).
/// </summary>
public static class CameraRigSettings
{
    /// <summary>Camera position relative to the camera point, in the point's axes.</summary>
    public static readonly Vector3 FollowOffset = new(0f, 14f, -26f);
    /// <summary>Aim point relative to the camera point, in its axes: back towards the truck the framings sit beside, a little right so the tunnel framing keeps it whole.</summary>
    public static readonly Vector3 LookAtOffset = new(0.5f, 0f, -5f);
    /// <summary>Light lag behind the point: the framing moves (0.25–0.5 s) still read as moves, not cuts.</summary>
    public static readonly Vector3 PositionDamping = new(0.2f, 0.15f, 0.2f);
    public const float AimDamping = 0.08f;
    public const float FieldOfView = 60f;

    public static void Apply(VirtualCamera camera)
    {
        camera.followOffset = FollowOffset;
        camera.lookAtOffset = LookAtOffset;
        camera.positionDamping = PositionDamping;
        camera.aimDamping = AimDamping;
        camera.fieldOfView = FieldOfView;
    }
}
