/*
 * Drives the skins screen through a complete garage fixture: a test seeds saved values, taps
 * buttons by scene path, then reads back texts, active flags, gold and skin levels. Saved lists
 * count skins from 0 while the scene's buttons count from skin1, so list entry 1 belongs to button
 * skin2. Slides run on the fixture's clock, so a test has to step it with Seconds before checking
 * where a panel came to rest.
 */
using CargoLane.Core;
using CargoLane.Economy;
using CargoLane.Tests.Support;
using CargoLane.UI;

namespace CargoLane.Tests.Screens;

public sealed class SkinsScreenTests
{
    /// <summary>
    /// Switches the show case on first, because the tests that leave the screen prove it goes off
    /// again. The 0.3 s outlasts the quarter second a panel slide takes, so later taps meet a
    /// screen at rest.
    /// </summary>
    private static void Open(GarageFixture fx)
    {
        fx.ShowCase.SetActive(true);
        fx.SkinsScreen.OpenSkinsPanel(UIEvent.CallBack);
        fx.Seconds(0.3f);
    }

    /// <summary>
    /// Reads the object's own flag, not that of its parents, so the upgrade offers can be checked
    /// while the panel itself is closed.
    /// </summary>
    private static bool Shown(GarageFixture fx, string path) => fx.Find("SkinsPanel/" + path).ActiveSelf;

    /// <summary>
    /// The rows sit on the edges of the price: 99 gold is one short of 100 at level 0, and 1999 is
    /// one short of 2000 at level 19. Both prices fit 100 × (level + 1). Level 20 is the cap, where
    /// no amount of gold brings an offer. A null price means the price text is not checked.
    /// </summary>
    [Theory]
    [InlineData(99, 0, true, false, null)]
    [InlineData(100, 0, false, true, "100")]
    [InlineData(5000, 19, false, true, "2000")]
    [InlineData(1999, 19, true, false, null)]
    [InlineData(99999, 20, false, false, null)]
    public void The_upgrade_offer_follows_the_level_and_the_balance(int gold, int level, bool ad, bool paid, string? price)
    {
        // The screen is not opened here: the offer must already follow from the saved gold and
        // level once the fixture is built.
        using var fx = new GarageFixture(new Dictionary<string, object>
        {
            [SaveKeys.GoldCount] = gold,
            [SaveKeys.SkinLevelList] = $"{level},0,0,0,0,0,0,0,0",
        });
        Assert.Equal(ad, Shown(fx, "adUpgradeBtn"));
        Assert.Equal(paid, Shown(fx, "goldUpgradeBtn"));
        if (price != null) Assert.Equal(price, fx.SkinsScreen.goldUpgradeText!.Value);
    }

    [Fact]
    public void On_first_run_only_the_first_skin_has_a_button_and_it_carries_the_mark()
    {
        // With nothing saved, the defaults decide: the first skin is owned and in use, and the
        // other eight buttons are hidden.
        using var fx = new GarageFixture();
        var content = fx.Find("SkinsPanel/content");
        var shown = content.Children.Select(c => c.ActiveSelf).ToArray();
        Assert.Equal(new[] { true, false, false, false, false, false, false, false, false }, shown);
        Assert.True(content.Children[0].Find("usedIcon")!.ActiveSelf);
        // Compares by identity, so the screen must show the very sprite that loading this path
        // yields.
        Assert.Same(Resources.Load<Sprite>("Textures/car/skin1"), fx.SkinsScreen.showSkin!.Sprite);
        // Level 0 figures. The other tests show 0.2 speed and 0.5 clutch gained per level: level 3
        // gives 8.6 and 6.5, level 20 gives 12 and 15.
        Assert.Equal("8", fx.SkinsScreen.skinStatsSpeed!.Value);
        Assert.Equal("5", fx.SkinsScreen.skinStatsClutch!.Value);
    }

