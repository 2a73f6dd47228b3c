using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CargoLane.Engine;

/// <summary>
/// Puts its object under physics. Dynamic, it is moved by the simulation and writes its pose back after
/// each step; kinematic, it follows its object's transform (so it can carry others) and ignores velocity
/// written to it. Colliders on the object and on children without a body of their own form its shape.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;
    private bool _continuous;
    private bool _stillOnly;

    internal PhysicsWorld? Physics;
    internal bool Registered;
    internal JBody? J;
    internal readonly List<Collider> Colliders = new();
    internal bool? AppliedKinematic;
    internal bool PropsDirty = true;
    internal bool MassDirty = true;
    internal int LastPoseVersion = -1;
    internal BodyScanMark ScanMark;
    internal int Depth;
    /// <summary>The nearest body among the ancestors: what this one rides in.</summary>
    internal Rigidbody? Carrier;

    internal Vector3 VelocityMirror;
    internal Vector3 AngularMirror;
    internal bool VelocityDirty;
    internal bool AngularDirty;
    internal Vector3 PendingDv;
    internal Vector3 PendingTorque;
    internal Vector3 PendingTorqueImpulse;
    internal Vector3 FollowVelocity;
    /// <summary>Velocity going into the last step, before contacts changed it.</summary>
    internal Vector3 PreStepVelocity;
    internal Vector3 FollowAngularVelocity;

    internal Vector3? MovePositionTarget;
    internal Quaternion? MoveRotationTarget;
    internal bool MoveApplied;
    internal bool RotateApplied;
    internal Vector3 SavedVelocity;
    internal Vector3 SavedAngular;

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Mass of '{Owner.Name}' must be positive.");
            _mass = value;
            MassDirty = true;
        }
    }

    /// <summary>Kinematic: follows its transform and is moved by nothing else. Switchable at run time.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            PropsDirty = true;
            if (value)
            {
                VelocityDirty = AngularDirty = false;
                ClearPending();
            }
            else
            {
                // From rest, unless velocity is written after this.
                VelocityMirror = AngularMirror = Vector3.Zero;
            }
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; PropsDirty = true; }
    }

    /// <summary>Linear drag per second (0: none).</summary>
    public float drag
    {
        get => _drag;
        set { _drag = Math.Max(0f, value); PropsDirty = true; }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = Math.Max(0f, value); PropsDirty = true; }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; PropsDirty = true; }
    }

    /// <summary>
    /// Sweeps fast motion so thin floors are not passed through. Off unless asked for, as the game expects of a new
    /// body: sweeping costs several narrow-phase passes a step, and only bodies fast and small enough to pass through
    /// a wall in one step need it.
    /// </summary>
    public bool continuousCollision
    {
        get => _continuous;
        set { _continuous = value; PropsDirty = true; }
    }

    /// <summary>
    /// With <see cref="continuousCollision"/>: sweeps only against colliders that stand still, the road's triangles among
    /// them, and against a triangle only in a step that can carry the body deep enough past the triangle's plane to pass
    /// through it. For a thin loose piece that rides in nothing: a knocked door leaf can pass through the road as it falls
    /// or tips over onto it, not as it slides along it or meets the truck that knocked it.
    /// </summary>
    public bool continuousAgainstStillOnly
    {
        get => _stillOnly;
        set => _stillOnly = value;
    }

    /// <summary>World velocity. A kinematic body reports the velocity it follows its transform with, and ignores writes.</summary>
    public Vector3 velocity
    {
        get => _isKinematic ? FollowVelocity : VelocityMirror;
        set
        {
            if (_isKinematic) return;
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentException($"Velocity {value} of '{Owner.Name}' is not finite.");
            VelocityMirror = ApplyLinearConstraints(value);
            VelocityDirty = true;
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => _isKinematic ? FollowAngularVelocity : AngularMirror;
        set
        {
            if (_isKinematic) return;
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentException($"Angular velocity {value} of '{Owner.Name}' is not finite.");
            AngularMirror = value;
            AngularDirty = true;
        }
    }

    public Vector3 position => Owner.Position;
    public Quaternion rotation => Owner.Rotation;

    public bool IsSleeping => J != null && !J.IsActive;

    public void WakeUp() => J?.SetActivationState(true);

    public void Sleep() => J?.SetActivationState(false);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingDv += force / _mass * GameClock.FixedStep; break;
            case ForceMode.Acceleration: PendingDv += force * GameClock.FixedStep; break;
            case ForceMode.Impulse: velocity = VelocityMirror + force / _mass; break;
            case ForceMode.VelocityChange: velocity = VelocityMirror + force; break;
        }
    }

    /// <summary>Turns the body; impulse and velocity-change torques reach the angular velocity at the next step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Impulse: PendingTorqueImpulse += torque; break;
            case ForceMode.Acceleration: angularVelocity = AngularMirror + torque * GameClock.FixedStep; break;
            case ForceMode.VelocityChange: angularVelocity = AngularMirror + torque; break;
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="target"/> during the next step, by velocity, so contacts push along; a dynamic
    /// body then goes on with the velocity it had, whatever held it back on the way.
    /// </summary>
    public void MovePosition(Vector3 target) => MovePositionTarget = target;

    /// <summary>Turns the body to <paramref name="target"/> during the next step, by angular velocity.</summary>
    public void MoveRotation(Quaternion target) => MoveRotationTarget = Quaternion.Normalize(target);

    internal void ClearPending()
    {
        VelocityDirty = false;
        AngularDirty = false;
        PendingDv = Vector3.Zero;
        PendingTorque = Vector3.Zero;
        PendingTorqueImpulse = Vector3.Zero;
    }

    private Vector3 ApplyLinearConstraints(Vector3 v)
    {
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    protected internal override void OnEnable()
    {
        PhysicsWorld.Of(Owner.World).Register(this);
    }

    protected internal override void OnDisable() => Physics?.Unregister(this);
}
