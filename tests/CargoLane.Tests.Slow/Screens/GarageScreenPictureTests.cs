using CargoLane.Content.Screens;
using CargoLane.Core;
using CargoLane.Economy;
using CargoLane.Desktop;
using CargoLane.Tests.Support;
using CargoLane.Tests.UI;
using CargoLane.UI;
using Raylib_cs;
using PColor = CargoLane.Engine.Color;

namespace CargoLane.Tests.Screens;

/// <summary>
/// Draws the settings, skins, new truck, lottery and bank wait screens over a plain stand-in for
/// the game field, saves each picture (to CARGO_LANE_SCREENS_DIR, or the temp folder) and checks
/// a few pixels where the layout puts its widgets.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class GarageScreenPictureTests
{
    private const int W = ScreenShot.W, H = ScreenShot.H;

    [DisplayFact]
    public void The_garage_and_reward_screens_draw_their_widgets_where_the_layout_puts_them()
    {
        var dir = Environment.GetEnvironmentVariable("CARGO_LANE_SCREENS_DIR");
        if (string.IsNullOrEmpty(dir)) dir = Path.Combine(Path.GetTempPath(), "cargo-lane-screens");
        Directory.CreateDirectory(dir);

        using var fx = new GarageFixture(new Dictionary<string, object>
        {
            [SaveKeys.GoldCount] = 1234,
            [SaveKeys.SkinsList] = "1,1,2,0,1,0,1,0,0",
            [SaveKeys.SkinLevelList] = "0,0,3,0,0,0,0,0,0",
            [SaveKeys.NowLevel] = 3,
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "garage screens");
        try
        {
            using var drawer = new UiCanvasDrawer(fx.World.World);

            fx.Settings.OpenSetttingPanel(UIEvent.CallBack);
            fx.Seconds(0.5f);
            fx.Settings.SoundBtn_OnClick();
            fx.Seconds(0.25f);
            var settings = ScreenShot.Take(drawer, Path.Combine(dir, "settings.png"));
            Assert.True(Near(settings, 120f + 125f, 100f + 70f, IsWhite));   // music on: its "on" glyph white
            Assert.True(Near(settings, 120f - 125f - 13f, 100f + 70f, IsViolet)); // and the ring of "off" violet
            Assert.True(Near(settings, 120f - 125f - 13f, 100f - 50f, IsWhite)); // sound now off: "off" white
            fx.Settings.CloseSetttingPanel(UIEvent.CallBack);
            fx.Seconds(0.5f);

            fx.Entrance.CloseEntrancePanel(UIEvent.CallBack);
            fx.SkinsScreen.OpenSkinsPanel(UIEvent.CallBack);
            fx.Seconds(0.3f);
            var skins = ScreenShot.Take(drawer, Path.Combine(dir, "skins.png"));
            Assert.True(Near(skins, SkinsPanel.StatsRestX - 100f, SkinsPanelLayout.UpgradeY - 35f, IsGreen)); // the gold upgrade, price 400
            Assert.True(Near(skins, 220f + 78f, -250f + 160f + 48f, IsGreen)); // the in-use mark on skin 3
            fx.SkinsScreen.SetPanelActive(false);

            fx.Levels.awaitUnlockSkinIndex = 3;
            EventUtil.DispatchEvent(Config.SetNewCar_Code);
            fx.Seconds(3f);
            var newCar = ScreenShot.Take(drawer, Path.Combine(dir, "new-truck.png"));
            Assert.True(IsGreen(ScreenShot.UiAt(newCar, -150f, -220f)));               // claim
            fx.NewCar.SetPanelActive(false);

            fx.Lottery.InitBoxReward();
            EventUtil.DispatchEvent(Config.SetLottery_Code);
            fx.Seconds(0.3f);
            var lotteryClosed = ScreenShot.Take(drawer, Path.Combine(dir, "lottery.png"));
            Assert.True(IsViolet(ScreenShot.UiAt(lotteryClosed, -250f, 380f)));        // the best reward's plate
            fx.LotteryScreen.BoxBtn_OnClick(1);
            fx.Seconds(2.5f);
            ScreenShot.Take(drawer, Path.Combine(dir, "lottery-opened.png"));
            fx.LotteryScreen.SetPanelActive(false);

            EventUtil.DispatchEvent(Config.SetBankWait_Code);
            fx.Seconds(4f);
            var bank = ScreenShot.Take(drawer, Path.Combine(dir, "bank-wait.png"));
            Assert.True(IsOrange(ScreenShot.UiAt(bank, -60f, BankWaitPanelLayout.RobY))); // the rob button
            // 3.75 s into the countdown 62.5 % of the ring is left, clockwise from the top.
            static bool Ring(PColor c) => c.g > 0.8f && c.r < 0.5f && c.b < 0.6f;
            float y = BankWaitPanelLayout.RobY, r = BankWaitPanelLayout.RingSize * 0.4375f; // the ring's middle line
            Assert.True(Near(bank, r, y, Ring), "the ring's first quarter is still there");
            Assert.True(Near(bank, 0f, y - r, Ring), "and its second");
            Assert.False(Near(bank, -r, y, Ring), "its third quarter has run out");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static bool IsOrange(PColor c) => c.r > 0.8f && c.g is > 0.4f and < 0.75f && c.b < 0.3f;
    private static bool IsGreen(PColor c) => c.g > 0.55f && c.r < 0.4f && c.b < 0.5f;
    private static bool IsWhite(PColor c) => c.r > 0.9f && c.g > 0.9f && c.b > 0.9f;
    private static bool IsViolet(PColor c) => c.b > c.g + 0.15f && c.r < 0.5f;

    /// <summary>Whether a pixel within 4 units of the canvas point passes the test (glyph edges are soft).</summary>
    private static bool Near(PColor[] pixels, float x, float y, Func<PColor, bool> test)
    {
        for (int dy = -4; dy <= 4; dy++)
        for (int dx = -4; dx <= 4; dx++)
            if (test(ScreenShot.UiAt(pixels, x + dx, y + dy))) return true;
        return false;
    }

}
