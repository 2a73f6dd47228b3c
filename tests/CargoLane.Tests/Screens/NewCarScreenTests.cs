/*
 * Checks the screen that offers a new truck: its entry animation, claiming the truck for a video,
 * and declining it. Offering opens the screen on a GarageFixture for a chosen level and skin, and
 * the tests then press its buttons, grant the video reward by hand and advance simulated time.
 * Both ways out end alike, with the screen closed, a new level built and the entrance screen back
 * after a quarter second. Claiming switches the skin first, while declining may pass through an
 * advert break.
 */
using CargoLane.Core;
using CargoLane.Economy;
using CargoLane.Tests.Support;
using CargoLane.UI;

namespace CargoLane.Tests.Screens;

public sealed class NewCarScreenTests
{
    /// <summary>
    /// Returns with the screen just told to open and no frame run since, so a test can count frames
    /// from the very start; the others wait for the slide themselves.
    /// </summary>
    private static GarageFixture Offering(int level = 3, int skin = 4)
    {
        var fx = new GarageFixture(new Dictionary<string, object> { [SaveKeys.NowLevel] = level });
        fx.Entrance.CloseEntrancePanel(UIEvent.CallBack);
        fx.Seconds(0.25f);
        // The offered skin must be set before the event, which carries no arguments of its own.
        fx.Levels.awaitUnlockSkinIndex = skin;
        GameRoot.Instance!.SetIsPlaying(false);
        EventUtil.DispatchEvent(Config.SetNewCar_Code);
        return fx;
    }

    /// <summary>
    /// Timeline at 60 frames a second: 15 frames of sliding in, 2 s held at -800, then a rise to
    /// -400 that passes its target and comes back.
    /// </summary>
    [Fact]
    public void No_thanks_is_hidden_while_the_screen_drops_in_then_held_low_for_two_seconds_before_it_rises()
    {
        using var fx = Offering();
        var noThanks = fx.Find("NewCarPanel/noThanksBtn");
        Assert.True(fx.NewCar.GetPanelActive());
        Assert.False(noThanks.ActiveSelf);
        fx.Frames(14);
        Assert.False(noThanks.ActiveSelf);
        fx.Frames(1); // 0.25 s: the screen rests
        Assert.True(noThanks.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(0f, -800f, 0f), noThanks.LocalPosition);
        // Stops 0.05 s short of the end of the hold.
        fx.Seconds(1.95f);
        Assert.Equal(-800f, noThanks.LocalPosition.Y);
        float highest = float.MinValue;
        // 33 frames are 0.55 s: the last 0.05 s of the hold plus half a second of rise. The peak
        // is tracked on each frame because the final position alone would not show the overshoot.
        for (int f = 0; f < 33; f++)
        {
            fx.Frames(1);
            highest = MathF.Max(highest, noThanks.LocalPosition.Y);
        }
        Assert.True(highest > -400f, "out-back overshoots above its rest");
        Assert.Equal(-400f, noThanks.LocalPosition.Y, 3);
    }

    [Fact]
    public void Claiming_without_a_video_shows_only_the_tip_and_the_offer_stays()
    {
        using var fx = Offering();
        // Longer than the 0.25 s slide, so the button is at rest when it is tapped.
        fx.Seconds(0.3f);
        fx.Tap("NewCarPanel/claimCarBtn");
        Assert.Equal(UIEvent.ButtonClip, fx.SoundPlaying());
        Assert.True(fx.Find("adTip").ActiveSelf);
        Assert.Empty(fx.Purchases());
        Assert.True(fx.NewCar.GetPanelActive());
        Assert.Equal(SkinsManager.Locked, fx.Skins.skinsList[4]);
    }

