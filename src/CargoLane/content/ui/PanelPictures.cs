using System.Numerics;
using static CargoLane.Content.Screens.SpritePainter;

namespace CargoLane.Content.Screens;

/// <summary>
/// Pictures of the settings, bank wait, skins, new truck and lottery screens, painted from signed
/// distances with a soft one-pixel edge. Plain shapes are white and take the image's colour; the
/// trucks, boxes and coins carry their own colours. Each is painted once per run.
/// </summary>
public static class PanelPictures
{
    public const string SkinTexturePrefix = "Textures/car/skin";
    public const string SkinSpritePrefix = "Sprites/SkinsPanel/";
    public const string OpenSpritePrefix = "Sprites/LotteryPanel/open";

    /// <summary>Body colours of the nine skins, index 0 first.</summary>
    public static readonly Color[] SkinColours =
    {
        new(0.96f, 0.55f, 0.12f), new(0.86f, 0.18f, 0.2f), new(0.2f, 0.62f, 0.3f),
        new(0.2f, 0.45f, 0.9f), new(0.62f, 0.3f, 0.82f), new(0.98f, 0.82f, 0.16f),
        new(0.15f, 0.72f, 0.78f), new(0.93f, 0.42f, 0.65f), new(0.3f, 0.3f, 0.34f),
    };

    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Registers the skin pictures ("Textures/car/skin1".."9", "Sprites/SkinsPanel/1".."9") and the
    /// lottery box pictures ("Sprites/LotteryPanel/open1".."3") under paths nobody has filled yet.
    /// </summary>
    public static void RegisterScreenPictures()
    {
        for (int n = 1; n <= SkinColours.Length; n++)
        {
            RegisterOnce(SkinTexturePrefix + n, SkinTruck(n - 1));
            RegisterOnce(SkinSpritePrefix + n, SkinTruck(n - 1));
        }
        RegisterOnce(OpenSpritePrefix + 1, ClosedBox);
        RegisterOnce(OpenSpritePrefix + 2, OpenedBox);
        RegisterOnce(OpenSpritePrefix + 3, AdvertBox);
    }

    private static void RegisterOnce(string path, Sprite sprite)
    {
        if (!Resources.Contains(path)) Resources.Register(path, sprite);
    }

    public static Sprite Rounded(int w, int h, int radius) =>
        Get($"panel_rounded_{w}x{h}_{radius}", n => Paint(n, w, h, p => Box(p, new Vector2(w, h) * 0.5f, radius)));

    public static Sprite Disc => Get("panel_disc", n => Paint(n, 64, 64, p => p.Length() - 31f));

    /// <summary>A thick ring for radial fills.</summary>
    public static Sprite Ring => Get("panel_ring", n => Paint(n, 128, 128, p => MathF.Abs(p.Length() - 56f) - 7f));

    /// <summary>The "on" glyph of a switch: an upright bar.</summary>
    public static Sprite OnGlyph => Get("panel_on", n => Paint(n, 40, 40, p => Box(p, new Vector2(5f, 16f), 4f)));

    /// <summary>The "off" glyph of a switch: a hollow circle.</summary>
    public static Sprite OffGlyph => Get("panel_off", n => Paint(n, 40, 40, p => MathF.Abs(p.Length() - 13f) - 4f));

    /// <summary>A play triangle: "watch a video".</summary>
    public static Sprite Play => Get("panel_play", n => Paint(n, 48, 48, p =>
        Triangle(p, new Vector2(-11f, 16f), new Vector2(-11f, -16f), new Vector2(17f, 0f))));

    /// <summary>A house outline: "home".</summary>
    public static Sprite House => Get("panel_house", n => Paint(n, 64, 64, p =>
    {
        float roof = Triangle(p, new Vector2(-28f, 4f), new Vector2(28f, 4f), new Vector2(0f, 28f));
        float walls = Box(p - new Vector2(0f, -12f), new Vector2(19f, 17f), 2f);
        float door = Box(p - new Vector2(0f, -19f), new Vector2(6f, 10f), 1f);
        return MathF.Max(MathF.Min(roof, walls), -door);
    }));

    /// <summary>A tick: "in use".</summary>
    public static Sprite Tick => Get("panel_tick", n => Paint(n, 48, 48, p =>
        MathF.Min(Segment(p, new Vector2(-14f, 0f), new Vector2(-4f, -11f)), Segment(p, new Vector2(-4f, -11f), new Vector2(15f, 12f))) - 4f));

    public static Sprite Coin => Get("panel_coin", n => PaintLayers(n, 64, 64, p =>
    [
        (new Color(0.78f, 0.5f, 0.05f), p.Length() - 31f),
        (new Color(1f, 0.8f, 0.15f), p.Length() - 23f),
        (new Color(0.9f, 0.62f, 0.08f), Box(p, new Vector2(5f, 14f), 2f)),
    ]));

