using System.Numerics;

namespace CargoLane.Engine;

/// <summary>
/// The visible part of a filled image in normalised box coordinates ((0,0) bottom-left,
/// (1,1) top-right). Radial fills sweep their angle linearly with the amount, clipped to the box.
/// </summary>
public static class FillGeometry
{
    /// <summary>Largest number of points <see cref="RadialPolygon"/> writes: the centre, start, four corners, end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>The visible rectangle of a horizontal or vertical fill (the whole box for other methods).</summary>
    public static (Vector2 Min, Vector2 Max) LinearRegion(FillMethod method, FillOrigin origin, float amount)
    {
        float a = Math.Clamp(amount, 0f, 1f);
        return method switch
        {
            FillMethod.Horizontal when origin == FillOrigin.Right => (new Vector2(1f - a, 0f), Vector2.One),
            FillMethod.Horizontal => (Vector2.Zero, new Vector2(a, 1f)),
            FillMethod.Vertical when origin == FillOrigin.Top => (new Vector2(0f, 1f - a), Vector2.One),
            FillMethod.Vertical => (Vector2.Zero, new Vector2(1f, a)),
            _ => (Vector2.Zero, Vector2.One),
        };
    }

    /// <summary>Direction, in degrees counter-clockwise from the right, where a radial fill from <paramref name="origin"/> starts.</summary>
    public static float RadialStartAngle(FillOrigin origin) => origin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Left => 180f,
        FillOrigin.Bottom => 270f,
        _ => 90f,
    };

    /// <summary>
    /// Writes the pie of a radial fill as a fan: point 0 is the centre, the others run along the
    /// box edge in sweep order. Returns the number of points (0 for an empty fill).
    /// </summary>
    public static int RadialPolygon(FillOrigin origin, bool clockwise, float amount, Span<Vector2> points)
    {
        float a = Math.Clamp(amount, 0f, 1f);
        if (a <= 0f) return 0;
        if (points.Length < MaxRadialPoints) throw new ArgumentException($"A radial fill needs room for {MaxRadialPoints} points.", nameof(points));
        float start = RadialStartAngle(origin);
        float direction = clockwise ? -1f : 1f;
        float sweep = a * 360f;
        int n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = EdgePoint(start);
        // Every start lies mid-side, so the corners come 45, 135, 225 and 315 degrees into the sweep.
        for (float corner = 45f; corner < sweep; corner += 90f)
            points[n++] = EdgePoint(start + direction * corner);
        points[n++] = EdgePoint(start + direction * sweep);
        return n;
    }

    /// <summary>Area of a fan written by <see cref="RadialPolygon"/>, as a share of the box.</summary>
    public static float PolygonArea(ReadOnlySpan<Vector2> fan)
    {
        float twice = 0f;
        for (int i = 1; i + 1 < fan.Length; i++)
        {
            var u = fan[i] - fan[0];
            var v = fan[i + 1] - fan[0];
            twice += MathF.Abs(u.X * v.Y - u.Y * v.X);
        }
        return twice * 0.5f;
    }

    private static Vector2 EdgePoint(float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * t;
    }
}
