using System.Runtime.CompilerServices;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CargoLane.Engine;

/// <summary>
/// A collision shape on a scene object. On an object (or below an object) with a <see cref="Rigidbody"/>
/// it joins that body's compound; without one it is static and follows its transform when moved.
/// A trigger reports overlaps and never pushes.
/// </summary>
public abstract class Collider : Component
{
    private static readonly SessionLocal<StrongBox<int>> NextId = new(static () => new StrongBox<int>());
    private bool _isTrigger;
    private float _friction = PhysicsTuning.DefaultFriction;
    private float _bounciness;
    private int _settingsVersion;
    private KeptShape _kept;

    internal readonly int Id = Interlocked.Increment(ref NextId.Value.Value);
    internal PhysicsWorld? Physics;
    internal bool Registered;
    /// <summary>When it was last registered: the physics world's colliders are in this order.</summary>
    internal long RegisterOrder;
    internal bool ShapeDirty = true;
    internal Rigidbody? Body;
    internal SceneObject? LastParent;
    internal int LastPoseVersion = -1;
    internal int ShapePoseVersion = -1;
    internal JMatrix LastLinear;
    internal JVector LastTranslation;
    /// <summary>Shapes in Jitter, attached to the rigid body's Jitter body or to <see cref="StaticBody"/>.</summary>
    internal readonly List<RigidBodyShape> Shapes = new();
    internal JBody? Host;
    internal JBody? StaticBody;
    internal bool StaticMoving;
    /// <summary>A detached shape in this object's local frame (scale included), for the trigger overlap test.</summary>
    internal RigidBodyShape? TriggerShape;
    internal int QueryStamp;
    internal TriggerScanMark TriggerMark;
    /// <summary>The trigger scan that found this trigger where nothing near it moved and kept its pairs without a look.</summary>
    internal int KeptAtScan;
    /// <summary>Where the static body of a collider moved by code stood at the last trigger scan.</summary>
    internal BodyScanMark StaticScanMark;

    /// <summary>A trigger reports enter and exit and never pushes. Switchable at run time.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Physics?.OnColliderChanged(this, contactsEnd: true);
        }
    }

    /// <summary>Friction coefficient of this surface (0 slides freely).</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = Math.Max(0f, value); MarkShapeDirty(); }
    }

    /// <summary>Restitution, 0 (no bounce) to 1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); MarkShapeDirty(); }
    }

    /// <summary>The rigid body this collider moves with; null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            Physics?.EnsureSynced();
            return Body;
        }
    }

    /// <summary>World-space bounding box of the collider as last placed by the physics step.</summary>
    public (Vector3 min, Vector3 max) Bounds
    {
        get
        {
            if (Physics == null) return (Owner.Position, Owner.Position);
            Physics.EnsureSynced();
            return Physics.WorldBounds(this);
        }
    }

    protected void MarkShapeDirty()
    {
        _settingsVersion++;
        ShapeDirty = true;
        Physics?.OnColliderChanged(this, contactsEnd: false);
    }

    /// <summary>Builds the collision shapes, mapping this collider's local space through <paramref name="linear"/> and <paramref name="translation"/>.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, in JMatrix linear, in JVector translation, bool convexOnly);

    /// <summary>
    /// A primitive collider's one shape: <paramref name="primitive"/>'s placed at <paramref name="translation"/> and
    /// <paramref name="transform"/>, the one built last when it is free and the settings are unchanged.
    /// </summary>
    private protected RigidBodyShape Placed<TState>(in JVector translation, in JMatrix transform, TState state, Func<TState, RigidBodyShape> primitive) =>
        _kept.Place(_settingsVersion, translation, transform, state, primitive);

    protected internal override void OnEnable() => PhysicsWorld.Of(Owner.World).Register(this);

    protected internal override void OnDisable() => Physics?.Unregister(this);
}
