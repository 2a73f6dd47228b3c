// Around each step: bodies put in depth order, poses, velocities and properties handed to Jitter, continuous
// bodies swept when fast, and the poses written back after.
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CargoLane.Engine;

public sealed partial class PhysicsWorld
{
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
                if (v.LengthSquared() < PhysicsTuning.StillSpeedSquared && w.LengthSquared() < PhysicsTuning.StillSpeedSquared && !c.StaticMoving) continue;
                if (!c.StaticMoving)
                {
                    // Something moves this collider (a barrier arm on a tween): from now on it pushes as a kinematic body.
                    c.StaticMoving = true;
                    _movingStatics.Add(c);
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
        j.Friction = any ? friction : PhysicsTuning.DefaultFriction;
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
        m.M11 = mass * PhysicsTuning.FallbackInertiaPerMass;
        m.M22 = mass * PhysicsTuning.FallbackInertiaPerMass;
        m.M33 = mass * PhysicsTuning.FallbackInertiaPerMass;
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
        bool moving = v.LengthSquared() > PhysicsTuning.StillSpeedSquared || w.LengthSquared() > PhysicsTuning.StillSpeedSquared;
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
                v = (target - JitterMath.ToV(j.Position)) / dt;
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
                w = JitterMath.AngularVelocity(JitterMath.ToQ(j.Orientation), targetRot, dt);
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
    /// A kinematic body never does: code moves it and nothing can stop it, and a held good follows its truck a
    /// step behind, which reads as fast against the truck whenever the truck changes speed.
    /// </summary>
    private static void Sweep(Rigidbody rb, JBody j)
    {
        if (rb.isKinematic)
        {
            if (j.EnableCcd) j.EnableCcd = false;
            return;
        }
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
            // A moved body drove through the step: what the step did to it answered the move (the road holding a
            // truck up against a move into it), and kept, it would pile up move after move and fling the body once
            // the moves stop. It goes on with its own velocity, under its drag.
            if (rb.MoveApplied)
            {
                j.Velocity = JitterMath.ToJ(rb.SavedVelocity * (1f - j.Damping.Item1));
                rb.MoveApplied = false;
                rb.MovePositionTarget = null;
            }
            if (rb.RotateApplied)
            {
                j.AngularVelocity = JitterMath.ToJ(rb.SavedAngular * (1f - j.Damping.Item2));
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
}
