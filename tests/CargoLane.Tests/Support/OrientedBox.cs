using System.Numerics;

namespace CargoLane.Tests.Support;

/// <summary>
/// A drawn part's box in the world: its mesh's bounds carried through the object's placement.
/// Two boxes overlap unless some face normal or edge cross product separates them.
/// </summary>
public sealed class OrientedBox
{
    private readonly Vector3[] _corners = new Vector3[8];

    public OrientedBox(MeshRenderer renderer)
    {
        var (min, max) = renderer.mesh!.Bounds;
        var toWorld = renderer.Owner.LocalToWorld;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            _corners[i] = Vector3.Transform(local, toWorld);
        }
    }

    public IReadOnlyList<Vector3> Corners => _corners;

    public float Top => _corners.Max(c => c.Y);

    private Vector3[] Edges => new[] { _corners[1] - _corners[0], _corners[2] - _corners[0], _corners[4] - _corners[0] };

    /// <summary>Whether the two boxes share a volume deeper than <paramref name="tolerance"/> metres on every axis.</summary>
    public bool Overlaps(OrientedBox other, float tolerance = 0.02f)
    {
        var a = Edges;
        var b = other.Edges;
        var axes = new List<Vector3>(15);
        for (int i = 0; i < 3; i++)
        {
            axes.Add(Vector3.Cross(a[(i + 1) % 3], a[(i + 2) % 3]));
            axes.Add(Vector3.Cross(b[(i + 1) % 3], b[(i + 2) % 3]));
        }
        foreach (var x in a)
            foreach (var y in b)
                axes.Add(Vector3.Cross(x, y));
        foreach (var axis in axes)
        {
            if (axis.LengthSquared() < 1e-10f) continue; // parallel edges, or a flat box's degenerate face
            var n = Vector3.Normalize(axis);
            var (aMin, aMax) = Span(_corners, n);
            var (bMin, bMax) = Span(other._corners, n);
            if (aMax < bMin + tolerance || bMax < aMin + tolerance) return false;
        }
        return true;
    }

    private static (float min, float max) Span(Vector3[] corners, Vector3 axis)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var c in corners)
        {
            float d = Vector3.Dot(c, axis);
            min = Math.Min(min, d);
            max = Math.Max(max, d);
        }
        return (min, max);
    }
}
