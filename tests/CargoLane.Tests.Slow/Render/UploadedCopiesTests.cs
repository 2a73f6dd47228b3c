/*
 * Draws a compactly stored picture in a hidden window and checks both the pixels that come out and
 * the memory let go after the upload. Two of the tests put the compact form in the left half of
 * the target and a fuller reference in the right, and CompareHalves looks for differences between
 * them. Draw owns the window, so checks on live textures and fonts run inside its callback, while
 * checks on the returned pixels run after the window has closed.
 */
using System.Numerics;
using CargoLane.Desktop;
using CargoLane.Tests.Support;
using Raylib_cs;
using PColor = CargoLane.Engine.Color;

namespace CargoLane.Tests.Render;

/// <summary>What the window keeps of a picture once it is on the GPU, and that it draws the same.</summary>
[Collection(WorldCollection.Name)]
public sealed class UploadedCopiesTests
{
    /// <summary>
    /// Each half is 128 pixels wide, a whole number, so both copies fall on the pixel grid alike.
    /// </summary>
    private const int W = 256, H = 128;

    [DisplayFact]
    public void A_white_sprite_goes_up_as_its_alpha_lets_its_pixels_go_and_draws_as_its_rgba_picture_does()
    {
        // A soft-edged white disc, and the same RGBA bytes given outright, which go up as RGBA.
        var disc = Sprite.GenerateInBackground("disc", 48, 40, (x, y) =>
        {
            // Signed distance from the rim of a disc of radius 17 about the picture's centre,
            // negative inside; the 0.5 samples each pixel at its middle.
            float d = new Vector2(x + 0.5f - 24f, y + 0.5f - 20f).Length() - 17f;
            // Alpha falls over three pixels: 1 at d = -1.5, 0.5 at the rim, 0 at d = 1.5.
            return new PColor(1f, 1f, 1f, Math.Clamp(0.5f - d / 3f, 0f, 1f));
        });
        // The bytes must be copied before drawing, because the disc no longer holds its pixels
        // afterwards.
        var given = new Sprite("disc rgba", 48, 40, disc.Pixels.ToArray());
        Assert.True(disc.IsWhite);
        Assert.False(given.IsWhite);

        var pixels = Draw(() =>
        {
            var textures = new SpriteTextures();
            // Drawn larger and smaller than its size, so the filtering and the mipmaps show too.
            foreach (var (sprite, left) in new[] { (disc, 0f), (given, W / 2f) })
            {
                var t = textures.Get(sprite);
                Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(left, 0, 110, 90), Vector2.Zero, 0f, new Raylib_cs.Color(250, 140, 30, 255));
                Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(left + 12, 96, 19, 16), Vector2.Zero, 0f, new Raylib_cs.Color(40, 200, 255, 200));
            }
            // Raylib queues its quads; this sends them to the GPU while the textures are still
            // alive.
            Rlgl.DrawRenderBatchActive();
            // 1,920 bytes, one for each pixel, where the RGBA form would take 7,680.
            Assert.Equal(48 * 40, textures.PixelBytesReleased); // the disc's alpha; the given bytes stay
            Assert.Equal(PixelFormat.UncompressedGrayscale, textures.Get(disc).Format); // one byte a pixel in the driver
            return textures;
        });

        Assert.False(disc.HoldsPixels);
        Assert.True(given.HoldsPixels);
        var (lit, differ) = CompareHalves(pixels);
        // Guards against two blank halves passing as equal. Only the large orange copy counts,
        // since the blue one's red is 40 of 255; enlarged about 2.3 times, the disc covers roughly
        // 4,700 pixels.
        Assert.True(lit > 3000, $"only {lit} pixels of the disc drawn");
        Assert.Equal(0, differ);
    }

    [DisplayFact]
    public void The_ui_font_keeps_its_atlas_and_lets_the_glyph_pictures_go()
    {
        UiFont? font = null;
        var pixels = Draw(() =>
        {
            font = new UiFont(FontMetrics.Default);
            Raylib.DrawTextEx(font.Font, "Wy 80", new Vector2(10, 10), 60f, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            // Measuring rests on the glyph metrics, which have to outlast the glyph pictures.
            Assert.True(Raylib.MeasureTextEx(font.Font, "Wy 80", 60f, 0f).X > 100f, "the font measures nothing");
            unsafe
            {
                var f = font.Font;
                Assert.True(f.GlyphCount > 200, $"{f.GlyphCount} glyphs");
                for (int i = 0; i < f.GlyphCount; i++)
                    Assert.True(f.Glyphs[i].Image.Data == null, $"glyph {i}'s picture was kept");
            }
            return font;
        });
        // White text on black, so a high red means a well-covered pixel; the atlas alone has to
        // supply it.
        Assert.True(pixels.Count(p => p.r > 0.9f) > 500, "the text drew nothing");
    }

    [DisplayFact]
    public void The_ui_font_atlas_held_by_its_alpha_draws_as_the_grey_and_alpha_atlas_does()
    {
        Font reference = default;
        var pixels = Draw(() =>
        {
            var font = new UiFont(FontMetrics.Default);
            Assert.Equal(PixelFormat.UncompressedGrayscale, font.Font.Texture.Format);
            // The atlas as Raylib packs it, grey and alpha, with the same mipmaps.
            var codepoints = UiFont.Codepoints();
            using (var file = FontMetrics.Default.OpenFontFile())
            {
                var ttf = new byte[file.Length];
                file.ReadExactly(ttf);
                // The same font file, size and codepoints give the reference the same glyph
                // layout, so only the pixel format is left to differ.
                reference = Raylib.LoadFontFromMemory(".ttf", ttf, UiFont.AtlasSize, codepoints, codepoints.Length);
            }
            // Reads the packed atlas back from the GPU so that it can go up again through the
            // uploader.
            var image = Raylib.LoadImageFromTexture(reference.Texture);
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, image.Format);
            unsafe
            {
                // The span looks straight into the image's native memory, so the image may be
                // unloaded only after the upload.
                var bytes = new ReadOnlySpan<byte>(image.Data, Raylib.GetPixelDataSize(image.Width, image.Height, image.Format));
                // Freed before the field is overwritten, as its id would be lost then. The glyph
                // rectangles stay valid because the new texture has the same size.
                Raylib.UnloadTexture(reference.Texture);
                reference.Texture = MipmappedUpload.Upload(bytes, image.Width, image.Height, image.Format);
            }
            Raylib.UnloadImage(image);
            // Large, and small enough for the smaller mipmaps, in three colours; each line within its half.
            (string text, float y, float size, Raylib_cs.Color colour)[] lines =
            [
                ("Wy 80", 4, 40f, Raylib_cs.Color.White),
                ("Gold 1234", 60, 19f, new Raylib_cs.Color(250, 200, 40, 255)),
                ("Next level, speed", 90, 9f, new Raylib_cs.Color(120, 220, 255, 230)),
            ];
            foreach (var (f, left) in new[] { (font.Font, 0f), (reference, W / 2f) })
                foreach (var (text, y, size, colour) in lines)
                {
                    // Text starts 4 pixels into its half and must be narrower than 120, so it ends
                    // before pixel 124 of 128 and cannot spill into the other half.
                    Assert.True(Raylib.MeasureTextEx(f, text, size, 0f).X < W / 2f - 8f, $"\"{text}\" is wider than its half");
                    Raylib.DrawTextEx(f, text, new Vector2(left + 4, y), size, 0f, colour);
                }
            Rlgl.DrawRenderBatchActive();
            return font;
        });
        var (lit, differ) = CompareHalves(pixels);
        Assert.True(lit > 500, $"only {lit} pixels of text drawn");
        Assert.Equal(0, differ);
    }

    /// <summary>Pixels of the left half with more than half red, and pixels where the halves differ.</summary>
    private static (int lit, int differ) CompareHalves(PColor[] pixels)
    {
        int lit = 0, differ = 0;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W / 2; x++)
        {
            // The partner pixel lies 128 to the right in the same row.
            if (pixels[y * W + x] != pixels[y * W + x + W / 2]) differ++;
            // Counted on the left only; when nothing differs, the right half has as many.
            if (pixels[y * W + x].r > 0.5f) lit++;
        }
        return (lit, differ);
    }

    /// <summary>Draws once into a render target in a hidden window and reads it back, top row first.</summary>
    private static PColor[] Draw(Func<IDisposable> draw)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads the flags when the window is created, so they must be set first.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "upload test");
        try
        {
            var target = Raylib.LoadRenderTexture(W, H);
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            // Opaque black makes a pixel's red the drawn colour's red scaled by its alpha, which
            // the brightness thresholds rely on.
            Raylib.ClearBackground(new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)255));
            // Disposed on leaving the try block, before the window closes, because its GPU
            // resources need the live context.
            using var owner = draw();
            Raylib.EndTextureMode();
            Raylib.EndDrawing();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Render textures are stored bottom row first.
            Raylib.ImageFlipVertical(ref image);
            var result = Screens.ScreenShot.Pixels(image);
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
            return result;
        }
        finally
        {
            // Runs when an assertion in the callback throws too, so the next test can open its own
            // window.
            Raylib.CloseWindow();
        }
    }
}
