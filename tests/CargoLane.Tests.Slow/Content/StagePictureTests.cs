using CargoLane.Core;
using CargoLane.Desktop;
using CargoLane.Economy;
using CargoLane.Tests.Render;
using CargoLane.Tests.Support;
using CargoLane.UI;
using Raylib_cs;

namespace CargoLane.Tests.Content;

/// <summary>
/// Draws the booted game's skins and lottery screens over the 3D scene in a hidden window, saves
/// the pictures (to CARGO_LANE_SCREENS_DIR, or the temp folder) and looks for the displays in them.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class StagePictureTests
{
    private const int W = 720, H = 1280;

    [DisplayFact]
    public void The_showcase_and_the_boxes_are_seen_behind_their_screens()
    {
        var dir = Environment.GetEnvironmentVariable("CARGO_LANE_SCREENS_DIR");
        if (string.IsNullOrEmpty(dir)) dir = Path.Combine(Path.GetTempPath(), "cargo-lane-screens");
        Directory.CreateDirectory(dir);

        using var data = new TempDir();
        using var game = new GameTestHost(data.Path);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "stage");
        var renderer = new SceneRenderer(game.World);
        try
        {
            game.World.AddSystem(renderer);
            using var ui = new UiCanvasDrawer(game.World);
            renderer.AddLayer(ui);
            Screen.SetSize(W, H);
            game.Seconds(5f);
            var canvas = game.World.Find(GameScene.CanvasName)!;

            canvas.GetComponentInChildren<EntrancePanel>(true)!.ESkinsBtn_OnClick();
            game.Seconds(0.7f);
            var skins = Shot(game, renderer, Path.Combine(dir, "stage-skins.png"));
            // Skin 1's red truck stands on the turntable in the band above the skin buttons.
            Assert.True(Count(skins, 60, 380, 660, 720, c => c.r > 110 && c.g < 60 && c.b < 60) > 1500, "no red display truck");

            SkinsManager.Instance!.UseOrCancelSkin(2, false);
            canvas.GetComponentInChildren<SkinsPanel>(true)!.SkinBtn_OnClick(2);
            game.Seconds(0.3f);
            var blue = Shot(game, renderer, Path.Combine(dir, "stage-skins-3.png"));
            Assert.True(Count(blue, 60, 380, 660, 720, c => c.b > 120 && c.r < 80 && c.g < 120) > 1500, "no blue display truck");
            canvas.GetComponentInChildren<SkinsPanel>(true)!.HomeBtn_OnClick();
            game.Seconds(0.7f);
            // The lottery follows a drive, when the entrance screen has long gone.
            canvas.GetComponentInChildren<EntrancePanel>(true)!.SetPanelActive(false);

            LotteryManager.Instance!.InitBoxReward();
            EventUtil.DispatchEvent(Config.SetLottery_Code);
            game.Seconds(0.7f);
            Shot(game, renderer, Path.Combine(dir, "stage-lottery.png"));
            canvas.GetComponentInChildren<LotteryPanel>(true)!.BoxBtn_OnClick(0);
            game.Seconds(1.3f);
            var opening = Shot(game, renderer, Path.Combine(dir, "stage-lottery-opening.png"));
            // The buttons have shrunk away: the three boxes themselves show on the button row.
            foreach (var (x, test) in new (int, Func<(byte r, byte g, byte b), bool>)[]
            {
                (W / 2 - 220, c => c.r > 150 && c.g < 80 && c.b < 90),
                (W / 2, c => c.b > 150 && c.r < 90),
                (W / 2 + 220, c => c.g > 130 && c.r < 110 && c.b < 110),
            })
                Assert.True(Count(opening, x - 80, H / 2 + 60 - 80, x + 80, H / 2 + 60 + 80, test) > 1500, $"no box at x {x}");
        }
        finally
        {
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static PngImage Shot(GameTestHost game, SceneRenderer renderer, string path)
    {
        renderer.RequestScreenshot(path);
        game.Frame();
        return PngImage.Load(path);
    }

    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte r, byte g, byte b), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(image.At(x, y))) n++;
        return n;
    }
}