    /// <summary>
    /// Checks that one reward reaches the skin list, the rebuilt level and the skins screen
    /// together.
    /// </summary>
    [Fact]
    public void The_claimed_truck_is_in_use_on_the_next_level_and_on_the_skins_screen()
    {
        using var fx = Offering(skin: 6);
        fx.Ads.VideoReady = true;
        fx.Seconds(0.3f);
        var oldLevel = fx.Levels.nowLevelObj;
        fx.Tap("NewCarPanel/claimCarBtn");
        Assert.True(fx.Logged(LogLevel.Info, NewCarPanel.ClaimCarText));
        Assert.Equal(new[] { NewCarPanel.ClaimCarText }, fx.Purchases());
        Assert.True(fx.NewCar.GetPanelActive()); // unchanged while the video plays

        fx.GrantReward();
        // The reward line is written at error level, and the test expects exactly that level.
        Assert.True(fx.Logged(LogLevel.Error, NewCarPanel.RewardLog));
        Assert.Equal(6, fx.Skins.GetUsedSkinIndex());
        // Skin 0 was in use before; switching away must leave it owned, not locked.
        Assert.Equal(SkinsManager.Owned, fx.Skins.skinsList[0]);
        Assert.False(fx.NewCar.GetPanelActive());
        Assert.NotSame(oldLevel, fx.Levels.nowLevelObj);
        // The lead object carries the new index, so the skin has to be switched before the level
        // is built.
        Assert.Equal("lead6", fx.Levels.nowLeadObj!.Name);
        // Object names count from one: skin index 6 is "skin7" and index 0 is "skin1".
        Assert.True(fx.Find("SkinsPanel/content/skin7/usedIcon").ActiveSelf);
        Assert.False(fx.Find("SkinsPanel/content/skin1/usedIcon").ActiveSelf);
        Assert.False(GameRoot.Instance!.isPlaying);
        fx.Seconds(0.25f);
        Assert.True(fx.Entrance.GetPanelActive());
        Assert.True(GameRoot.Instance!.isPlaying);

        fx.GrantReward(); // a second grant of the same handler builds nothing more
        Assert.Equal(6, fx.Skins.GetUsedSkinIndex());
    }

    /// <summary>
    /// Level 1 gets no break even with an interstitial ready, and level 2 gets none without one;
    /// both conditions are needed.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    [InlineData(2, true, true)]
    [InlineData(7, true, true)]
    public void No_thanks_takes_the_ad_break_only_from_level_two_with_an_interstitial_ready(int level, bool ready, bool advert)
    {
        using var fx = Offering(level);
        fx.Ads.InterstitialReady = ready;
        // The button comes to rest 2.75 s after opening (0.25 + 2 + 0.5), so at 2.8 s the tap hits
        // its final position.
        fx.Seconds(2.8f);
        var oldLevel = fx.Levels.nowLevelObj;
        fx.Tap("NewCarPanel/noThanksBtn");
        fx.Tap("NewCarPanel/noThanksBtn"); // a second tap within the break
        if (advert)
        {
            Assert.True(fx.Find("AdBreak").ActiveSelf);
            Assert.True(fx.Logged(LogLevel.Info, NewCarPanel.NoThanksText));
            Assert.Same(oldLevel, fx.Levels.nowLevelObj);
            fx.Seconds(1f);
            Assert.False(fx.Find("AdBreak").ActiveSelf);
            Assert.Equal(1, fx.Ads.InterstitialsShown);
            Assert.Equal(new[] { NewCarPanel.NoThanksText }, fx.Purchases());
        }
        else
        {
            Assert.Equal(0, fx.Ads.InterstitialsShown);
            Assert.Empty(fx.Purchases());
            Assert.False(fx.Logged(LogLevel.Info, NewCarPanel.NoThanksText));
        }
        Assert.False(fx.NewCar.GetPanelActive());
        Assert.NotSame(oldLevel, fx.Levels.nowLevelObj);
        // Declining must not give the truck away: the offered skin 4 stays locked and skin 0 stays
        // in use.
        Assert.Equal(SkinsManager.Locked, fx.Skins.skinsList[4]);
        Assert.Equal(0, fx.Skins.GetUsedSkinIndex());
        fx.Seconds(0.25f);
        Assert.True(GameRoot.Instance!.isPlaying);
        Assert.True(fx.Entrance.GetPanelActive());
    }

    /// <summary>
    /// Two screens ask for a video before a single reward arrives. Only the later request may be
    /// honoured, so the skin changes while the upgrade level stays 0.
    /// </summary>
    [Fact]
    public void The_reward_goes_to_the_last_screen_that_asked()
    {
        using var fx = Offering();
        fx.Ads.VideoReady = true;
        fx.SkinsScreen.AdUpgradeBtn_OnClick(); // asked first, closed without the reward
        fx.Seconds(0.3f);
        fx.NewCar.ClaimCarBtn_OnClick();
        fx.GrantReward();
        Assert.Equal(0, fx.Skins.GetUsedSkinLevel());
        Assert.Equal(4, fx.Skins.GetUsedSkinIndex());
        // Both requests are recorded in order, because a purchase is noted when the video is asked
        // for and not when it is rewarded.
        Assert.Equal(new[] { SkinsPanel.AdUpgradePurchaseText, NewCarPanel.ClaimCarText }, fx.Purchases());
    }
}
