/*
 * Checks the geometry behind partly filled images, in a unit box whose y axis points up. Linear
 * fills are compared as a minimum and maximum corner. Radial fills are written as a fan of points
 * into a buffer supplied by the caller, and are checked by area and by whether chosen points fall
 * inside, using the two helpers at the end. The last theory covers the clamping in
 * Image.FillAmount.
 */
using System.Numerics;

namespace CargoLane.Tests.UI;

public sealed class FillTests
{
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Default, 0.3f, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.3f, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f, 0.7f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Default, 0.25f, 0f, 0f, 1f, 0.25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.25f, 0f, 0.75f, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 1f, 0f, 0f, 1f, 1f)]
    [InlineData(FillMethod.None, FillOrigin.Left, 0.1f, 0f, 0f, 1f, 1f)]
    public void Linear_fills_show_the_share_from_their_origin(FillMethod method, FillOrigin origin, float amount, float x0, float y0, float x1, float y1)
    {
        // A fill of 0.3 from the right runs from x = 1 - 0.3 = 0.7 to 1. An amount of 0 keeps the
        // full height but has no width, and FillMethod.None ignores the amount and gives the whole
        // box.
        var (min, max) = FillGeometry.LinearRegion(method, origin, amount);
        Assert.Equal(new Vector2(x0, y0), min);
        Assert.Equal(new Vector2(x1, y1), max);
    }

    /// <summary>
    /// The shares are multiples of an eighth, where angle and area agree in a square: 45 degrees
    /// from the middle of a side to a corner is a triangle of 0.5 x 0.5 / 2 = 0.125.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.125f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(1f, 1f)]
    public void A_radial_fill_covers_its_share_of_the_box(float amount, float area)
    {
        Span<Vector2> fan = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        foreach (var origin in new[] { FillOrigin.Top, FillOrigin.Right, FillOrigin.Bottom, FillOrigin.Left })
        {
            int n = FillGeometry.RadialPolygon(origin, clockwise: true, amount, fan);
            // Only the first n points belong to this shape; the buffer is reused for each origin
            // and may hold older points beyond them.
            Assert.Equal(area, FillGeometry.PolygonArea(fan[..n]), 4);
        }
    }

    [Theory]
    [InlineData(FillOrigin.Top, true, 0.7f, 0.8f)]    // a quarter from twelve o'clock clockwise: the top-right
    [InlineData(FillOrigin.Top, false, 0.3f, 0.8f)]   // anticlockwise: the top-left
    [InlineData(FillOrigin.Right, true, 0.8f, 0.3f)]  // from three o'clock clockwise: the bottom-right
    [InlineData(FillOrigin.Bottom, true, 0.3f, 0.2f)] // from six o'clock clockwise: the bottom-left
    public void A_quarter_radial_fill_sweeps_from_its_origin_in_its_direction(FillOrigin origin, bool clockwise, float x, float y)
    {
        Span<Vector2> fan = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        int n = FillGeometry.RadialPolygon(origin, clockwise, 0.25f, fan);
        Assert.True(FanContains(fan[..n], new Vector2(x, y)));
        // Mirroring the point across either middle line puts it in a neighbouring quarter: (0.7,
        // 0.8) becomes (0.3, 0.8) and then (0.7, 0.2). A sweep the wrong way or from the wrong
        // side would contain one of them or miss the first point.
        Assert.False(FanContains(fan[..n], new Vector2(1 - x, y)));
        Assert.False(FanContains(fan[..n], new Vector2(x, 1 - y)));
    }

    [Fact]
    public void An_empty_radial_fill_has_no_shape()
    {
        Span<Vector2> fan = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        Assert.Equal(0, FillGeometry.RadialPolygon(FillOrigin.Top, true, 0f, fan));
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_within_0_and_1(float set, float read)
    {
        var image = new Image { FillAmount = set };
        Assert.Equal(read, image.FillAmount);
    }

    private static bool FanContains(ReadOnlySpan<Vector2> fan, Vector2 p)
    {
        // Splits the fan into triangles that share point 0. With fewer than three points the loop
        // does not run and nothing is contained.
        for (int i = 1; i + 1 < fan.Length; i++)
            if (InTriangle(p, fan[0], fan[i], fan[i + 1])) return true;
        return false;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        // The point is outside only when the signs are mixed, so either winding works and a point
        // on an edge counts as inside.
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
