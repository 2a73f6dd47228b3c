using System.Numerics;

namespace CargoLane.Engine;

/// <summary>
/// A camera framing: it follows one object at an offset in that object's space and aims at
/// another, each with its own damping. The camera rig moves the main camera to the live one
/// (highest priority, latest enabled on a tie) at the camera point of every frame; the virtual
/// camera's own object carries the framing too.
/// </summary>
public sealed class VirtualCamera : Component
{
    private bool _snapNext = true;

    /// <summary>The object the camera rides with; none leaves it where its own object is.</summary>
    public SceneObject? Follow { get; set; }
    /// <summary>The object the camera aims at; none keeps its own object's rotation.</summary>
    public SceneObject? LookAt { get; set; }

    /// <summary>Where the camera sits relative to <see cref="Follow"/>, in the target's rotated axes (not scaled).</summary>
    public Vector3 followOffset { get; set; } = new(0f, 3f, -8f);
    /// <summary>Point aimed at relative to <see cref="LookAt"/>, in its rotated axes.</summary>
    public Vector3 lookAtOffset { get; set; }

    /// <summary>Time constants in seconds along the follow target's x, y and z axes; 0 is rigid.</summary>
    public Vector3 positionDamping { get; set; } = new(0.15f, 0.15f, 0.15f);
    /// <summary>Time constant in seconds of the turn towards the look-at point; 0 is rigid.</summary>
    public float aimDamping { get; set; } = 0.1f;

    /// <summary>Vertical field of view in degrees given to the main camera.</summary>
    public float fieldOfView { get; set; } = 60f;
    public int priority { get; set; } = 10;

    /// <summary>The framing after the last update, in world space.</summary>
    public Vector3 StatePosition { get; private set; }
    public Quaternion StateRotation { get; private set; } = Quaternion.Identity;

    internal long EnableOrder { get; set; }

    /// <summary>The next update jumps straight to the framing (a cut, e.g. after a new target).</summary>
    public void SnapToTarget() => _snapNext = true;

    /// <summary>Follow and aim at the same object.</summary>
    public void SetTarget(SceneObject? target)
    {
        Follow = target;
        LookAt = target;
    }

    protected internal override void OnEnable()
    {
        _snapNext = true;
        CameraRig.For(Owner.World).Register(this);
    }

    protected internal override void OnDisable() => CameraRig.For(Owner.World).Unregister(this);

    /// <summary>Moves the framing one frame of <paramref name="dt"/> seconds towards its targets.</summary>
    public void Advance(float dt)
    {
        bool snap = _snapNext;
        _snapNext = false;
        var follow = Follow is { IsAlive: true } f ? f : null;
        var lookAt = LookAt is { IsAlive: true } l ? l : null;

        var position = snap ? Owner.Position : StatePosition;
        if (follow != null)
        {
            var frame = follow.Rotation;
            var desired = follow.Position + Vector3.Transform(followOffset, frame);
            if (snap)
            {
                position = desired;
            }
            else
            {
                // Damp each axis in the target's frame: a truck's camera may lag sideways more than behind.
                var inverse = Quaternion.Inverse(frame);
                var gap = Vector3.Transform(desired - position, inverse);
                var step = new Vector3(
                    gap.X * Damping.Factor(positionDamping.X, dt),
                    gap.Y * Damping.Factor(positionDamping.Y, dt),
                    gap.Z * Damping.Factor(positionDamping.Z, dt));
                position += Vector3.Transform(step, frame);
            }
        }

        var rotation = snap ? Owner.Rotation : StateRotation;
        if (lookAt != null)
        {
            var aimPoint = lookAt.Position + Vector3.Transform(lookAtOffset, lookAt.Rotation);
            var toAim = aimPoint - position;
            if (toAim.LengthSquared() > 1e-8f)
            {
                var desired = Angles.LookRotation(toAim);
                rotation = snap ? desired : Damping.Toward(rotation, desired, aimDamping, dt);
            }
        }
        else
        {
            rotation = Owner.Rotation;
        }

        StatePosition = position;
        StateRotation = rotation;
        Owner.SetPositionAndRotation(position, rotation);
    }
}
