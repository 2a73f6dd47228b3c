/*
 * Renders the game's screens in a hidden Raylib window, one after another on a single
 * ScreensFixture, and saves each as a PNG. The fixture is steered by events and simulated frames
 * from loading through entrance, play, success and failure to the advert break, so each picture
 * builds on the state left by the one before and the order matters. Shot draws the canvas over a
 * painted backdrop and returns its pixels; UiAt picks one by canvas position, and the colour
 * helpers judge it with some tolerance.
 */
using System.Numerics;
using CargoLane.Core;
using CargoLane.Desktop;
using CargoLane.Platform;
using CargoLane.Tests.Support;
using CargoLane.Tests.UI;
using Raylib_cs;
using PColor = CargoLane.Platform.Color;

namespace CargoLane.Tests.Screens;

/// <summary>
/// Draws each screen as the player sees it over a plain stand-in for the game field, saves the
/// picture (to CARGO_LANE_SCREENS_DIR, or the temp folder) and checks a few pixels of it.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class ScreenPictureTests
{
    /// <summary>
    /// Same size as the screen the fixture sets up, so one canvas unit is one pixel and UiAt needs
    /// only a shift and a flip.
    /// </summary>
    private const int W = 720, H = 1280;

    [DisplayFact]
    public void Screens_draw_their_widgets_where_the_layout_puts_them()
    {
        var dir = Environment.GetEnvironmentVariable("CARGO_LANE_SCREENS_DIR");
        // An unset and an empty variable both lead to the temp folder. File names are fixed, so a
        // later run replaces the earlier pictures.
        if (string.IsNullOrEmpty(dir)) dir = Path.Combine(Path.GetTempPath(), "cargo-lane-screens");
        Directory.CreateDirectory(dir);

        using var f = new ScreensFixture();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The hidden flag takes effect only if it is set before the window is created.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "screens");
        try
        {
            // Declared inside the try, so it is disposed before the finally block closes the
            // window and takes the graphics context with it.
            using var drawer = new UiCanvasDrawer(f.World.World);
            // Part of the way through loading, so that the bar has both a filled and an empty
            // stretch to sample.
            f.World.Seconds(2f);
            var loading = Shot(drawer, Path.Combine(dir, "loading.png"));
            // Canvas point (-200, -240) becomes column 360 - 200 = 160 and row 640 + 240 = 880.
            Assert.True(IsOrange(UiAt(loading, -200, -240)));   // the bar's filled start
            Assert.False(IsOrange(UiAt(loading, 240, -240)));   // not yet its end

            f.FinishLoading();
            EventUtil.DispatchEvent(Config.SetGoldText_Code, 1234);
            EventUtil.DispatchEvent(Config.SetLevelText_Code, 3);
            var entrance = Shot(drawer, Path.Combine(dir, "entrance.png"));
            Assert.True(IsGreen(UiAt(entrance, 200, -330)));    // the speed-up start button

            f.UI.ShowAdTip();
            f.World.Frames(6);
            Shot(drawer, Path.Combine(dir, "entrance-ad-tip.png"));
            // Runs the tip on before the next screen is set up; its own picture was taken early,
            // while it was showing.
            f.World.Frames(30);

            EventUtil.DispatchEvent(Config.InitEntrancePanel_Code);
            f.World.Frames(16);
            // The values are announced by hand instead of being played for, which gives the
            // picture a known state: at 0.4 the sample at x = -150 is filled and the one at 150 is
            // not.
            EventUtil.DispatchEvent(Config.SetLevelProgress_Code, 0.4f);
            EventUtil.DispatchEvent(Config.SetSpeedUpProgress_Code, 0.6f);
            EventUtil.DispatchEvent(Config.SetSpeedText_Code, "YOUR SPEED: 14.2");
            EventUtil.DispatchEvent(Config.SetTimeText_Code, "YOUR TIME: 6.5");
            var hud = Shot(drawer, Path.Combine(dir, "hud.png"));
            Assert.True(IsOrange(UiAt(hud, -150, 470)));        // level bar, filled part
            Assert.False(IsOrange(UiAt(hud, 150, 470)));        // and its empty part

            EventUtil.DispatchEvent(Config.SetLevelProgress_Code, 1f);
            EventUtil.DispatchEvent(Config.SetGameSucceed_Code, 240);
            f.World.Frames(16);
            var success = Shot(drawer, Path.Combine(dir, "success.png"));
            Assert.True(IsGreen(UiAt(success, 0, -190)));       // the next button

            // The success screen does not go away for the failure event here, so it is hidden
            // first to keep it out of the next picture.
            f.Succeed.SetPanelActive(false);
            EventUtil.DispatchEvent(Config.SetGameFail_Code);
            f.World.Frames(16);
            var fail = Shot(drawer, Path.Combine(dir, "fail.png"));
            Assert.True(IsOrange(UiAt(fail, 100, -160)));       // the retry button

            f.UI.ShowAdBreak(() => { });
            f.World.Frame();
            var adBreak = Shot(drawer, Path.Combine(dir, "ad-break.png"));
            // The backdrop's sky has a red value of about 0.55 (140 of 255) at this point, so
            // anything below 0.2 must come from the cover.
            Assert.True(UiAt(adBreak, 300, 500).r < 0.2f);      // the game is covered
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// None of the backdrop colours can pass: their red reaches at most about 0.55.
    /// </summary>
    private static bool IsOrange(PColor c) => c.r > 0.8f && c.g is > 0.4f and < 0.75f && c.b < 0.3f;
    private static bool IsGreen(PColor c) => c.g > 0.55f && c.r < 0.4f && c.b < 0.5f;

    /// <summary>The pixel under a canvas point (units from the centre, y up).</summary>
    private static PColor UiAt(PColor[] pixels, float x, float y) => pixels[(int)(H / 2 - y) * W + (int)(W / 2 + x)];

    /// <summary>
    /// Draws into an off-screen texture of exactly W by H, so the picture does not depend on the
    /// window. The result is row by row from the top, as UiAt expects.
    /// </summary>
    private static PColor[] Shot(UiCanvasDrawer drawer, string path)
    {
        var target = Raylib.LoadRenderTexture(W, H);
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(target);
        // A stand-in for the game field: sky above, the road and the grass below.
        Raylib.ClearBackground(new Raylib_cs.Color((byte)140, (byte)194, (byte)237, (byte)255));
        Raylib.DrawRectangle(0, H / 2, W, H / 2, new Raylib_cs.Color((byte)96, (byte)168, (byte)80, (byte)255));
        // A road 280 wide around the middle, covering columns 220 to 500.
        Raylib.DrawRectangle(W / 2 - 140, H / 2, 280, H / 2, new Raylib_cs.Color((byte)110, (byte)110, (byte)118, (byte)255));
        drawer.Draw();
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // A render texture is stored bottom row first; without the flip both the saved file and
        // the sampled points would be upside down.
        Raylib.ImageFlipVertical(ref image);
        Raylib.ExportImage(image, path);
        var result = new PColor[W * H];
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            var c = Raylib.GetImageColor(image, x, y);
            // Alpha is fixed at 255, so only the blended colour counts.
            result[y * W + x] = PColor.FromBytes(c.R, c.G, c.B, 255);
        }
        // Image and texture are native memory that the garbage collector does not free; the
        // returned array is an independent copy.
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        return result;
    }
}
