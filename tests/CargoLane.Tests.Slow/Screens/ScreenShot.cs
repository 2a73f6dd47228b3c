using CargoLane.Desktop;
using Raylib_cs;
using PColor = CargoLane.Engine.Color;

namespace CargoLane.Tests.Screens;

/// <summary>Draws the UI canvas over a stand-in game field into a 720 x 1280 picture, saves it and returns its pixels.</summary>
internal static class ScreenShot
{
    public const int W = 720, H = 1280;

    /// <summary>The pixel under a canvas point (units from the centre, y up).</summary>
    public static PColor UiAt(PColor[] pixels, float x, float y) => pixels[(int)(H / 2 - y) * W + (int)(W / 2 + x)];

    public static PColor[] Take(UiCanvasDrawer drawer, string path)
    {
        var target = Raylib.LoadRenderTexture(W, H);
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(target);
        // A stand-in for the game field: sky above, the road and the grass below.
        Raylib.ClearBackground(new Raylib_cs.Color((byte)140, (byte)194, (byte)237, (byte)255));
        Raylib.DrawRectangle(0, H / 2, W, H / 2, new Raylib_cs.Color((byte)96, (byte)168, (byte)80, (byte)255));
        Raylib.DrawRectangle(W / 2 - 140, H / 2, 280, H / 2, new Raylib_cs.Color((byte)110, (byte)110, (byte)118, (byte)255));
        drawer.Draw();
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ExportImage(image, path);
        var result = Pixels(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        return result;
    }

    /// <summary>A read-back picture's pixels, opaque, row by row from the top of the image.</summary>
    public static PColor[] Pixels(Raylib_cs.Image image)
    {
        var result = new PColor[image.Width * image.Height];
        for (int y = 0; y < image.Height; y++)
        for (int x = 0; x < image.Width; x++)
        {
            var c = Raylib.GetImageColor(image, x, y);
            result[y * image.Width + x] = PColor.FromBytes(c.R, c.G, c.B, 255);
        }
        return result;
    }
}