    /// <summary>A bank front: columns under a pediment.</summary>
    public static Sprite Bank => Get("panel_bank", n => PaintLayers(n, 200, 160, p =>
    {
        float columns = 99f;
        foreach (var x in new[] { -60f, -20f, 20f, 60f })
            columns = MathF.Min(columns, Box(p - new Vector2(x, -10f), new Vector2(9f, 40f), 2f));
        return
        [
            (new Color(0.92f, 0.9f, 0.84f), Triangle(p, new Vector2(-96f, 40f), new Vector2(96f, 40f), new Vector2(0f, 78f))),
            (new Color(0.92f, 0.9f, 0.84f), Box(p - new Vector2(0f, 36f), new Vector2(90f, 6f), 1f)),
            (new Color(0.85f, 0.83f, 0.76f), columns),
            (new Color(0.92f, 0.9f, 0.84f), Box(p - new Vector2(0f, -60f), new Vector2(92f, 10f), 2f)),
            (new Color(1f, 0.8f, 0.15f), (p - new Vector2(0f, 56f)).Length() - 9f),
        ];
    }));

    /// <summary>The truck of skin index <paramref name="index"/>, side on, facing right.</summary>
    public static Sprite SkinTruck(int index) => Get($"skin{index + 1}", n => PaintLayers(n, 240, 144, p =>
    {
        var body = SkinColours[index];
        var dark = new Color(body.r * 0.65f, body.g * 0.65f, body.b * 0.65f);
        float tyres = 99f, hubs = 99f;
        foreach (var x in new[] { -72f, -24f, 74f })
        {
            float r = (p - new Vector2(x, -40f)).Length();
            tyres = MathF.Min(tyres, r - 21f);
            hubs = MathF.Min(hubs, r - 9f);
        }
        // Each skin wears its own stripe count on the cargo box, so the nine read apart in grey too.
        float stripes = 99f;
        int count = index % 3 + 1;
        for (int s = 0; s < count; s++)
            stripes = MathF.Min(stripes, Box(p - new Vector2(-34f, 22f - s * 14f), new Vector2(70f, 3f), 1f));
        return
        [
            (body, Box(p - new Vector2(-34f, 15f), new Vector2(80f, 45f), 8f)),
            (dark, stripes),
            (dark, Box(p - new Vector2(76f, 3f), new Vector2(36f, 33f), 10f)),
            (new Color(0.75f, 0.9f, 1f), Box(p - new Vector2(86f, 15f), new Vector2(17f, 14f), 4f)),
            (new Color(0.25f, 0.25f, 0.28f), Box(p - new Vector2(20f, -28f), new Vector2(110f, 6f), 2f)),
            (new Color(0.15f, 0.15f, 0.18f), tyres),
            (new Color(0.8f, 0.8f, 0.82f), hubs),
        ];
    }));

    /// <summary>Lottery box button picture 1: a closed gift box with a star.</summary>
    public static Sprite ClosedBox => Get("open1", n => PaintLayers(n, 180, 180, p => BoxLayers(p, new Color(0.85f, 0.35f, 0.2f), Mark.Prize)));

    /// <summary>Lottery box button picture 2 ("open2"): an opened box, greyed, with a tick.</summary>
    public static Sprite OpenedBox => Get("open2", n => PaintLayers(n, 180, 180, p => BoxLayers(p, new Color(0.55f, 0.55f, 0.6f), Mark.Tick)));

    /// <summary>Lottery box button picture 3: a closed box that now costs a video.</summary>
    public static Sprite AdvertBox => Get("open3", n => PaintLayers(n, 180, 180, p => BoxLayers(p, new Color(0.3f, 0.45f, 0.85f), Mark.Play)));

    private enum Mark { Prize, Tick, Play }

    private static (Color, float)[] BoxLayers(Vector2 p, Color body, Mark mark)
    {
        var lid = new Color(body.r * 0.8f, body.g * 0.8f, body.b * 0.8f);
        var ribbon = new Color(1f, 0.85f, 0.25f);
        float markShape = mark switch
        {
            Mark.Prize => Star(p - new Vector2(0f, -8f), 26f, 12f),
            Mark.Tick => MathF.Min(Segment(p, new Vector2(-22f, -6f), new Vector2(-6f, -24f)), Segment(p, new Vector2(-6f, -24f), new Vector2(24f, 14f))) - 7f,
            _ => Triangle(p, new Vector2(-14f, 20f), new Vector2(-14f, -26f), new Vector2(24f, -3f)),
        };
        return
        [
            (body, Box(p - new Vector2(0f, -18f), new Vector2(66f, 58f), 8f)),
            (lid, Box(p - new Vector2(0f, 50f), new Vector2(76f, 16f), 6f)),
            (ribbon, Box(p - new Vector2(0f, -8f), new Vector2(9f, 74f), 2f)),
            (Color.White, (p - new Vector2(0f, -8f)).Length() - 32f),
            (new Color(0.2f, 0.2f, 0.25f), markShape),
        ];
    }

    // ---- painting ------------------------------------------------------------------------------

    private static Sprite Get(string name, Func<string, Sprite> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var sprite)) Cache[name] = sprite = make(name);
            return sprite;
        }
    }
}