    [Fact]
    public void Paying_the_last_upgrade_takes_its_price_and_the_cap_removes_both_offers()
    {
        using var fx = new GarageFixture(new Dictionary<string, object>
        {
            [SaveKeys.GoldCount] = 5000,
            [SaveKeys.SkinLevelList] = "19,0,0,0,0,0,0,0,0",
        });
        Open(fx);
        fx.Tap("SkinsPanel/goldUpgradeBtn");
        Assert.Equal(UIEvent.ButtonClip, fx.SoundPlaying());
        // The step from level 19 to 20 costs 2000, so 5000 leaves 3000. Gold, level and offers
        // have all changed by the time the tap returns.
        Assert.Equal(3000, fx.Gold.GetGold());
        Assert.Equal(20, fx.Skins.GetUsedSkinLevel());
        Assert.False(Shown(fx, "goldUpgradeBtn"));
        Assert.False(Shown(fx, "adUpgradeBtn"));
        Assert.Equal("3.0K", fx.SkinsScreen.goldText!.Value);
        // The figures are read only after 0.2 s, the time the stats block needs to slide in.
        fx.Seconds(0.2f);
        Assert.Equal("12", fx.SkinsScreen.skinStatsSpeed!.Value);
        Assert.Equal("15", fx.SkinsScreen.skinStatsClutch!.Value);

        fx.SkinsScreen.GoldUpgradeBtn_OnClick(); // a stray call past the cap pays nothing
        Assert.Equal(3000, fx.Gold.GetGold());
        Assert.Equal(20, fx.Skins.GetUsedSkinLevel());
    }

    [Fact]
    public void Choosing_an_owned_skin_moves_the_mark_and_the_picture_and_slides_its_figures_in()
    {
        // In the saved list 2 marks the skin in use, 1 an owned one and 0 one not owned. Skin2
        // therefore starts owned, at level 3.
        using var fx = new GarageFixture(new Dictionary<string, object>
        {
            [SaveKeys.SkinsList] = "2,1,0,0,0,0,0,0,0",
            [SaveKeys.SkinLevelList] = "0,3,0,0,0,0,0,0,0",
        });
        var shows = new List<SceneObject> { new("show0"), new("show1"), new("show2") };
        fx.SkinsScreen.skinShowObj.AddRange(shows);
        Open(fx);
        var stats = fx.Find("SkinsPanel/carStats");

        fx.Tap("SkinsPanel/content/skin2");
        // Choosing a skin plays no click, unlike the upgrade and home buttons.
        Assert.Null(fx.SoundPlaying());
        // The log line carries the list index 1, not the button's number 2.
        Assert.True(fx.Logged(LogLevel.Info, "使用1皮肤"));
        Assert.Equal(1, fx.Skins.GetUsedSkinIndex());
        Assert.False(fx.Find("SkinsPanel/content/skin1/usedIcon").ActiveSelf);
        Assert.True(fx.Find("SkinsPanel/content/skin2/usedIcon").ActiveSelf);
        Assert.True(fx.Find("SkinsPanel/content/skin1").ActiveSelf);
        Assert.Same(Resources.Load<Sprite>("Textures/car/skin2"), fx.SkinsScreen.showSkin!.Sprite);
        Assert.Equal(new[] { false, true, false }, shows.Select(s => s.ActiveSelf));
        // Changing to another skin keeps the screen open; only tapping the one already in use
        // leaves it.
        Assert.True(fx.SkinsScreen.GetPanelActive());
        // No time has passed since the tap, so the block must have been put at its start on the
        // right at once, with its new figures already set. It reaches 220 after 0.2 s.
        Assert.True(stats.LocalPosition.X > 400f);
        Assert.Equal(354f, stats.LocalPosition.Y);
        Assert.Equal("8.6", fx.SkinsScreen.skinStatsSpeed!.Value);
        Assert.Equal("6.5", fx.SkinsScreen.skinStatsClutch!.Value);
        fx.Seconds(0.1f);
        Assert.InRange(stats.LocalPosition.X, 330f, 400f); // linear: halfway, give or take a frame
        fx.Seconds(0.1f);
        Assert.Equal(220f, stats.LocalPosition.X, 3);
    }

