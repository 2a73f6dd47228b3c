using System.Numerics;
using CargoLane.Platform;

namespace CargoLane.Truck;

/// <summary>
/// The virtual camera's own framing around the truck's camera point (which it both follows and
/// aims at). The point's framings are tuned against these: the camera sits behind and above the
/// point in the point's own axes and looks down at it, so a point placed ahead of the truck shows
/// the open cargo box and the road in front.
/// </summary>
public static class CameraRigSettings
{
    /// <summary>Behind and above the point, in the point's axes.</summary>
    public static readonly Vector3 FollowOffset = new(0f, 4.2f, -8.5f);
    public static readonly Vector3 LookAtOffset = Vector3.Zero;
    /// <summary>Light lag sideways and in height, a little more along the point's heading so a burst reads as speed.</summary>
    public static readonly Vector3 PositionDamping = new(0.12f, 0.15f, 0.25f);
    public const float AimDamping = 0.08f;
    public const float FieldOfView = 60f;

    /// <summary>Gives a virtual camera these settings.</summary>
    public static void Apply(VirtualCamera camera)
    {
        camera.followOffset = FollowOffset;
        camera.lookAtOffset = LookAtOffset;
        camera.positionDamping = PositionDamping;
        camera.aimDamping = AimDamping;
        camera.fieldOfView = FieldOfView;
    }
}
