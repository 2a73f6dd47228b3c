/*
 * Keeps a sphere's centre and radius, marks the shape dirty when either is set, and adds one
 * sphere shape per build.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CargoLane.Engine;

/// <summary>A sphere in its object's local space.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeDirty(); }
    }

    public float Radius
    {
        get => _radius;
        // Zero or a negative radius is stored as 0.0001.
        set { _radius = Math.Max(1e-4f, value); MarkShapeDirty(); }
    }

    /// <summary>
    /// The centre goes through linear before translation is added; the radius is passed unscaled,
    /// with linear handed to Placed.
    /// </summary>
    internal override void BuildShapes(List<RigidBodyShape> into, in JMatrix linear, in JVector translation, bool convexOnly) =>
        into.Add(Placed(translation + JVector.Transform(JitterMath.ToJ(_center), linear), linear, this, static c => new SphereShape(c._radius)));
}
