using System.Numerics;

namespace CargoLane.Content.Screens;

/// <summary>
/// Paints pictures from signed distances (negative inside) with a soft one-pixel edge, and the
/// distance functions the screens' pictures are made of.
/// </summary>
internal static class SpritePainter
{
    /// <summary>White where the distance is negative, clear outside: the image's colour tints it.</summary>
    public static Sprite Paint(string name, int w, int h, Func<Vector2, float> distance) =>
        Sprite.GenerateInBackground(name, w, h, (x, y) => new Color(1f, 1f, 1f, Coverage(distance(Centred(x, y, w, h)))));

    /// <summary>Shapes painted over one another in order, each a colour and a distance.</summary>
    public static Sprite PaintLayers(string name, int w, int h, Func<Vector2, (Color colour, float d)[]> layers) =>
        Sprite.GenerateInBackground(name, w, h, (x, y) =>
        {
            var p = Centred(x, y, w, h);
            var result = Color.Clear;
            foreach (var (c, d) in layers(p))
            {
                float a = c.a * Coverage(d);
                if (a <= 0f) continue;
                float outA = a + result.a * (1f - a);
                result = new Color(
                    (c.r * a + result.r * result.a * (1f - a)) / outA,
                    (c.g * a + result.g * result.a * (1f - a)) / outA,
                    (c.b * a + result.b * result.a * (1f - a)) / outA,
                    outA);
            }
            return result;
        });

    // Pixel centre with the origin in the middle, y up.
    public static Vector2 Centred(int x, int y, int w, int h) => new(x + 0.5f - w * 0.5f, h * 0.5f - (y + 0.5f));

    public static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    public static float Box(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    // Roughly the distance to a five-pointed star, point up: radius swings between the tips and the notches.
    public static float Star(Vector2 p, float outer, float inner)
    {
        float a = MathF.Atan2(p.X, p.Y) / (2f * MathF.PI / 5f);
        float k = MathF.Abs(a - MathF.Round(a)) * 2f;
        return p.Length() - (outer - (outer - inner) * k);
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).Length();
    }

    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float Edge(Vector2 from, Vector2 to)
        {
            var e = to - from;
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
            return Vector2.Dot(p - from, n);
        }
        float d1 = Edge(a, b), d2 = Edge(b, c), d3 = Edge(c, a);
        return MathF.Min(MathF.Max(d1, MathF.Max(d2, d3)), MathF.Max(-d1, MathF.Max(-d2, -d3)));
    }
}
