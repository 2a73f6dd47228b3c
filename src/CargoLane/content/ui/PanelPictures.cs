using System.Numerics;
using static CargoLane.Content.Screens.SpritePainter;

namespace CargoLane.Content.Screens;

/// <summary>
/// Pictures of the settings, bank wait, skins, new truck and lottery screens, painted from signed
/// distances with a soft one-pixel edge. Plain shapes are white and take the image's colour; the
/// boxes and coins carry their own colours; the trucks are the skins' own pictures. Each is painted once per run.
/// </summary>
public static class PanelPictures
{
    public const string OpenSpritePrefix = "Sprites/LotteryPanel/open";

    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Registers the skin pictures (drawn from the trucks' own styles) and the lottery box pictures
    /// ("Sprites/LotteryPanel/open1".."3") under paths nobody has filled yet.
    /// </summary>
    public static void RegisterScreenPictures()
    {
        SkinPictures.Register();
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
