/*
 * Paints trucks pixel by pixel from simple shapes. Register asks Texture and Small for each skin's
 * two pictures, which they cache by index, and stores them under their resource paths. Draw gets a
 * shape list from Layout and colours each pixel by the first shape whose Hit accepts it, so list
 * order decides what covers what. Coordinates are fractions of the picture, with v growing
 * downwards, so one layout serves both sizes.
 */
namespace CargoLane.Content;

/// <summary>
/// Side-view pictures of the nine trucks, drawn from their styles: the garage's large pictures
/// ("Textures/car/skin1" …) and the small ones of the garage's buttons and the lottery ("Sprites/SkinsPanel/1" …).
/// </summary>
public static class SkinPictures
{
    /// <summary>
    /// Both sizes have a ratio of about 1.64, which the 1.6 factor in the Hit methods relies on;
    /// change them together.
    /// </summary>
    public const int TextureWidth = 360, TextureHeight = 220;
    public const int SpriteWidth = 180, SpriteHeight = 110;

    private static readonly Sprite?[] Textures = new Sprite?[TruckStyles.Skins.Count];
    private static readonly Sprite?[] Sprites = new Sprite?[TruckStyles.Skins.Count];

    /// <summary>Registers the pictures of every skin under the paths nobody has filled yet.</summary>
    public static void Register()
    {
        for (int i = 0; i < TruckStyles.Skins.Count; i++)
        {
            // Indexes count from 0 but paths from 1. The picture is requested before the path is
            // checked, so the cache fills even when the path is taken.
            RegisterOnce(ContentPaths.SkinTexture(i + 1), Texture(i));
            RegisterOnce(ContentPaths.SkinSprite(i + 1), Small(i));
        }
    }

    /// <summary>The garage's large picture of skin <paramref name="index"/> (0 first), painted once per run.</summary>
    public static Sprite Texture(int index)
    {
        // The lock makes the test and the store one step, so simultaneous callers get the same
        // sprite.
        lock (Textures) return Textures[index] ??= Draw($"skin{index + 1}", TruckStyles.Skins[index], TextureWidth, TextureHeight);
    }

    /// <summary>The small picture of skin <paramref name="index"/> (0 first) for buttons and prizes, painted once per run.</summary>
    public static Sprite Small(int index)
    {
        lock (Sprites) return Sprites[index] ??= Draw($"{index + 1}", TruckStyles.Skins[index], SpriteWidth, SpriteHeight);
    }

    private static void RegisterOnce(string path, Sprite sprite)
    {
        if (!Resources.Contains(path)) Resources.Register(path, sprite);
    }

    private abstract record Shape(Color Color)
    {
        public abstract bool Hit(float u, float v);
    }

    private sealed record Rect(float X0, float Y0, float X1, float Y1, Color C, float Round = 0f) : Shape(C)
    {
        public override bool Hit(float u, float v)
        {
            if (u < X0 || u > X1 || v < Y0 || v > Y1) return false;
            if (Round <= 0f) return true;
            // Finds the nearest point of the rectangle shrunk by Round; a pixel farther than Round
            // from it is cut off. A cab from 0.6 to 0.92 with Round 0.12 clamps u to 0.72–0.8.
            // Round must not exceed half of either side, or Math.Clamp throws.
            float cx = Math.Clamp(u, X0 + Round, X1 - Round), cy = Math.Clamp(v, Y0 + Round, Y1 - Round);
            float dx = (u - cx) * 1.6f, dy = v - cy;
            return dx * dx + dy * dy <= Round * Round;
        }
    }

    /// <summary>
    /// R is a fraction of the height: 0.1 gives 22 pixels down and 0.0625 of the width, 22.5
    /// pixels, across in the large picture.
    /// </summary>
    private sealed record Circle(float X, float Y, float R, Color C) : Shape(C)
    {
        // Pictures are wider than tall: scale u so circles stay round.
        public override bool Hit(float u, float v)
        {
            float dx = (u - X) * 1.6f, dy = v - Y;
            return dx * dx + dy * dy <= R * R;
        }
    }

    public static Sprite Draw(string name, TruckStyle s, int width, int height)
    {
        // Built once, before painting starts; the pixel callback only reads it.
        var shapes = Layout(s);
        var shadow = new Color(0f, 0f, 0f, 0.25f);
        return Sprite.GenerateInBackground(name, width, height, (x, y) =>
        {
            // The half pixel samples each pixel at its centre.
            float u = (x + 0.5f) / width, v = (y + 0.5f) / height;
            foreach (var shape in shapes)
            {
                if (!shape.Hit(u, v)) continue;
                // A little light from above, so the flat shapes read as bodies.
                float shade = 1.08f - 0.25f * v;
                var c = shape.Color;
                // The shade falls from 1.08 at the top to 0.83 at the bottom, so bright colours
                // need the cap at 1. Alpha is kept.
                return new Color(Math.Min(1f, c.r * shade), Math.Min(1f, c.g * shade), Math.Min(1f, c.b * shade), c.a);
            }
            // Reached only when no shape was hit, so the shadow lies behind the truck: an ellipse
            // from v 0.83 to 0.93, centred where the tyres end at 0.88. Elsewhere the picture is
            // transparent.
            float ex = (u - 0.5f) / 0.45f, ey = (v - 0.88f) / 0.05f;
            return ex * ex + ey * ey <= 1f ? shadow : new Color(0f, 0f, 0f, 0f);
        });
    }

