// Bodies and colliders registered and unregistered, and Jitter's bodies and shapes built, rebuilt and
// detached to match the scene.
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CargoLane.Engine;

public sealed partial class PhysicsWorld
{
    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Physics = this;
        c.Registered = true;
        c.ShapeDirty = true;
        // This finds registered bodies only. A collider that arrives before its body gets null
        // here and is resolved again in the sync after the body registers.
        c.Body = ResolveBody(c);
        c.LastParent = c.Owner.Parent;
        c.LastPoseVersion = -1;
        // The number only grows, so appending below keeps the trigger list sorted, which
        // InsertTrigger relies on.
        c.RegisterOrder = ++_registrations;
        _colliders.Add(c);
        // Any collider may turn into a trigger mid-drive (a good that lands off the truck): room for all of them.
        _triggerColliders.EnsureCapacity(_colliders.Count);
        if (c.IsTrigger) _triggerColliders.Add(c);
        // StaticMoving outlives Unregister, so a collider that once moved goes back on the list,
        // and Rebuild makes its new host kinematic.
        if (c.StaticMoving) _movingStatics.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        // This has to run while Body is still set: DetachShapes compares the body's Jitter body
        // with the host to decide whether shapes must be removed from it.
        DetachShapes(c);
        if (c.Body != null) c.Body.Colliders.Remove(c);
        c.Body = null;
        _colliders.Remove(c);
        if (c.IsTrigger) _triggerColliders.Remove(c);
        if (c.StaticMoving) _movingStatics.Remove(c);
        EndContactsOf(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Registered) return;
        rb.Physics = this;
        rb.Registered = true;
        _bodies.Add(rb);
        // Colliders on this object or below it may now belong to this body, so the next sync
        // resolves them all again. The -1 makes SortByDepth run although the hierarchy itself has
        // not changed.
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
            // Bookkeeping is enough here, because removing the Jitter body below takes its shapes
            // along. With Body null and the shape dirty, the next sync gives each collider to a
            // body further up or to a static body of its own.
            ForgetShapes(c);
            c.Body = null;
            c.ShapeDirty = true;
            EndContactsOf(c);
        }
        rb.Colliders.Clear();
        if (rb.J != null)
        {
            StructureVersion++;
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
        // The list is touched only when it disagrees with the collider's role, so a repeated call
        // cannot add a trigger twice.
        if (contactsEnd && c.Registered && c.IsTrigger != _triggerColliders.Contains(c))
        {
            if (c.IsTrigger) InsertTrigger(c);
            else _triggerColliders.Remove(c);
        }
    }

    /// <summary>Keeps the triggers in the colliders' own order, which is the order their overlaps are reported in.</summary>
    private void InsertTrigger(Collider c)
    {
        // Walks back from the end past later registrations. With orders 2, 5, 9 in the list and 7
        // to insert, it stops behind 5 and gives 2, 5, 7, 9.
        int at = _triggerColliders.Count;
        while (at > 0 && _triggerColliders[at - 1].RegisterOrder > c.RegisterOrder) at--;
        _triggerColliders.Insert(at, c);
    }

    private void EndContactsOf(Collider c)
    {
        _triggers.Forget(c);
        _collisions.Forget(c);
    }

    internal static bool IsLive(Collider c) => c.Registered && c.IsActiveAndEnabled;

    internal Collider? OwnerOf(ulong shapeId) => _shapeOwners.GetValueOrDefault(shapeId);

    /// <summary>
    /// Unregistered and destroyed bodies are passed over, so a search up the ancestors carries on
    /// to the next usable one.
    /// </summary>
    private static Rigidbody? BodyOn(SceneObject o)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Rigidbody rb && rb.Registered && !rb.IsDestroyed) return rb;
        return null;
    }

    /// <summary>
    /// The search starts at the collider's own object, so the nearest body wins. Null means the
    /// collider stands alone and gets a static body if it is solid.
    /// </summary>
    private static Rigidbody? ResolveBody(Collider c)
    {
        for (var o = c.Owner; o != null; o = o.Parent)
            if (BodyOn(o) is { } rb) return rb;
        return null;
    }

    // ---- structure ---------------------------------------------------------------------------

    /// <summary>Brings Jitter's bodies and shapes up to date with the scene (before a step or a query).</summary>
    internal void EnsureSynced() => SyncStructure();

    private JitterRoom? _room;

    /// <summary>
    /// Bodies are created before colliders are visited, because Rebuild attaches shapes to the
    /// body's Jitter body and needs it to exist. When nothing changed, the collider loop falls
    /// through on version checks, so calling this before each query builds nothing.
    /// </summary>
    private void SyncStructure()
    {
        int builds = ShapeBuilds;
        bool made = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.J == null)
            {
                CreateBody(rb);
                made = true;
            }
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
                    // Detach first, while Body still names the old owner; the new one is assigned
                    // only once the shapes are out.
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
                // Only scale goes into the shape here. Position and rotation come from the static
                // body's pose, or from the object itself for a trigger, so moving such a collider
                // needs no rebuild.
                linear = JitterMath.Scale(c.Owner.LossyScale);
                translation = JVector.Zero;
            }
            else
            {
                RelativeTo(c.Owner, c.Body.Owner, out linear, out translation);
            }
            // A child riding its body gets new pose versions while its place in the body stays the
            // same, and this keeps it from being rebuilt. The comparison is with the last built
            // values, not the last seen ones, so small drifts add up until they pass the
            // tolerance.
            if (!c.ShapeDirty && JitterMath.Near(linear, c.LastLinear, PhysicsTuning.ShapeEpsilon) && JitterMath.Near(translation, c.LastTranslation, PhysicsTuning.ShapeEpsilon))
                continue;
            c.LastLinear = linear;
            c.LastTranslation = translation;
            Rebuild(c, linear, translation);
            // Cleared after Rebuild, because DetachShapes inside it sets the flag again.
            c.ShapeDirty = false;
        }
        _resolveAll = false;
        if (made || ShapeBuilds != builds)
        {
            (_room ??= new JitterRoom(_jw)).Reserve(_bodies, _colliders);
            _pairs.Separated.Prepare();
        }
    }

    private void CreateBody(Rigidbody rb)
    {
        StructureVersion++;
        var j = _jw.CreateRigidBody();
        j.Tag = rb;
        j.Position = JitterMath.ToJ(rb.Owner.Position);
        j.Orientation = JitterMath.ToJ(rb.Owner.Rotation);
        j.EnableCcd = rb.continuousCollision;
        rb.J = j;
        // Null differs from both true and false, so the next ApplyProps sets the motion type
        // whichever kind the body is.
        rb.AppliedKinematic = null;
        rb.PropsDirty = true;
        rb.MassDirty = true;
        rb.LastPoseVersion = rb.Owner.PoseVersion;
    }

    /// <summary>
    /// Expresses the child in the body's frame, which leaves out the body's scale, so any scale
    /// ends up in the linear part. An unrotated body at x = 10 with a child at x = 12 gives a
    /// translation of 2 along x.
    /// </summary>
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

    /// <summary>Bumped whenever a Jitter body or shape comes, goes or is built again: what the tree can find has changed.</summary>
    internal int StructureVersion { get; private set; }

    private void Rebuild(Collider c, in JMatrix linear, in JVector translation)
    {
        ShapeBuilds++;
        StructureVersion++;
        DetachShapes(c);
        if (c.IsTrigger)
        {
            // A trigger keeps just the first convex shape and does not hand it to Jitter, so the
            // tree holds nothing of it for a ray to find.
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
            // Shapes are added below with Preserve, which leaves mass and inertia alone. These
            // flags make the next PreStep work out inertia, friction and bounce from the new set
            // of shapes.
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
            // A failed build may have left some shapes in the list. Once cleared, the collider
            // stays without shapes and is not tried again until it is marked dirty or its scale or
            // place in the body changes.
            c.Shapes.Clear();
            Log.Error($"Collider {c.GetType().Name} on '{c.Owner.Name}' has no usable shape: {ex.Message}");
        }
        if (c.Shapes.Count > 0)
        {
            if (c.Shapes.Count == 1) host.AddShape(c.Shapes[0], MassInertiaUpdateMode.Preserve);
            else host.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            for (int i = 0; i < c.Shapes.Count; i++) _shapeOwners[c.Shapes[i].ShapeId] = c;
        }
        c.Host = host;
    }

    /// <summary>Takes a collider's shapes out of Jitter (its static body goes too).</summary>
    private void DetachShapes(Collider c)
    {
        // Three cases: a static body goes as a whole, shapes on a live shared body are taken off
        // one by one, and if that body is no longer the host only the owner map is cleaned. Ids
        // are read from Shapes, so the map must be cleaned before the list is cleared.
        StructureVersion++;
        if (c.StaticBody != null)
        {
            for (int i = 0; i < c.Shapes.Count; i++) _shapeOwners.Remove(c.Shapes[i].ShapeId);
            _jw.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        else if (c.Host != null && c.Shapes.Count > 0 && c.Body?.J == c.Host)
        {
            for (int i = 0; i < c.Shapes.Count; i++) _shapeOwners.Remove(c.Shapes[i].ShapeId);
            // Jitter's many-shape remove builds a set of their ids each call; a lone shape needs none.
            if (c.Shapes.Count == 1) c.Host.RemoveShape(c.Shapes[0], MassInertiaUpdateMode.Preserve);
            else c.Host.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            c.Body!.MassDirty = true;
            c.Body.PropsDirty = true;
        }
        else
        {
            for (int i = 0; i < c.Shapes.Count; i++) _shapeOwners.Remove(c.Shapes[i].ShapeId);
        }
        c.Shapes.Clear();
        c.Host = null;
        c.TriggerShape = null;
        c.ShapeDirty = true;
    }

    /// <summary>The collider's Jitter body is already gone: drop the bookkeeping only.</summary>
    private void ForgetShapes(Collider c)
    {
        // Unlike DetachShapes, this makes no call into Jitter and leaves Body and ShapeDirty for
        // the caller to set.
        StructureVersion++;
        for (int i = 0; i < c.Shapes.Count; i++) _shapeOwners.Remove(c.Shapes[i].ShapeId);
        c.Shapes.Clear();
        c.Host = null;
    }
}
