/*
 * Turns the canvas's list of widgets into rlgl and Raylib calls once per Draw. Draw sets up
 * clipping and culling, gives each widget its own matrix, and hands it to DrawImage or DrawText,
 * which work in units around the widget's centre. Images take their textures from a cache that
 * uploads on first use, and radial fills go on to DrawPie; texts use one font atlas. Those GPU
 * resources belong to the drawer and are freed in Dispose, while the world is only read.
 */
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = CargoLane.Engine.Image;
using PColor = CargoLane.Engine.Color;

namespace CargoLane.Desktop;

/// <summary>
/// Draws the world's UI canvas over the scene in window pixels: the 720 x 1280 canvas is scaled
/// to fit the window, centred, and clipped to its letterbox so panels parked off the canvas stay
/// hidden. Widgets are drawn in the canvas's draw order, each in its own local frame (y down)
/// pushed on the rlgl matrix stack, so moved, scaled and turned widgets need no extra work.
/// </summary>
public sealed class UiCanvasDrawer : IScreenLayer, IDisposable
{
    private readonly World _world;
    private readonly UiFont _font;
    private readonly SpriteTextures _textures = new();
    /// <summary>
    /// Scratch points for DrawPie, overwritten by each pie so that drawing one allocates no array.
    /// Its length is the most points a radial fill can produce.
    /// </summary>
    private readonly Vector2[] _fan = new Vector2[FillGeometry.MaxRadialPoints];

    public UiCanvasDrawer(World world) : this(world, FontMetrics.Default) { }

    /// <summary>
    /// Makes no GPU calls: the atlas and textures wait for the first draw that needs them.
    /// </summary>
    public UiCanvasDrawer(World world, FontMetrics font)
    {
        _world = world;
        _font = new UiFont(font);
    }

    /// <summary>The font the canvas writes with, rasterised when first drawn; it lives as long as the drawer.</summary>
    public UiFont Font => _font;

    /// <summary>Sprites uploaded so far.</summary>
    public int TextureCount => _textures.Count;

    public void Draw()
    {
        // Looked up on each Draw, so a world without a UI event system or canvas simply draws
        // nothing. These early returns come before any graphics state is changed.
        var canvas = _world.GetSystem<UiEventSystem>()?.Canvas;
        if (canvas == null || !canvas.IsActiveAndEnabled) return;
        var list = canvas.DrawList;
        if (list.Count == 0) return;

        float scale = Screen.CanvasScale;
        float halfW = Screen.width * 0.5f, halfH = Screen.height * 0.5f;
        // A 1000 x 800 window at scale 0.625 gives x = 500 - 360 * 0.625 = 275 and width 720 *
        // 0.625 = 450, with y 0 and height 800.
        int clipX = (int)MathF.Floor(halfW - Screen.CanvasWidth * 0.5f * scale);
        int clipY = (int)MathF.Floor(halfH - Screen.CanvasHeight * 0.5f * scale);
        int clipW = (int)MathF.Ceiling(Screen.CanvasWidth * scale);
        int clipH = (int)MathF.Ceiling(Screen.CanvasHeight * scale);

        // Queued vertices are drawn with the state in force at the flush, so the scene's batch
        // must go out before culling changes. The flush at the end does the same for the widgets
        // before culling returns.
        Rlgl.DrawRenderBatchActive();
        // A negative scale mirrors a widget and reverses its winding; with culling on it would
        // vanish.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginScissorMode(clipX, clipY, clipW, clipH);
        for (int i = 0; i < list.Count; i++)
        {
            var widget = list[i];
            if (!widget.IsActiveAndEnabled) continue;
            var s = widget.CanvasScale;
            // A zero scale flattens the widget to nothing. Both skips come before PushMatrix, so
            // pushes and pops stay paired.
            if (s.X == 0f || s.Y == 0f) continue;
            var p = widget.CanvasPosition;

            Rlgl.PushMatrix();
            // Canvas positions run from the centre with y up, window pixels from the top left with
            // y down. At scale 0.5 in a window 800 high, y 100 lands at 400 - 50 = 350. Vertices
            // are scaled first, then turned, then moved, the reverse of the call order.
            Rlgl.Translatef(halfW + p.X * scale, halfH - p.Y * scale, 0f);
            float rotation = widget.CanvasRotation;
            // Flipping y also flips the sense of rotation, hence the minus.
            if (rotation != 0f) Rlgl.Rotatef(-rotation, 0f, 0f, 1f);
            Rlgl.Scalef(s.X * scale, s.Y * scale, 1f);
            // Other kinds of widget in the list draw nothing themselves.
            switch (widget)
            {
                case Image image: DrawImage(image); break;
                case Text text: DrawText(text); break;
            }
            Rlgl.PopMatrix();
        }
        Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawImage(Image image)
    {
        // A fully transparent image leaves before the texture lookup, so its sprite is not
        // uploaded until it shows.
        var colour = ToRaylib(image.Color, image.Tint);
        if (colour.A == 0) return;
        var texture = image.Sprite != null ? _textures.Get(image.Sprite) : _textures.White;
        var half = image.DrawnHalfSize;

        if (image.FillMethod == FillMethod.Radial360)
        {
            DrawPie(image, texture, half, colour);
            return;
        }

        var (min, max) = image.FillMethod == FillMethod.None
            ? (Vector2.Zero, Vector2.One)
            : FillGeometry.LinearRegion(image.FillMethod, image.FillOrigin, image.FillAmount);
        // An empty fill, such as an amount of 0, has nothing to draw.
        if (max.X <= min.X || max.Y <= min.Y) return;

        // Normalised y runs up; the local drawing frame and the texture rows run down.
        var dest = new Rectangle(
            -half.X + min.X * 2f * half.X,
            half.Y - max.Y * 2f * half.Y,
            (max.X - min.X) * 2f * half.X,
            (max.Y - min.Y) * 2f * half.Y);
        // The same fraction is cut from the texture as from the widget, so a partial fill crops
        // the picture instead of squashing it. With half size (50, 20) and a region from (0, 0) to
        // (1, 0.25), dest covers y 10 to 20 and source the bottom quarter of the rows.
        var source = new Rectangle(
            min.X * texture.Width,
            (1f - max.Y) * texture.Height,
            (max.X - min.X) * texture.Width,
            (max.Y - min.Y) * texture.Height);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, colour);
    }

