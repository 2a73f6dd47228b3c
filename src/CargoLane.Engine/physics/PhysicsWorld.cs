using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace CargoLane.Engine;

/// <summary>
/// The rigid-body simulation of one <see cref="World"/>, on Jitter2: stepped single-threaded at the fixed
/// step, with contact and trigger callbacks right after it. Scene objects stay the truth for kinematic
/// bodies and static colliders; dynamic bodies write their pose back after each step.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem, IDisposable
{
    private readonly World _world;
    private readonly JWorld _jw;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly TriggerTracker _triggers;
    private readonly CollisionTracker _collisions;
    private readonly List<RigidBodyShape> _scratchShapes = new();
    private bool _resolveAll;
    private int _sortedHierarchy = -1;
    private bool _disposed;

    private PhysicsWorld(World world)
    {
        _world = world;
        _jw = new JWorld
        {
            Gravity = JitterMath.ToJ(PhysicsTuning.Gravity),
            SubstepCount = PhysicsTuning.Substeps,
            SolverIterations = (PhysicsTuning.SolverIterations, PhysicsTuning.RelaxationIterations),
            SolveMode = PhysicsTuning.ContactSolveMode,
        };
        _triggers = new TriggerTracker(this);
        _collisions = new CollisionTracker(this);
    }

    ~PhysicsWorld() => _jw.Dispose();

    /// <summary>The physics of <paramref name="world"/>, created and registered on first use.</summary>
    public static PhysicsWorld Of(World world)
    {
        var existing = world.GetSystem<PhysicsWorld>();
        if (existing != null) return existing;
        var created = new PhysicsWorld(world);
        world.AddSystem(created);
        return created;
    }

    public World World => _world;

    public Vector3 Gravity
    {
        get => JitterMath.ToV(_jw.Gravity);
        set => _jw.Gravity = JitterMath.ToJ(value);
    }

    /// <summary>Substeps of each 0.02 s step; more resists tunnelling and stacking jitter at a cost.</summary>
    public int Substeps
    {
        get => _jw.SubstepCount;
        set => _jw.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Whether resting bodies may sleep. Triggers and kinematic carriers work either way.</summary>
    public bool AllowSleep
    {
        get => _jw.AllowDeactivation;
        set => _jw.AllowDeactivation = value;
    }

    /// <summary>The bare Jitter world, for the bench: it weighs the solvers and copies the bodies into a floor of its own.</summary>
    public JWorld Jitter => _jw;
    internal IReadOnlyList<Collider> Colliders => _colliders;
    internal IReadOnlyList<Rigidbody> Bodies => _bodies;

    public void OnPhase(FramePhase phase, float deltaTime)
    {
        if (_disposed) return;
        if (phase == FramePhase.FixedStep)
        {
            SyncStructure();
            PreStep(GameClock.FixedStep);
            _jw.Step(GameClock.FixedStep, false);
            PostStep();
        }
        else if (phase == FramePhase.Contacts)
        {
            _collisions.Scan();
            _triggers.Scan();
            _collisions.Deliver(_world);
            _triggers.Deliver(_world);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _jw.Dispose();
        GC.SuppressFinalize(this);
    }

    // ---- registration ----------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Physics = this;
        c.Registered = true;
        c.ShapeDirty = true;
        c.Body = ResolveBody(c);
        c.LastParent = c.Owner.Parent;
        c.LastPoseVersion = -1;
        _colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        DetachShapes(c);
        if (c.Body != null) c.Body.Colliders.Remove(c);
        c.Body = null;
        _colliders.Remove(c);
        EndContactsOf(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Registered) return;
        rb.Physics = this;
        rb.Registered = true;
        _bodies.Add(rb);
        _resolveAll = true;
        _sortedHierarchy = -1;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.Registered) return;
        rb.Registered = false;
        _bodies.Remove(rb);
        _sortedHierarchy = -1;
        foreach (var c in rb.Colliders)
        {
            ForgetShapes(c);
            c.Body = null;
            c.ShapeDirty = true;
            EndContactsOf(c);
        }
        rb.Colliders.Clear();
        if (rb.J != null)
        {
            _jw.Remove(rb.J);
            rb.J = null;
        }
        _resolveAll = true;
    }

    /// <summary>A collider's shape or role changed; <paramref name="contactsEnd"/> drops its solid contacts (a trigger switch).</summary>
    internal void OnColliderChanged(Collider c, bool contactsEnd)
    {
        c.ShapeDirty = true;
        if (contactsEnd) _collisions.Forget(c);
    }

    private void EndContactsOf(Collider c)
    {
        _triggers.Forget(c);
        _collisions.Forget(c);
    }

    internal static bool IsLive(Collider c) => c.Registered && c.IsActiveAndEnabled;

    internal Collider? OwnerOf(ulong shapeId) => _shapeOwners.GetValueOrDefault(shapeId);

    private static Rigidbody? BodyOn(SceneObject o)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Rigidbody rb && rb.Registered && !rb.IsDestroyed) return rb;
        return null;
    }

    private static Rigidbody? ResolveBody(Collider c)
    {
        for (var o = c.Owner; o != null; o = o.Parent)
            if (BodyOn(o) is { } rb) return rb;
        return null;
    }

    // ---- structure ---------------------------------------------------------------------------

    /// <summary>Brings Jitter's bodies and shapes up to date with the scene (before a step or a query).</summary>
    internal void EnsureSynced() => SyncStructure();

    private void SyncStructure()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.J == null) CreateBody(rb);
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var parent = c.Owner.Parent;
            if (_resolveAll || parent != c.LastParent)
            {
                c.LastParent = parent;
                var body = ResolveBody(c);
                if (body != c.Body)
                {
                    DetachShapes(c);
                    c.Body?.Colliders.Remove(c);
                    c.Body = body;
                    c.ShapeDirty = true;
                    _collisions.Forget(c);
                }
            }
            if (!c.ShapeDirty && c.Owner.PoseVersion == c.ShapePoseVersion) continue;
            c.ShapePoseVersion = c.Owner.PoseVersion;

            JMatrix linear;
            JVector translation;
            if (c.IsTrigger || c.Body == null)
            {
                linear = JitterMath.Scale(c.Owner.LossyScale);
                translation = JVector.Zero;
            }
            else
            {
                RelativeTo(c.Owner, c.Body.Owner, out linear, out translation);
            }
            if (!c.ShapeDirty && JitterMath.Near(linear, c.LastLinear, PhysicsTuning.ShapeEpsilon) && JitterMath.Near(translation, c.LastTranslation, PhysicsTuning.ShapeEpsilon))
                continue;
            c.LastLinear = linear;
            c.LastTranslation = translation;
            Rebuild(c, linear, translation);
            c.ShapeDirty = false;
        }
        _resolveAll = false;
    }

    private void CreateBody(Rigidbody rb)
    {
        var j = _jw.CreateRigidBody();
        j.Tag = rb;
        j.Position = JitterMath.ToJ(rb.Owner.Position);
        j.Orientation = JitterMath.ToJ(rb.Owner.Rotation);
        j.EnableCcd = rb.continuousCollision;
        rb.J = j;
        rb.AppliedKinematic = null;
        rb.PropsDirty = true;
        rb.MassDirty = true;
        rb.LastPoseVersion = rb.Owner.PoseVersion;
    }

    private static void RelativeTo(SceneObject child, SceneObject bodyObj, out JMatrix linear, out JVector translation)
    {
        var bodyFrame = Matrix4x4.CreateFromQuaternion(bodyObj.Rotation) * Matrix4x4.CreateTranslation(bodyObj.Position);
        Matrix4x4.Invert(bodyFrame, out var inv);
        var rel = child.LocalToWorld * inv;
        linear = JitterMath.Linear(rel);
        translation = JitterMath.ToJ(rel.Translation);
    }

    /// <summary>Collider shapes built so far; steady play builds none.</summary>
    internal int ShapeBuilds { get; private set; }

    private void Rebuild(Collider c, in JMatrix linear, in JVector translation)
    {
        ShapeBuilds++;
        DetachShapes(c);
        if (c.IsTrigger)
        {
            _scratchShapes.Clear();
            c.BuildShapes(_scratchShapes, linear, translation, convexOnly: true);
            c.TriggerShape = _scratchShapes.Count > 0 ? _scratchShapes[0] : null;
            _scratchShapes.Clear();
            if (c.Body != null && !c.Body.Colliders.Contains(c)) c.Body.Colliders.Add(c);
            return;
        }

        c.TriggerShape = null;
        JBody host;
        if (c.Body != null)
        {
            host = c.Body.J!;
            if (!c.Body.Colliders.Contains(c)) c.Body.Colliders.Add(c);
            c.Body.MassDirty = true;
            c.Body.PropsDirty = true;
        }
        else
        {
            host = _jw.CreateRigidBody();
            host.Position = JitterMath.ToJ(c.Owner.Position);
            host.Orientation = JitterMath.ToJ(c.Owner.Rotation);
            host.MotionType = c.StaticMoving ? MotionType.Kinematic : MotionType.Static;
            host.Friction = c.Friction;
            host.Restitution = c.Bounciness;
            host.Tag = c;
            c.StaticBody = host;
            c.LastPoseVersion = c.Owner.PoseVersion;
        }

        try
        {
            c.BuildShapes(c.Shapes, linear, translation, convexOnly: c.Body != null);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            c.Shapes.Clear();
            Log.Error($"Collider {c.GetType().Name} on '{c.Owner.Name}' has no usable shape: {ex.Message}");
        }
        if (c.Shapes.Count > 0)
        {
            host.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            foreach (var s in c.Shapes) _shapeOwners[s.ShapeId] = c;
        }
        c.Host = host;
    }

    /// <summary>Takes a collider's shapes out of Jitter (its static body goes too).</summary>
    private void DetachShapes(Collider c)
    {
        if (c.StaticBody != null)
        {
            foreach (var s in c.Shapes) _shapeOwners.Remove(s.ShapeId);
            _jw.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        else if (c.Host != null && c.Shapes.Count > 0 && c.Body?.J == c.Host)
        {
            foreach (var s in c.Shapes) _shapeOwners.Remove(s.ShapeId);
            c.Host.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            c.Body!.MassDirty = true;
            c.Body.PropsDirty = true;
        }
        else
        {
            foreach (var s in c.Shapes) _shapeOwners.Remove(s.ShapeId);
        }
        c.Shapes.Clear();
        c.Host = null;
        c.TriggerShape = null;
        c.ShapeDirty = true;
    }

    /// <summary>The collider's Jitter body is already gone: drop the bookkeeping only.</summary>
    private void ForgetShapes(Collider c)
    {
        foreach (var s in c.Shapes) _shapeOwners.Remove(s.ShapeId);
        c.Shapes.Clear();
        c.Host = null;
    }

    // ---- motion ------------------------------------------------------------------------------

    private void PreStep(float dt)
    {
        SortByDepth();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var j = rb.J!;
            if (rb.PropsDirty) ApplyProps(rb, j);
            if (rb.MassDirty) ApplyMass(rb, j);
            if (rb.isKinematic) PreStepKinematic(rb, j, dt);
            else PreStepDynamic(rb, j, dt);
            if (rb.continuousCollision) Sweep(rb, j);
            rb.PreStepVelocity = JitterMath.ToV(j.Velocity);
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var sb = c.StaticBody;
            if (sb == null) continue;
            if (c.Owner.PoseVersion != c.LastPoseVersion)
            {
                c.LastPoseVersion = c.Owner.PoseVersion;
                var pos = c.Owner.Position;
                var rot = c.Owner.Rotation;
                var v = (pos - JitterMath.ToV(sb.Position)) / dt;
                var w = JitterMath.AngularVelocity(JitterMath.ToQ(sb.Orientation), rot, dt);
                if (v.LengthSquared() < 1e-12f && w.LengthSquared() < 1e-12f && !c.StaticMoving) continue;
                if (!c.StaticMoving)
                {
                    // Something moves this collider (a barrier arm on a tween): from now on it pushes as a kinematic body.
                    c.StaticMoving = true;
                    sb.MotionType = MotionType.Kinematic;
                    sb.SetActivationState(true);
                }
                sb.Velocity = JitterMath.ToJ(v);
                sb.AngularVelocity = JitterMath.ToJ(w);
                WakeConnections(sb);
            }
            else if (c.StaticMoving && (sb.Velocity.LengthSquared() > 0f || sb.AngularVelocity.LengthSquared() > 0f))
            {
                sb.Velocity = JVector.Zero;
                sb.AngularVelocity = JVector.Zero;
            }
        }
    }

    private static void ApplyProps(Rigidbody rb, JBody j)
    {
        rb.PropsDirty = false;
        bool kinematic = rb.isKinematic;
        if (rb.AppliedKinematic != kinematic)
        {
            bool wasKinematic = rb.AppliedKinematic == true;
            j.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (wasKinematic && !kinematic && !rb.VelocityDirty)
            {
                // It was carried, not flung: it starts from rest unless told otherwise.
                j.Velocity = JVector.Zero;
                j.AngularVelocity = JVector.Zero;
            }
            rb.AppliedKinematic = kinematic;
            j.SetActivationState(true);
        }
        j.AffectedByGravity = rb.useGravity;
        float dt = GameClock.FixedStep;
        float lin = rb.drag * dt / (1f + rb.drag * dt);
        float ang = rb.angularDrag * dt / (1f + rb.angularDrag * dt);
        j.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
        j.AllowedMotion = AllowedMotion(rb.constraints);
        j.EnableCcd = false; // PreStep sweeps a continuous body only in the steps it moves fast
        float friction = 0f, bounce = 0f;
        bool any = false;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger) continue;
            friction = any ? Math.Max(friction, c.Friction) : c.Friction;
            bounce = Math.Max(bounce, c.Bounciness);
            any = true;
        }
        j.Friction = any ? friction : 0.6f;
        j.Restitution = bounce;
    }

    private static void ApplyMass(Rigidbody rb, JBody j)
    {
        rb.MassDirty = false;
        try
        {
            j.SetMassInertia(rb.mass);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            var inertia = JSymmetricMatrixIdentity(rb.mass);
            j.SetMassInertia(inertia, rb.mass, false);
        }
    }

    private static JSymmetricMatrix JSymmetricMatrixIdentity(float mass)
    {
        var m = new JSymmetricMatrix();
        m.M11 = mass * 0.1f;
        m.M22 = mass * 0.1f;
        m.M33 = mass * 0.1f;
        return m;
    }

    private static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private static void PreStepKinematic(Rigidbody rb, JBody j, float dt)
    {
        var targetPos = rb.MovePositionTarget ?? rb.Owner.Position;
        var targetRot = rb.MoveRotationTarget ?? rb.Owner.Rotation;
        var v = (targetPos - JitterMath.ToV(j.Position)) / dt;
        var w = JitterMath.AngularVelocity(JitterMath.ToQ(j.Orientation), targetRot, dt);
        rb.FollowVelocity = v;
        rb.FollowAngularVelocity = w;
        var jv = JitterMath.ToJ(v);
        var jw = JitterMath.ToJ(w);
        bool moving = v.LengthSquared() > 1e-12f || w.LengthSquared() > 1e-12f;
        bool wasMoving = j.Velocity.LengthSquared() > 0f || j.AngularVelocity.LengthSquared() > 0f;
        if (moving || wasMoving)
        {
            j.Velocity = jv;
            j.AngularVelocity = jw;
        }
        if (moving) WakeConnections(j);
        rb.ClearPending();
    }

    private static void PreStepDynamic(Rigidbody rb, JBody j, float dt)
    {
        if (rb.Owner.PoseVersion != rb.LastPoseVersion)
        {
            // Moved by something other than the simulation: put the body where the object now is.
            var pos = rb.Owner.Position;
            var rot = rb.Owner.Rotation;
            if (Vector3.DistanceSquared(pos, JitterMath.ToV(j.Position)) > PhysicsTuning.PoseEpsilon * PhysicsTuning.PoseEpsilon)
                j.Position = JitterMath.ToJ(pos);
            if (Angles.Between(rot, JitterMath.ToQ(j.Orientation)) > PhysicsTuning.RotationEpsilonDegrees)
                j.Orientation = JitterMath.ToJ(rot);
            rb.LastPoseVersion = rb.Owner.PoseVersion;
        }

        bool touchV = rb.VelocityDirty || rb.PendingDv != Vector3.Zero || rb.MovePositionTarget.HasValue;
        bool touchW = rb.AngularDirty || rb.PendingTorque != Vector3.Zero || rb.PendingTorqueImpulse != Vector3.Zero || rb.MoveRotationTarget.HasValue;
        if (touchV)
        {
            var v = (rb.VelocityDirty ? rb.VelocityMirror : JitterMath.ToV(j.Velocity)) + rb.PendingDv;
            if (rb.MovePositionTarget is { } target)
            {
                rb.SavedVelocity = v;
                rb.MoveVelocity = (target - JitterMath.ToV(j.Position)) / dt;
                v = rb.MoveVelocity;
            }
            j.Velocity = JitterMath.ToJ(v);
        }
        if (touchW)
        {
            var w = rb.AngularDirty ? rb.AngularMirror : JitterMath.ToV(j.AngularVelocity);
            var torque = rb.PendingTorque * dt + rb.PendingTorqueImpulse;
            if (torque != Vector3.Zero)
            {
                var invI = j.Data.InverseInertiaWorld;
                w += JitterMath.ToV(JVector.Transform(JitterMath.ToJ(torque), invI));
            }
            if (rb.MoveRotationTarget is { } targetRot)
            {
                rb.SavedAngular = w;
                rb.MoveAngular = JitterMath.AngularVelocity(JitterMath.ToQ(j.Orientation), targetRot, dt);
                w = rb.MoveAngular;
            }
            j.AngularVelocity = JitterMath.ToJ(w);
        }
        rb.MoveApplied = rb.MovePositionTarget.HasValue;
        rb.RotateApplied = rb.MoveRotationTarget.HasValue;
        rb.ClearPending();
    }

    /// <summary>
    /// Continuous collision costs several narrow-phase passes a step, so a body sweeps only in the steps it moves
    /// against what carries it (goods riding in a truck are still to the truck) or, uncarried, against the world.
    /// </summary>
    private static void Sweep(Rigidbody rb, JBody j)
    {
        var v = j.Velocity;
        if (rb.Carrier?.J is { } c)
            v -= c.Velocity + JVector.Cross(c.AngularVelocity, j.Position - c.Position);
        bool fast = v.LengthSquared() > PhysicsTuning.SweepSpeed * PhysicsTuning.SweepSpeed;
        if (j.EnableCcd != fast) j.EnableCcd = fast;
    }

    private static void WakeConnections(JBody j)
    {
        var connections = j.Connections;
        for (int i = 0; i < connections.Count; i++)
        {
            var other = connections[i];
            if (!other.IsActive && other.MotionType == MotionType.Dynamic) other.SetActivationState(true);
        }
    }

    private void SortByDepth()
    {
        // Depths and carriers change only with the hierarchy.
        if (_sortedHierarchy == _world.HierarchyVersion) return;
        _sortedHierarchy = _world.HierarchyVersion;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            int depth = 0;
            rb.Carrier = null;
            for (var p = rb.Owner.Parent; p != null; p = p.Parent)
            {
                depth++;
                rb.Carrier ??= BodyOn(p);
            }
            rb.Depth = depth;
        }
        // Insertion sort: stable and linear when the order is already right, as it is from step to step.
        for (int i = 1; i < _bodies.Count; i++)
        {
            var item = _bodies[i];
            int k = i - 1;
            while (k >= 0 && _bodies[k].Depth > item.Depth)
            {
                _bodies[k + 1] = _bodies[k];
                k--;
            }
            _bodies[k + 1] = item;
        }
    }

    private void PostStep()
    {
        // Parents before children, so a child's world pose is written after its carrier's.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var j = rb.J!;
            if (rb.isKinematic)
            {
                if (rb.MovePositionTarget.HasValue || rb.MoveRotationTarget.HasValue)
                {
                    rb.Owner.SetPositionAndRotation(rb.MovePositionTarget ?? rb.Owner.Position, rb.MoveRotationTarget ?? rb.Owner.Rotation);
                    rb.MovePositionTarget = null;
                    rb.MoveRotationTarget = null;
                }
                rb.LastPoseVersion = rb.Owner.PoseVersion;
                continue;
            }
            if (rb.MoveApplied)
            {
                j.Velocity = JitterMath.ToJ(JitterMath.ToV(j.Velocity) - rb.MoveVelocity * (1f - j.Damping.Item1) + rb.SavedVelocity);
                rb.MoveApplied = false;
                rb.MovePositionTarget = null;
            }
            if (rb.RotateApplied)
            {
                j.AngularVelocity = JitterMath.ToJ(JitterMath.ToV(j.AngularVelocity) - rb.MoveAngular * (1f - j.Damping.Item2) + rb.SavedAngular);
                rb.RotateApplied = false;
                rb.MoveRotationTarget = null;
            }
            rb.VelocityMirror = JitterMath.ToV(j.Velocity);
            rb.AngularMirror = JitterMath.ToV(j.AngularVelocity);
            // A sleeping body has not moved since its pose was written, unless something else moved its object.
            if (!j.IsActive && rb.Owner.PoseVersion == rb.LastPoseVersion) continue;
            rb.Owner.SetPositionAndRotation(JitterMath.ToV(j.Position), Quaternion.Normalize(JitterMath.ToQ(j.Orientation)));
            rb.LastPoseVersion = rb.Owner.PoseVersion;
        }
    }

    // ---- queries -----------------------------------------------------------------------------

    internal (Vector3 min, Vector3 max) WorldBounds(Collider c)
    {
        if (c.TriggerShape != null)
        {
            var ori = JitterMath.ToJ(c.Owner.Rotation);
            var pos = JitterMath.ToJ(c.Owner.Position);
            c.TriggerShape.CalculateBoundingBox(ori, pos, out var tb);
            return (JitterMath.ToV(tb.Min), JitterMath.ToV(tb.Max));
        }
        if (c.Shapes.Count == 0) return (c.Owner.Position, c.Owner.Position);
        var box = JBoundingBox.SmallBox;
        foreach (var s in c.Shapes)
        {
            s.CalculateBoundingBox(s.RigidBody.Orientation, s.RigidBody.Position, out var sb);
            box = JBoundingBox.CreateMerged(box, sb);
        }
        return (JitterMath.ToV(box.Min), JitterMath.ToV(box.Max));
    }

    /// <summary>The nearest solid collider along a ray; triggers are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        SyncStructure();
        var dir = Vector3.Normalize(direction);
        float limit = float.IsPositiveInfinity(maxDistance) ? 1e30f : maxDistance;
        if (!_jw.DynamicTree.RayCast(JitterMath.ToJ(origin), JitterMath.ToJ(dir), limit, null, null, out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not Shape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var collider)) return false;
        hit = new RaycastHit(origin + dir * lambda, JitterMath.ToV(normal), lambda, collider);
        return true;
    }
}
