// Questions asked of the simulation: a collider's world bounds and the raycast.
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CargoLane.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Nothing is synced here, so the box covers the shapes as last built. A trigger is measured at
    /// its object's current pose, a solid collider at the pose of the Jitter body holding it, which
    /// can lag behind an object moved since the last step.
    /// </summary>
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
        // SmallBox is inside out, its minimum above its maximum, so the first merge yields exactly
        // the first shape's box.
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
        // The negated test also turns away a NaN distance, and a near-zero direction could not be
        // normalized reliably.
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        SyncStructure();
        var dir = Vector3.Normalize(direction);
        float limit = float.IsPositiveInfinity(maxDistance) ? 1e30f : maxDistance;
        if (!_jw.DynamicTree.RayCast(JitterMath.ToJ(origin), JitterMath.ToJ(dir), limit, null, null, out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not Shape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var collider)) return false;
        // The direction has unit length, so lambda is already the distance in world units.
        hit = new RaycastHit(origin + dir * lambda, JitterMath.ToV(normal), lambda, collider);
        return true;
    }
}
