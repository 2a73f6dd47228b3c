using System.Numerics;

namespace CargoLane.Engine;

/// <summary>
/// Uniform Catmull-Rom curve through a list of points, the ends mirrored through the first and last
/// point; a closed list (first point equals last) runs smoothly through its joint.
/// </summary>
public static class CatmullRom
{
    /// <summary>The N + 2 control points for waypoints P1 … PN.</summary>
    public static Vector3[] ControlPoints(IReadOnlyList<Vector3> waypoints)
    {
        int n = waypoints.Count;
        if (n < 2) throw new ArgumentException($"A curve needs at least 2 waypoints, got {n}.", nameof(waypoints));
        var c = new Vector3[n + 2];
        for (int i = 0; i < n; i++) c[i + 1] = waypoints[i];
        c[0] = c[1] + (c[1] - c[2]);
        c[n + 1] = c[n] + (c[n] - c[n - 1]);
        if (n > 2 && Vector3.DistanceSquared(c[1], c[n]) < 1e-10f)
        {
            c[0] = c[n - 1];
            c[n + 1] = c[2];
        }
        return c;
    }

    /// <summary>The point at <paramref name="t"/> in [0, 1] over all sections.</summary>
    public static Vector3 Point(Vector3[] control, float t)
    {
        int sections = control.Length - 3;
        int k = Math.Min((int)MathF.Floor(t * sections), sections - 1);
        k = Math.Max(k, 0);
        float u = t * sections - k;
        return Point(control[k], control[k + 1], control[k + 2], control[k + 3], u);
    }

    public static Vector3 Point(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * ((-a + 3f * b - 3f * c + d) * u3 + (2f * a - 5f * b + 4f * c - d) * u2 + (-a + c) * u + 2f * b);
    }

    /// <summary>Derivative with respect to the section parameter.</summary>
    public static Vector3 Tangent(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u)
    {
        float u2 = u * u;
        return 0.5f * (3f * (-a + 3f * b - 3f * c + d) * u2 + 2f * (2f * a - 5f * b + 4f * c - d) * u + (-a + c));
    }
}
