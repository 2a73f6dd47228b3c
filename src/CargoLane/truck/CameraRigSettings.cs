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
    /// <summary>
    /// Behind, above and to the right of the point, in the point's axes. The right-hand share keeps
    /// the tail in view when the driving framing turns the point 12 degrees, and keeps the camera
    /// between the walls and under the roof in the tunnel framing.
    /// </summary>
    public static readonly Vector3 FollowOffset = new(8f, 5f, -11f);
    public static readonly Vector3 LookAtOffset = Vector3.Zero;
    /// <summary>Light lag sideways and in height, a little more along the point's heading so a burst reads as speed.</summary>
    public static readonly Vector3 PositionDamping = new(0.12f, 0.15f, 0.25f);
    public const float AimDamping = 0.08f;
    /// <summary>Vertical; the portrait window leaves about 38 degrees across.</summary>
    public const float FieldOfView = 65f;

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
