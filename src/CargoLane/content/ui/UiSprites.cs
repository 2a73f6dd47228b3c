using System.Numerics;
using static CargoLane.Content.Screens.SpritePainter;

namespace CargoLane.Content.Screens;

/// <summary>
/// The screens' pictures, painted from signed distances with a one-pixel soft edge. White shapes
/// take their colour from the image widget; the coin, truck and hand carry their own colours.
/// Each is painted once per run.
/// </summary>
public static class UiSprites
{
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>A white rounded box of the given size in pixels (draw it at the same size in canvas units).</summary>
    public static Sprite Rounded(int w, int h, int radius) =>
        Get($"rounded_{w}x{h}_{radius}", () => Paint($"rounded_{w}x{h}_{radius}", w, h, p => Box(p, new Vector2(w, h) * 0.5f, radius)));

    public static Sprite Disc => Get("disc", () => Paint("disc", 64, 64, p => p.Length() - 31f));

    public static Sprite Ring => Get("ring", () => Paint("ring", 96, 96, p => MathF.Abs(p.Length() - 40f) - 6f));

    public static Sprite Coin => Get("coin", () => PaintLayers("coin", 64, 64, p =>
    [
        (new Color(0.78f, 0.5f, 0.05f), p.Length() - 31f),
        (new Color(1f, 0.8f, 0.15f), p.Length() - 23f),
        (new Color(0.9f, 0.62f, 0.08f), Box(p, new Vector2(5f, 14f), 2f)),
    ]));

    public static Sprite Gear => Get("gear", () => Paint("gear", 96, 96, p =>
    {
        float a = MathF.Atan2(p.Y, p.X);
        float teeth = MathF.Cos(a * 8f) > 0.2f ? 44f : 34f;
        float outer = p.Length() - teeth;
        float hole = 14f - p.Length();
        return MathF.Max(outer, hole);
    }));

    /// <summary>A circular arrow (restart), open at the top right with its head there.</summary>
    public static Sprite ResetArrow => Get("reset", () => Paint("reset", 96, 96, p =>
    {
        float a = MathF.Atan2(p.Y, p.X);
        float arc = MathF.Abs(p.Length() - 30f) - 7f;
        if (a > 0.2f && a < 1.3f) arc = 99f; // the gap
        var head = Triangle(p, new Vector2(44f, 10f), new Vector2(20f, 10f), new Vector2(32f, 34f));
        return MathF.Min(arc, head);
    }));

    /// <summary>A triangle pointing right.</summary>
    public static Sprite Pointer => Get("pointer", () => Paint("pointer", 48, 48, p =>
        Triangle(p, new Vector2(-20f, 18f), new Vector2(-20f, -18f), new Vector2(22f, 0f))));

    public static Sprite Play => Get("play", () => Paint("play", 64, 64, p =>
        Triangle(p, new Vector2(-14f, 20f), new Vector2(-14f, -20f), new Vector2(22f, 0f))));

    /// <summary>A five-pointed star with straight edges, a point up.</summary>
    public static Sprite Star => Get("star", () => Paint("star", 96, 96, p =>
    {
        const float outer = 45f, inner = 19f, sector = 2f * MathF.PI / 5f;
        // Fold the point into half of one point's sector, then measure to that point's edge.
        float a = MathF.Atan2(p.X, p.Y);
        a = ((a % sector) + sector) % sector;
        if (a > sector * 0.5f) a = sector - a;
        var q = new Vector2(MathF.Sin(a), MathF.Cos(a)) * p.Length();
        var tip = new Vector2(0f, outer);
        var notch = new Vector2(MathF.Sin(sector * 0.5f), MathF.Cos(sector * 0.5f)) * inner;
        var edge = Vector2.Normalize(notch - tip);
        var outward = new Vector2(edge.Y, -edge.X);
        if (Vector2.Dot(outward, tip) < 0f) outward = -outward;
        return Vector2.Dot(q - tip, outward);
    }));

    /// <summary>A delivery truck seen from the side, facing right.</summary>
    public static Sprite Truck => Get("truck", () => PaintLayers("truck", 160, 96, p =>
    {
        var wheels = new[] { -48f, -8f, 50f };
        float tyres = 99f, hubs = 99f;
        foreach (var x in wheels)
        {
            float r = (p - new Vector2(x, -26f)).Length();
            tyres = MathF.Min(tyres, r - 14f);
            hubs = MathF.Min(hubs, r - 6f);
        }
        return
        [
            (new Color(0.96f, 0.55f, 0.12f), Box(p - new Vector2(-22f, 10f), new Vector2(52f, 30f), 6f)),
            (new Color(0.2f, 0.45f, 0.85f), Box(p - new Vector2(50f, 2f), new Vector2(24f, 22f), 7f)),
            (new Color(0.75f, 0.9f, 1f), Box(p - new Vector2(56f, 10f), new Vector2(11f, 9f), 3f)),
            (new Color(0.15f, 0.15f, 0.18f), tyres),
            (new Color(0.8f, 0.8f, 0.82f), hubs),
        ];
    }));

    /// <summary>A pointing hand, finger up, its fingertip at the top centre, with a dark outline.</summary>
    public static Sprite Hand => Get("hand", () => PaintLayers("hand", 96, 128, p =>
    {
        float shape = MathF.Min(Box(p - new Vector2(-6f, 30f), new Vector2(11f, 30f), 11f), Box(p - new Vector2(6f, -24f), new Vector2(30f, 32f), 14f));
        return
        [
            (new Color(0.45f, 0.3f, 0.2f), shape),
            (new Color(1f, 0.86f, 0.72f), shape + 4f),
        ];
    }));

    /// <summary>Top to bottom from one colour to another.</summary>
    public static Sprite VerticalGradient(string name, Color top, Color bottom) =>
        Get(name, () => Sprite.Generate(name, 4, 128, (_, y) => Color.Lerp(top, bottom, y / 127f)));

    private static Sprite Get(string name, Func<Sprite> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var sprite)) Cache[name] = sprite = make();
            return sprite;
        }
    }
}
