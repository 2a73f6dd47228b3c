/*
 * Plays adverts on a simulated network and opens the skins screen, to check what Escape and a game
 * pause do to them. The advert tests deliver the ids, run until an advert is ready, set rewardCb,
 * show the advert and then watch the network, the clock's TimeScale and the reward count. An
 * advert in front holds TimeScale at 0, even after a GamePause has resumed.
 */
using CargoLane.Desktop;
using CargoLane.Tests.Ads;
using CargoLane.Tests.Screens;
using CargoLane.Tests.Support;
using CargoLane.UI;

namespace CargoLane.Tests.DesktopPlay;

/// <summary>Escape closes the card on top as its close button does: an advert, the skins screen; and a pause holds an advert's video.</summary>
public sealed class EscapeClosesCardsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_closes_an_advert_as_its_close_button_does_and_a_video_cut_short_earns_nothing(bool video)
    {
        // Both kinds of advert last 5 s, and Escape comes about 1 s in, so the advert is cut short
        // with some 4 s left.
        using var ads = new AdsFixture(new AdNetworkSettings { LoadDelaySeconds = 0.2f, RewardSeconds = 5f, InterstitialSeconds = 5f, Seed = 3 });
        KeyCommands.Install(ads.World.World, new GamePause(null, watchWindow: false));
        ads.DeliverIds();
        ads.Until(() => video ? ads.Network.IsRewardedVideoReady(AdsFixture.RewardId) : ads.Ads.hasInterstitialAdCommonReady());
        int rewards = 0;
        // The callback is set for the interstitial as well, so that case also proves that no
        // reward is given.
        ads.Ads.rewardCb = () => rewards++;
        if (video) ads.Ads.showVideo();
        else ads.Ads.showInterstitialAdCommon();
        ads.Seconds(1f);
        Assert.True(ads.Network.IsCovering);
        Assert.Equal(0f, ads.World.World.Clock.TimeScale);

        ads.Pointer.Press(Key.Escape);
        ads.Frames(2);
        Assert.False(ads.Network.IsCovering);
        Assert.Equal(1f, ads.World.World.Clock.TimeScale);
        Assert.Contains(video ? "Developer onRewardedVideoAdPlayClosed------isReward:False" : $"Developer callback onInterstitialAdClose :{AdsFixture.InterId}",
            ads.Info);
        // Six more seconds pass the 5 s mark, so a reward countdown that outlived the closed
        // advert would be caught.
        ads.Seconds(6f);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void A_video_stands_still_while_the_game_is_paused_away_and_the_advert_keeps_the_game_paused_after()
    {
        using var ads = new AdsFixture(new AdNetworkSettings { LoadDelaySeconds = 0.2f, RewardSeconds = 5f, Seed = 3 });
        var pause = new GamePause(null, watchWindow: true);
        pause.Attach(ads.World.World);
        ads.DeliverIds();
        ads.Until(() => ads.Network.IsRewardedVideoReady(AdsFixture.RewardId));
        int rewards = 0;
        ads.Ads.rewardCb = () => rewards++;
        ads.Ads.showVideo();
        ads.Seconds(1f);
        // About 4 s remain here. The exact value is kept to compare with after the pause.
        float left = ads.Network.Covering!.SecondsLeft;

        pause.Pause(PauseReason.WindowLeft);
        // Ten seconds are more than the whole video, so a countdown that ignored the pause would
        // have finished and paid the reward.
        ads.Seconds(10f);
        Assert.Equal(left, ads.Network.Covering!.SecondsLeft);
        Assert.Equal(0, rewards);

        pause.Resume();
        Assert.Equal(0f, ads.World.World.Clock.TimeScale); // the advert still covers the game
        Assert.True(AudioSystem.Of(ads.World.World).Paused);
        // Running just past the remaining time earns the reward while the advert is still open;
        // clock and sound return once it is closed.
        ads.Seconds(left + 0.2f);
        Assert.Equal(1, rewards);
        ads.Click(SimulatedAdNetwork.CloseButtonRect());
        Assert.Equal(1f, ads.World.World.Clock.TimeScale);
        Assert.False(AudioSystem.Of(ads.World.World).Paused);
    }

    [Fact]
    public void Escape_on_the_skins_screen_goes_home_through_its_home_button()
    {
        using var fx = new GarageFixture();
        KeyCommands.Install(fx.World.World, new GamePause(null, watchWindow: false));
        fx.Tap("EntrancePanel/eSkinsBtn");
        fx.Seconds(1f);
        Assert.True(fx.SkinsScreen.skinsPanel!.ActiveInHierarchy);
        int home = 0;
        // A count of one shows that Escape goes through the button's own onClick and does not
        // merely hide the panel.
        fx.SkinsScreen.homeBtn!.onClick.AddListener(() => home++);

        fx.World.Pointer.Press(Key.Escape);
        fx.Seconds(1f);
        Assert.Equal(1, home);
        Assert.False(fx.SkinsScreen.skinsPanel.ActiveInHierarchy);
        Assert.True(fx.Entrance.GetPanelActive());
    }
}
