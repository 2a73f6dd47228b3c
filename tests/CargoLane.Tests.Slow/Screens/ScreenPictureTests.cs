/*
 * Walks one fixture through loading, entrance, play, success, failure and ad break in a single
 * test, photographing each stage. Game events and direct panel calls change the screens, frames
 * are then stepped, and ScreenShot.Take draws the canvas, saves a PNG and returns the pixels for
 * spot checks. The stages share one fixture, window and drawer, so each starts from the state the
 * previous one left and their order matters.
 */
using System.Numerics;
using CargoLane.Core;
using CargoLane.Desktop;
using CargoLane.Tests.Support;
using CargoLane.Tests.UI;
using Raylib_cs;
using PColor = CargoLane.Engine.Color;

namespace CargoLane.Tests.Screens;

/// <summary>
/// Draws each screen as the player sees it over a plain stand-in for the game field, saves the
/// picture (to CARGO_LANE_SCREENS_DIR, or the temp folder) and checks a few pixels of it.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class ScreenPictureTests
{
    private const int W = ScreenShot.W, H = ScreenShot.H;

    [DisplayFact]
    public void Screens_draw_their_widgets_where_the_layout_puts_them()
    {
        var dir = Environment.GetEnvironmentVariable("CARGO_LANE_SCREENS_DIR");
        if (string.IsNullOrEmpty(dir)) dir = Path.Combine(Path.GetTempPath(), "cargo-lane-screens");
        Directory.CreateDirectory(dir);

        using var f = new ScreensFixture();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Window flags are read when the window is created, so this must come before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "screens");
        try
        {
            // Declared inside the try so that it is disposed before the finally closes the window,
            // while the graphics context still exists.
            using var drawer = new UiCanvasDrawer(f.World.World);
            f.World.Seconds(2f);
            var loading = ScreenShot.Take(drawer, Path.Combine(dir, "loading.png"));
            Assert.True(IsOrange(ScreenShot.UiAt(loading, -200, -240)));   // the bar's filled start
            Assert.False(IsOrange(ScreenShot.UiAt(loading, 240, -240)));   // not yet its end

            f.FinishLoading();
            EventUtil.DispatchEvent(Config.SetGoldText_Code, 1234);
            EventUtil.DispatchEvent(Config.SetLevelText_Code, 3);
            var entrance = ScreenShot.Take(drawer, Path.Combine(dir, "entrance.png"));
            Assert.True(IsGreen(ScreenShot.UiAt(entrance, 200, -330)));    // the speed-up start button

            f.UI.ShowAdTip();
            f.World.Frames(6);
            ScreenShot.Take(drawer, Path.Combine(dir, "entrance-ad-tip.png"));
            f.World.Frames(30);

            EventUtil.DispatchEvent(Config.InitEntrancePanel_Code);
            f.World.Frames(16);
            EventUtil.DispatchEvent(Config.SetLevelProgress_Code, 0.4f);
            EventUtil.DispatchEvent(Config.SetSpeedUpProgress_Code, 0.6f);
            EventUtil.DispatchEvent(Config.SetSpeedText_Code, "YOUR SPEED: 14.2");
            EventUtil.DispatchEvent(Config.SetTimeText_Code, "YOUR TIME: 6.5");
            var hud = ScreenShot.Take(drawer, Path.Combine(dir, "hud.png"));
            Assert.True(IsOrange(ScreenShot.UiAt(hud, -150, 470)));        // level bar, filled part
            Assert.False(IsOrange(ScreenShot.UiAt(hud, 150, 470)));        // and its empty part

            EventUtil.DispatchEvent(Config.SetLevelProgress_Code, 1f);
            EventUtil.DispatchEvent(Config.SetGameSucceed_Code, 240);
            f.World.Frames(16);
            var success = ScreenShot.Take(drawer, Path.Combine(dir, "success.png"));
            Assert.True(IsGreen(ScreenShot.UiAt(success, 0, -190)));       // the next button

            // Hides the success panel first, so it is not left in the failure picture.
            f.Succeed.SetPanelActive(false);
            EventUtil.DispatchEvent(Config.SetGameFail_Code);
            f.World.Frames(16);
            var fail = ScreenShot.Take(drawer, Path.Combine(dir, "fail.png"));
            Assert.True(IsOrange(ScreenShot.UiAt(fail, 100, -160)));       // the retry button

            f.UI.ShowAdBreak(() => { });
            f.World.Frame();
            var adBreak = ScreenShot.Take(drawer, Path.Combine(dir, "ad-break.png"));
            Assert.True(ScreenShot.UiAt(adBreak, 300, 500).r < 0.2f);      // the game is covered
        }
        finally
        {
            // Runs after a failed assertion too, since Raylib keeps one window per process and a
            // later test must open its own.
            Raylib.CloseWindow();
        }
    }

    private static bool IsOrange(PColor c) => c.r > 0.8f && c.g is > 0.4f and < 0.75f && c.b < 0.3f;
    private static bool IsGreen(PColor c) => c.g > 0.55f && c.r < 0.4f && c.b < 0.5f;

}
