using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CargoLane.Engine;

/// <summary>The convex hull of a set of points in its object's local space.</summary>
public sealed class ConvexCollider : Collider
{
    private Vector3[] _points = Array.Empty<Vector3>();

    public IReadOnlyList<Vector3> Points
    {
        get => _points;
        set
        {
            var copy = value.ToArray();
            foreach (var p in copy)
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                    throw new ArgumentException($"Convex collider on '{Owner.Name}': point {p} is not finite.");
            _points = copy;
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in JMatrix linear, in JVector translation, bool convexOnly)
    {
        var shape = HullOf(_points, linear, translation);
        if (shape != null) into.Add(shape);
    }

    /// <summary>A point-cloud hull of the points mapped into the target frame; null when they span no volume.</summary>
    internal static RigidBodyShape? HullOf(IReadOnlyList<Vector3> points, in JMatrix linear, in JVector translation)
    {
        if (points.Count < 4) return null;
        var mapped = new JVector[points.Count];
        for (int i = 0; i < mapped.Length; i++)
            mapped[i] = translation + JVector.Transform(JitterMath.ToJ(points[i]), linear);
        try
        {
            var shape = new PointCloudShape(mapped);
            shape.Shift = JVector.Zero;
            return shape;
        }
        catch (ArgumentException)
        {
            return null; // flat or degenerate: nothing to collide with
        }
    }
}
