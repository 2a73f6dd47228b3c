/*
 * Follows a full-screen interstitial through its life: loading, showing, its video, a click on the
 * advert, closing and the delayed reload. Calls go in through PlayAds and simulated clicks, and
 * results are read from the log, the network's covering state and the placement's request counter.
 * Time moves only when the fixture is stepped, so the checks can sit just before and just after a
 * delay.
 */
using CargoLane.Desktop;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Ads;

public sealed class InterstitialTests
{
    [Fact]
    public void Loads_shows_over_the_game_closes_by_its_button_and_reloads_a_second_later()
    {
        using var ads = new AdsFixture(new AdNetworkSettings { LoadDelaySeconds = 0.5f, InterstitialSeconds = 2f });
        ads.DeliverIds();
        Assert.False(ads.Ads.hasInterstitialAdCommonReady());
        ads.Seconds(0.6f);
        Assert.True(ads.Ads.hasInterstitialAdCommonReady());
        Assert.Contains($"Developer callback onInterstitialAdLoad :{AdsFixture.InterId}", ads.Info);

        ads.Ads.showInterstitialAdCommon();
        Assert.Contains($"showInterstitialAd1 ID is {AdsFixture.InterId}", ads.Errors);
        Assert.True(ads.Network.IsCovering);
        // Showing uses up the loaded advert, so nothing is ready again until a reload has
        // succeeded.
        Assert.False(ads.Ads.hasInterstitialAdCommonReady());
        // The show and video-start callbacks are looked for after one more frame, whereas the
        // covering state above changes within the call.
        ads.Frames(1);
        Assert.Contains($"Developer callback onInterstitialAdShow :{AdsFixture.InterId}", ads.Info);
        Assert.Contains($"Developer callback onInterstitialAdStartPlayingVideo :{AdsFixture.InterId}", ads.Info);

        ads.Seconds(2.1f);
        Assert.Contains($"Developer callback onInterstitialAdEndPlayingVideo :{AdsFixture.InterId}", ads.Info);
        Assert.True(ads.Network.IsCovering); // it stays until closed

        ads.Click(new AdRect(20, 300, 200, 200)); // the advert itself, not its close button
        Assert.Contains($"Developer callback onInterstitialAdClick :{AdsFixture.InterId}", ads.Info);
        Assert.True(ads.Network.IsCovering);

        int loadsBefore = ads.Placement(AdPlacementKind.Interstitial).LoadRequests;
        ads.Click(SimulatedAdNetwork.CloseButtonRect());
        Assert.False(ads.Network.IsCovering);
        Assert.Contains($"Developer callback onInterstitialAdClose :{AdsFixture.InterId}", ads.Info);
        Assert.True(ads.Ads.isInterstitialCommonLoading);
        // 0.9 s and then 1.1 s after the close bracket the one-second delay: no request yet, then
        // exactly one.
        ads.Seconds(0.9f);
        Assert.Equal(loadsBefore, ads.Placement(AdPlacementKind.Interstitial).LoadRequests);
        ads.Seconds(0.2f);
        Assert.Equal(loadsBefore + 1, ads.Placement(AdPlacementKind.Interstitial).LoadRequests);
        // The reload was asked for about 0.1 s ago and takes 0.5 s, so it has not succeeded yet
        // and its attempt still counts; a successful load would set the count back to 0.
        Assert.Equal(1, ads.Ads.interstitialCommonLoadingCount);
        Assert.False(ads.Ads.isInterstitialCommonLoading);
    }

    [Fact]
    public void No_delayed_reload_starts_while_an_interstitial_is_ready()
    {
        using var ads = new AdsFixture(new AdNetworkSettings { LoadDelaySeconds = 0f });
        ads.DeliverIds();
        ads.Until(() => ads.Ads.hasInterstitialAdCommonReady());
        // With an advert ready the call must leave the waiting flag down and schedule nothing, so
        // the start load stays the single request after 1.5 s.
        ads.Ads.DelayLoadinterstitialCommonAd();
        Assert.False(ads.Ads.isInterstitialCommonLoading);
        ads.Seconds(1.5f);
        Assert.Equal(1, ads.Placement(AdPlacementKind.Interstitial).LoadRequests);
        Assert.Equal(0, ads.Ads.interstitialCommonLoadingCount);
    }
}