    private void DrawPie(Image image, Texture2D texture, Vector2 half, Color colour)
    {
        // Writes the wedge's outline into the shared buffer and returns how many points are valid;
        // entries past that are left from earlier pies.
        int count = FillGeometry.RadialPolygon(image.FillOrigin, image.FillClockwise, image.FillAmount, _fan);
        if (count < 3) return;
        // Begin first: starting a new draw mode resets the batch's texture.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        // Fans out from the first point: five points give triangles 0-1-2, 0-2-3 and 0-3-4.
        for (int i = 1; i + 1 < count; i++)
        {
            PieVertex(_fan[0], half);
            PieVertex(_fan[i], half);
            PieVertex(_fan[i + 1], half);
        }
        Rlgl.End();
        // Unsets the texture so that later shapes do not sample it.
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Maps a point in 0 to 1, y up, to both texture and local frame. (0.5, 1) becomes texture
    /// (0.5, 0) and vertex (0, -half.Y), the middle of the top edge.
    /// </summary>
    private static void PieVertex(Vector2 n, Vector2 half)
    {
        Rlgl.TexCoord2f(n.X, 1f - n.Y);
        Rlgl.Vertex2f(-half.X + n.X * 2f * half.X, half.Y - n.Y * 2f * half.Y);
    }

    private void DrawText(Text text)
    {
        var colour = ToRaylib(text.Color, text.Tint);
        if (colour.A == 0) return;
        var lines = text.Lines;
        if (lines.Count == 0) return;
        float size = text.FittedFontSize;
        float spacing = text.LineSpacing;
        // Advances come from the text's own metrics, glyph shapes from the drawer's atlas. Both
        // must describe the same font, or letters will overlap or drift apart.
        var metrics = text.Font;
        // The first read rasterises the atlas, so it needs an open window.
        var font = _font.Font;
        var value = text.Chars;
        float halfWidth = text.Size.X * 0.5f;
        float y = -lines.Count * spacing * 0.5f;

        for (int l = 0; l < lines.Count; l++, y += spacing)
        {
            var line = lines[l];
            float x = text.Alignment switch
            {
                TextAlignment.Left => -halfWidth,
                TextAlignment.Right => halfWidth - line.Width,
                _ => -line.Width * 0.5f,
            };
            int end = line.Start + line.Length;
            for (int i = line.Start; i < end; i++)
            {
                char c = value[i];
                // Spaces skip the draw call but still move x on below.
                if (c != ' ') Raylib.DrawTextCodepoint(font, c, new Vector2(x, y), size, colour);
                // Advances are per unit of font size: 0.5 at size 40 moves 20 local units.
                x += metrics.Advance(c) * size;
            }
        }
    }

    private static Color ToRaylib(PColor c, PColor tint) => new(
        ToByte(c.r * tint.r), ToByte(c.g * tint.g), ToByte(c.b * tint.b), ToByte(c.a * tint.a));

    /// <summary>
    /// Clamping comes before the cast, because a byte cast would wrap: 1.2 gives 306, which is held
    /// at 255 instead of becoming 50.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Unloads GPU textures, so call it while the window is still open.
    /// </summary>
    public void Dispose()
    {
        _textures.Dispose();
        _font.Dispose();
    }
}