    [Fact]
    public void Choosing_the_skin_in_use_leaves_silently_with_the_level_rebuilt_and_the_entrance_back()
    {
        using var fx = new GarageFixture();
        // The entrance is closed beforehand, so that finding it open at the end proves leaving the
        // skins screen brought it back.
        fx.Entrance.CloseEntrancePanel(UIEvent.CallBack);
        Open(fx);
        var oldLevel = fx.Levels.nowLevelObj;

        fx.Tap("SkinsPanel/content/skin1");
        Assert.Null(fx.SoundPlaying());
        Assert.False(fx.ShowCase.ActiveSelf);
        Assert.NotSame(oldLevel, fx.Levels.nowLevelObj);
        var rebuilt = fx.Levels.nowLevelObj;
        // The buttons are locked while the panel slides out and released when it ends, which keeps
        // a second tap from building the level twice.
        Assert.False(fx.SkinsScreen.homeBtn!.Interactable);
        fx.Tap("SkinsPanel/content/skin1"); // a second tap during the slide-out does not rebuild again
        Assert.Same(rebuilt, fx.Levels.nowLevelObj);

        fx.Seconds(0.25f);
        Assert.False(fx.SkinsScreen.GetPanelActive());
        Assert.True(fx.SkinsScreen.homeBtn!.Interactable);
        Assert.True(fx.Entrance.GetPanelActive());
        Assert.Equal(fx.Find("middlePoint").LocalPosition, fx.Find("EntrancePanel").LocalPosition);
    }

    [Fact]
    public void Home_leaves_with_its_sound()
    {
        using var fx = new GarageFixture();
        Open(fx);
        fx.Tap("SkinsPanel/homeBtn");
        Assert.Equal(UIEvent.ButtonClip, fx.SoundPlaying());
        Assert.False(fx.ShowCase.ActiveSelf);
        fx.Seconds(0.25f);
        Assert.False(fx.SkinsScreen.GetPanelActive());
        Assert.Equal(fx.Find("leftPoint").LocalPosition, fx.Find("SkinsPanel").LocalPosition);
    }

    [Fact]
    public void The_video_upgrade_shows_only_the_tip_without_a_video_and_is_free_with_one()
    {
        // 50 gold is below the first price of 100, so the video offer is the one on show.
        using var fx = new GarageFixture(new Dictionary<string, object> { [SaveKeys.GoldCount] = 50 });
        Open(fx);
        fx.Tap("SkinsPanel/adUpgradeBtn");
        Assert.True(fx.Find("adTip").ActiveSelf);
        Assert.Empty(fx.Purchases());
        Assert.Equal(0, fx.Ads.VideosShown);

        fx.Ads.VideoReady = true;
        // The tip runs for half a second; 0.6 s lets it end before the next tap.
        fx.Seconds(0.6f);
        fx.Tap("SkinsPanel/adUpgradeBtn");
        Assert.True(fx.Logged(LogLevel.Info, SkinsPanel.AdUpgradeLogText));
        Assert.Equal(new[] { SkinsPanel.AdUpgradePurchaseText }, fx.Purchases());
        Assert.Equal(1, fx.Ads.VideosShown);
        // Showing the video grants nothing yet. The level rises only when the reward arrives, and
        // the gold stays untouched.
        Assert.Equal(0, fx.Skins.GetUsedSkinLevel());

        fx.GrantReward();
        Assert.True(fx.Logged(LogLevel.Error, SkinsPanel.RewardLog));
        Assert.Equal(1, fx.Skins.GetUsedSkinLevel());
        Assert.Equal(50, fx.Gold.GetGold());
        Assert.True(Shown(fx, "adUpgradeBtn"));
    }

    [Fact]
    public void Gold_won_meanwhile_shows_on_the_offer_only_at_the_next_level_event()
    {
        using var fx = new GarageFixture(new Dictionary<string, object>
        {
            [SaveKeys.GoldCount] = 50,
            [SaveKeys.SkinsList] = "2,1,0,0,0,0,0,0,0",
        });
        // 250 gold would cover the price of 100, yet the offer stays on the video because adding
        // gold does not refresh it. Choosing skin2 does, and the gold offer appears.
        fx.Gold.AddGold(200);
        Assert.True(Shown(fx, "adUpgradeBtn"));
        Open(fx);
        fx.Tap("SkinsPanel/content/skin2");
        Assert.False(Shown(fx, "adUpgradeBtn"));
        Assert.True(Shown(fx, "goldUpgradeBtn"));
    }
}
