using Jitter2.LinearMath;

namespace CargoLane.Engine;

/// <summary>A unit axis and the interval a triangle covers along it, for the separating-axis tests of the pair filter.</summary>
internal struct TriangleAxis
{
    public JVector Direction;
    public float Lo, Hi;
    /// <summary>False for an axis too short to point anywhere: it parts nothing.</summary>
    public bool Usable;

    /// <summary>The triangle <paramref name="p0"/> <paramref name="p1"/> <paramref name="p2"/> seen along <paramref name="axis"/> (any length).</summary>
    public static TriangleAxis Along(JVector axis, in JVector p0, in JVector p1, in JVector p2)
    {
        var result = default(TriangleAxis);
        float len = axis.Length();
        if (!(len > 1e-10f)) return result;
        axis *= 1f / len;
        float a = JVector.Dot(axis, p0), b = JVector.Dot(axis, p1), c = JVector.Dot(axis, p2);
        result.Direction = axis;
        result.Lo = Math.Min(a, Math.Min(b, c));
        result.Hi = Math.Max(a, Math.Max(b, c));
        result.Usable = true;
        return result;
    }
}
