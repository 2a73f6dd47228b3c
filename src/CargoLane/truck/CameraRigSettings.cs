using System.Numerics;
using CargoLane.Platform;

namespace CargoLane.Truck;

/// <summary>
/// The game camera's own framing around the truck's camera point. The camera-point framings are
/// chosen with these: the camera sits above and behind the point in the point's own axes and
/// aims at it, so turning the point swings the camera round the truck.
/// </summary>
public static class CameraRigSettings
{
    /// <summary>Camera position relative to the camera point, in the point's axes.</summary>
    public static readonly Vector3 FollowOffset = new(0f, 4.5f, -8.5f);
    /// <summary>Aimed exactly at the point; the framings place the truck by placing the point.</summary>
    public static readonly Vector3 LookAtOffset = Vector3.Zero;
    /// <summary>Light lag behind the point: the framing moves (0.25–0.5 s) still read as moves, not cuts.</summary>
    public static readonly Vector3 PositionDamping = new(0.2f, 0.15f, 0.2f);
    public const float AimDamping = 0.08f;
    public const float FieldOfView = 55f;

    public static void Apply(VirtualCamera camera)
    {
        camera.followOffset = FollowOffset;
        camera.lookAtOffset = LookAtOffset;
        camera.positionDamping = PositionDamping;
        camera.aimDamping = AimDamping;
        camera.fieldOfView = FieldOfView;
    }
}
