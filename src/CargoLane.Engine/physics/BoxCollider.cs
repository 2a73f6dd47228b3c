/*
 * Turns a local centre and size into one Jitter box shape, which BuildShapes adds to the caller's
 * list; both setters mark the shape dirty.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CargoLane.Engine;

/// <summary>An axis-aligned box in its object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeDirty(); }
    }

    public Vector3 Size
    {
        get => _size;
        // Each axis is raised to at least 0.0001, so (2, 0, -1) is stored as (2, 0.0001, 0.0001).
        set { _size = Vector3.Max(value, new Vector3(1e-4f)); MarkShapeDirty(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in JMatrix linear, in JVector translation, bool convexOnly) =>
        into.Add(Placed(translation + JVector.Transform(JitterMath.ToJ(_center), linear), linear, this, static c => new BoxShape(JitterMath.ToJ(c._size))));
}
