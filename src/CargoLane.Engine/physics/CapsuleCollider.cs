/*
 * Describes a capsule by centre, radius, total height and axis, and has BuildShapes add it to the
 * caller's list as one Jitter capsule, or as a sphere when no straight part is left; the setters
 * mark the shape dirty.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CargoLane.Engine;

/// <summary>A capsule of a total <see cref="Height"/> along one local axis (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeDirty(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = Math.Max(1e-4f, value); MarkShapeDirty(); }
    }

    /// <summary>End to end, both caps included.</summary>
    public float Height
    {
        get => _height;
        set { _height = Math.Max(0f, value); MarkShapeDirty(); }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            // Checked before the assignment, so a rejected value leaves the old direction in
            // place.
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "Capsule direction is 0 (x), 1 (y) or 2 (z).");
            _direction = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in JMatrix linear, in JVector translation, bool convexOnly)
    {
        // Jitter's capsule runs along y; turn it onto the chosen axis.
        var axis = _direction switch
        {
            0 => JMatrix.CreateRotationZ(MathF.PI / 2f),
            2 => JMatrix.CreateRotationX(MathF.PI / 2f),
            _ => JMatrix.Identity,
        };
        // The axis turn goes into the shape's matrix only; the centre is transformed by linear
        // alone, so changing Direction never moves it.
        into.Add(Placed(translation + JVector.Transform(JitterMath.ToJ(_center), linear), linear * axis, this, static c => c.Primitive()));
    }

    private RigidBodyShape Primitive()
    {
        // Jitter takes the straight part without the caps: height 2 and radius 0.5 give 1. Height
        // 0.6 with that radius clamps to 0 and becomes a sphere 1 across, taller than Height.
        float length = Math.Max(0f, _height - 2f * _radius);
        return length < 1e-5f ? new SphereShape(_radius) : new CapsuleShape(_radius, length);
    }
}
