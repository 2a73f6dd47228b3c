/*
 * Paints a square picture one pixel at a time, with no drawing library. Paint tests each pixel's
 * centre against a fixed list of shapes, and the last shape that contains it sets the colour, so
 * the order of the tests is the stacking order. Box and Circle decide only in or out, while
 * RoundedTile's distance becomes the alpha that cuts the tile's corners.
 */
namespace CargoLane.Host;

/// <summary>
/// The window's icon, painted here: a delivery truck with a crate on its box, on a sky-blue tile
/// over a strip of road. RGBA bytes, rows from the top, edges softened over one pixel.
/// </summary>
public static class IconPicture
{
    public const int Size = 64;

    private static readonly (byte r, byte g, byte b) Sky = (96, 178, 240);
    private static readonly (byte r, byte g, byte b) Road = (64, 64, 76);
    private static readonly (byte r, byte g, byte b) Stripe = (250, 236, 140);
    private static readonly (byte r, byte g, byte b) Body = (236, 84, 60);
    private static readonly (byte r, byte g, byte b) Crate = (214, 150, 74);
    private static readonly (byte r, byte g, byte b) Glass = (200, 236, 255);
    private static readonly (byte r, byte g, byte b) Tyre = (30, 30, 36);
    private static readonly (byte r, byte g, byte b) Hub = (210, 210, 220);

    public static byte[] Paint()
    {
        var pixels = new byte[Size * Size * 4];
        for (int py = 0; py < Size; py++)
        for (int px = 0; px < Size; px++)
        {
            float x = px + 0.5f, y = py + 0.5f;
            var colour = Sky;
            if (y > 46f) colour = Road;
            // Centres 53.5 to 55.5 pass, so the line is three rows thick; x / 8 is even for
            // columns 0 to 7, 16 to 23 and so on, which makes the dashes.
            if (y is > 53f and < 56f && ((int)x / 8) % 2 == 0) colour = Stripe;
            if (Box(x, y, 8f, 18f, 40f, 44f) <= 0f) colour = Body;          // cargo box
            if (Box(x, y, 12f, 12f, 26f, 26f) <= 0f) colour = Crate;        // the crate on top
            if (Box(x, y, 40f, 26f, 56f, 44f) <= 0f) colour = Body;         // cab
            if (Box(x, y, 44f, 29f, 53f, 36f) <= 0f) colour = Glass;        // windscreen
            // Tested after the body, since the wheels reach up to y = 39 and must cover its lower
            // edge at 44.
            if (Circle(x, y, 18f, 45f, 6f) <= 0f || Circle(x, y, 47f, 45f, 6f) <= 0f) colour = Tyre;
            if (Circle(x, y, 18f, 45f, 2.5f) <= 0f || Circle(x, y, 47f, 45f, 2.5f) <= 0f) colour = Hub;
            // Half a pixel inside the edge is already opaque, half a pixel outside is clear.
            // Colour is not multiplied by alpha.
            float alpha = Math.Clamp(0.5f - RoundedTile(x, y), 0f, 1f);
            int i = (py * Size + px) * 4;
            pixels[i] = colour.r;
            pixels[i + 1] = colour.g;
            pixels[i + 2] = colour.b;
            pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
        }
        return pixels;
    }

    // Signed distances: negative inside.
    private static float Box(float x, float y, float x0, float y0, float x1, float y1) =>
        MathF.Max(MathF.Max(x0 - x, x - x1), MathF.Max(y0 - y, y - y1));

    private static float Circle(float x, float y, float cx, float cy, float r) =>
        MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    private static float RoundedTile(float x, float y)
    {
        // Only distance beyond the inner 40 by 40 square counts: pixel (0, 0) gives dx = dy =
        // 11.5, about 4.3 outside.
        const float half = Size / 2f, radius = 12f;
        float dx = MathF.Max(MathF.Abs(x - half) - (half - radius), 0f);
        float dy = MathF.Max(MathF.Abs(y - half) - (half - radius), 0f);
        return MathF.Sqrt(dx * dx + dy * dy) - radius;
    }
}