    /// <summary>The truck's shapes, front-most first; the truck faces right.</summary>
    private static List<Shape> Layout(TruckStyle s)
    {
        var dark = new Color(0.12f, 0.12f, 0.13f);
        var glass = new Color(0.6f, 0.8f, 0.95f);
        var chrome = new Color(0.8f, 0.82f, 0.85f);
        var list = new List<Shape>();
        foreach (float wx in new[] { 0.22f, 0.38f, 0.8f })
        {
            // The hub goes in before its tyre, which would otherwise cover it.
            list.Add(new Circle(wx, 0.78f, 0.035f, chrome));
            list.Add(new Circle(wx, 0.78f, 0.1f, s.Wheel));
        }
        // Cab.
        float cabTop = s.Shape switch { CabShape.Tall => 0.16f, CabShape.Round => 0.28f, _ => 0.3f };
        if (s.Shape == CabShape.Nose)
        {
            // The window precedes the cab for the same reason. This shape has a shorter cab, with
            // a lower bonnet reaching forward to 0.95.
            list.Add(new Rect(0.66f, 0.36f, 0.76f, 0.5f, glass, 0.02f));
            list.Add(new Rect(0.86f, 0.52f, 0.95f, 0.58f, chrome));
            list.Add(new Rect(0.6f, cabTop, 0.8f, 0.72f, s.Cab, 0.03f));
            list.Add(new Rect(0.78f, 0.48f, 0.95f, 0.72f, s.Cab, 0.03f));
        }
        else
        {
            // The window hangs from the roof line: a tall cab's top of 0.16 puts it at 0.22–0.38.
            list.Add(new Rect(0.76f, cabTop + 0.06f, 0.89f, cabTop + 0.22f, glass, 0.02f));
            list.Add(new Rect(0.6f, cabTop, 0.92f, 0.72f, s.Cab, s.Shape == CabShape.Round ? 0.12f : 0.03f));
        }
        // Inserted at the front because the cab, already in the list, would hide a stripe added
        // now.
        if (s.Stripe) list.Insert(0, new Rect(0.6f, 0.54f, 0.92f, 0.59f, s.Accent));
        // Roof parts sit above cabTop, where v is smaller. Where they overlap, the one added first
        // shows, so lights cover a spoiler.
        if (s.RoofLights) list.Add(new Rect(0.66f, cabTop - 0.05f, 0.86f, cabTop, new Color(1f, 0.7f, 0.1f)));
        if (s.Spoiler) list.Add(new Rect(0.6f, cabTop - 0.06f, 0.84f, cabTop - 0.02f, s.Accent));
        if (s.Horns) list.Add(new Rect(0.64f, cabTop - 0.06f, 0.8f, cabTop - 0.02f, s.Accent));
        // Cargo box.
        switch (s.Box)
        {
            case CargoStyle.Crate:
                // Planks 0.06 high at a step of 0.09 leave gaps of 0.03, through which the posts
                // added next can be seen.
                for (int i = 0; i < 3; i++) list.Add(new Rect(0.08f, 0.42f + i * 0.09f, 0.58f, 0.48f + i * 0.09f, s.Cargo));
                foreach (float x in new[] { 0.08f, 0.32f, 0.55f }) list.Add(new Rect(x, 0.4f, x + 0.03f, 0.68f, s.Accent));
                break;
            case CargoStyle.Tipper:
                list.Add(new Rect(0.3f, 0.46f, 0.34f, 0.66f, s.Accent));
                list.Add(new Rect(0.08f, 0.4f, 0.58f, 0.68f, s.Cargo, 0.02f));
                break;
            case CargoStyle.Cage:
                // Nine bars, 0.02 wide and 0.06 apart, run from 0.08 to 0.58, the full length of
                // the box.
                for (int i = 0; i <= 8; i++) list.Add(new Rect(0.08f + i * 0.06f, 0.4f, 0.1f + i * 0.06f, 0.68f, s.Cargo));
                list.Add(new Rect(0.08f, 0.38f, 0.58f, 0.42f, s.Accent));
                break;
            case CargoStyle.Rails:
                list.Add(new Rect(0.08f, 0.4f, 0.58f, 0.44f, s.Cargo));
                list.Add(new Rect(0.08f, 0.52f, 0.58f, 0.55f, s.Cargo));
                foreach (float x in new[] { 0.08f, 0.24f, 0.4f, 0.55f }) list.Add(new Rect(x, 0.4f, x + 0.03f, 0.68f, s.Accent));
                break;
            case CargoStyle.None:
                // This style gets a closed body in the truck's own colour, with an accent band in
                // front.
                list.Add(new Rect(0.08f, 0.48f, 0.58f, 0.52f, s.Accent));
                list.Add(new Rect(0.08f, 0.26f, 0.58f, 0.72f, s.Body, 0.03f));
                break;
        }
        // The chassis comes last, so it shows only where nothing covers it, such as the strip from
        // 0.72 to 0.74 below the cab.
        list.Add(new Rect(0.06f, 0.66f, 0.94f, 0.74f, dark));
        return list;
    }
}
