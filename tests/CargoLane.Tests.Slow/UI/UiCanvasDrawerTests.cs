using System.Numerics;
using CargoLane.Desktop;
using CargoLane.Tests.Support;
using Raylib_cs;
using PColor = CargoLane.Engine.Color;
using PImage = CargoLane.Engine.Image;

namespace CargoLane.Tests.UI;

[Collection(WorldCollection.Name)]
public sealed class UiCanvasDrawerTests
{
    private const int W = 360, H = 640; // canvas scale 0.5

    [DisplayFact]
    public void Fills_text_tints_and_clipping_land_on_the_right_pixels()
    {
        using var ui = new UiScene(W, H);
        // Top half: a red bar filled halfway from the left.
        var bar = UiScene.AddImage(ui.Root, "bar", 0, 320, 720, 640);
        bar.Color = PColor.Red;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.5f;
        // Bottom half: a half pie clockwise from twelve o'clock, on a sprite green above and red below.
        var pie = UiScene.AddImage(ui.Root, "pie", 0, -320, 400, 400);
        pie.Sprite = Sprite.Generate("halves", 8, 8, (_, y) => y < 4 ? PColor.Green : PColor.Red);
        pie.FillMethod = FillMethod.Radial360;
        pie.FillAmount = 0.5f;
        // A disabled blue button at the bottom-left, drawn with its disabled tint.
        var button = UiScene.AddButton(ui.Root, "btn", -260, -560, 100, 100, () => { });
        ((PImage)button.TargetGraphic!).Color = PColor.Blue;
        button.Interactable = false;
        // A big white text in the middle of the bar's empty half.
        var label = new SceneObject("label", ui.Root) { LocalPosition = new Vector3(180, 320, 0) }.AddComponent<Text>();
        label.Size = new Vector2(300, 300);
        label.FontSize = 200;
        label.Value = "8";
        label.Color = PColor.White;
        // Parked off the canvas to the right, as a hidden panel is: must stay clipped.
        UiScene.AddImage(ui.Root, "parked", 720, 0, 720, 1280).Color = PColor.Yellow;
        ui.Host.Frame();

        var pixels = Render(ui.Host.World, W, H, wider: 200);
        int dx = 100; // the window is 200 px wider than the canvas: 100 px bars each side
        PColor At(int x, int y) => pixels[(y * (W + 200)) + x + dx];

        Assert.Equal(PColor.FromBytes(255, 0, 0), At(40, 80));      // filled half of the bar
        Assert.Equal(PColor.FromBytes(0, 0, 0), At(180 + 4, 20));   // unfilled half, clear of the text
        Assert.Equal(PColor.FromBytes(0, 255, 0), At(180 + 40, 480 - 40)); // pie, right half: the sprite's top
        Assert.Equal(PColor.FromBytes(255, 0, 0), At(180 + 40, 480 + 40)); // and its bottom, the right way up
        Assert.Equal(PColor.FromBytes(0, 0, 0), At(180 - 40, 480 - 40));   // the left half stays empty
        Assert.Equal(PColor.FromBytes(0, 0, 0), At(180 - 40, 480 + 40));
        var disabled = At(50, 640 - 40);
        Assert.InRange(disabled.b, 0.2f, 0.45f); // blue x 0.62 grey at 55 % over black
        Assert.Equal(0f, disabled.r);
        Assert.Contains(Enumerable.Range(0, 100), i => At(250 + (i % 10) * 2, 100 + (i / 10) * 12).r > 0.9f); // the glyph
        Assert.Equal(PColor.FromBytes(0, 0, 0), pixels[320 * (W + 200) + W + 200 - 10]); // right bar: parked panel clipped
    }

    /// <summary>Draws the UI once into a window-sized render target and reads it back, top row first.</summary>
    private static PColor[] Render(World world, int w, int h, int wider)
    {
        Screen.SetSize(w + wider, h);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(w + wider, h, "ui test");
        try
        {
            using var drawer = new UiCanvasDrawer(world);
            var target = Raylib.LoadRenderTexture(w + wider, h);
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)255));
            drawer.Draw();
            Raylib.EndTextureMode();
            Raylib.EndDrawing();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            var dump = Environment.GetEnvironmentVariable("CARGO_LANE_UI_DUMP");
            if (!string.IsNullOrEmpty(dump)) Raylib.ExportImage(image, dump);
            var result = new PColor[(w + wider) * h];
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w + wider; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                result[y * (w + wider) + x] = PColor.FromBytes(c.R, c.G, c.B, 255);
            }
            Assert.Equal(1, drawer.TextureCount);
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
            return result;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
