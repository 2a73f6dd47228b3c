/*
 * Checks how shows end when something goes wrong, and when nothing does. A stalled playback is
 * closed by the network's watchdog once the advert's length plus WatchdogGraceSeconds has passed,
 * a refused show never covers the game, and a video that has played to its end stays up until it
 * is closed. Each test first calls Ready, which delivers the ids and runs frames until the advert
 * has loaded, because a show before that would fail for another reason.
 */
using CargoLane.Desktop;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Ads;

public sealed class AdWatchdogTests
{
    private const float Length = 3f;

    /// <summary>
    /// The caller owns the returned fixture and disposes it. Until fails the test if the advert has
    /// not loaded after 10 s.
    /// </summary>
    private static AdsFixture Ready(AdPlacementKind kind, AdNetworkSettings settings)
    {
        var ads = new AdsFixture(settings);
        ads.DeliverIds();
        ads.Until(() => kind == AdPlacementKind.Interstitial
            ? ads.Ads.hasInterstitialAdCommonReady()
            : ads.Network.IsRewardedVideoReady(AdsFixture.RewardId));
        return ads;
    }

    private static void Show(AdsFixture ads, AdPlacementKind kind)
    {
        if (kind == AdPlacementKind.Interstitial) ads.Ads.showInterstitialAdCommon();
        else ads.Ads.showVideo();
    }

    [Theory]
    [InlineData(AdPlacementKind.RewardedVideo, "Developer onRewardedVideoAdPlayClosed------isReward:False")]
    [InlineData(AdPlacementKind.Interstitial, "Developer callback onInterstitialAdClose :" + AdsFixture.InterId)]
    public void A_stalled_video_is_closed_as_a_failed_show_past_its_length_and_the_game_runs_again(AdPlacementKind kind, string closedLine)
    {
        using var ads = Ready(kind, new AdNetworkSettings
        {
            LoadDelaySeconds = 0.2f, RewardSeconds = Length, InterstitialSeconds = Length, Seed = 3,
            FailPlaybacks = new HashSet<AdPlacementKind> { kind },
        });
        int rewards = 0;
        ads.Ads.rewardCb = () => rewards++;
        double gameTime = ads.World.World.Clock.TimeExact;
        Show(ads, kind);

        // The limit is approached from both sides: this stops 0.1 s before length plus grace, and
        // the 0.2 s run below ends 0.1 s after it.
        ads.Seconds(Length + AdNetworkSettings.WatchdogGraceSeconds - 0.1f);
        Assert.True(ads.Network.IsCovering); // a slow video is not cut short
        Assert.Equal(gameTime, ads.World.World.Clock.TimeExact, 6); // the game waits behind it

        ads.Seconds(0.2f);
        Assert.False(ads.Network.IsCovering);
        Assert.Equal(0, rewards);
        // The usual close line is expected, with isReward:False for the video, so the game hears
        // of a normal close without a reward; only the error line tells of the failure.
        Assert.Equal(1, ads.Count(closedLine));
        Assert.Contains(ads.Errors, e => e.Contains("closed as failed", StringComparison.Ordinal));
        ads.Seconds(0.5f);
        Assert.True(ads.World.World.Clock.TimeExact > gameTime + 0.4);
    }

    [Theory]
    [InlineData(AdPlacementKind.RewardedVideo, "Developer onRewardedVideoAdPlayFail------code:3003---message:show failed")]
    [InlineData(AdPlacementKind.Interstitial, "Developer callback onInterstitialAdFailedToShow :" + AdsFixture.InterId)]
    public void A_failing_show_is_refused_at_once_and_covers_nothing(AdPlacementKind kind, string failedLine)
    {
        // Only the show is set to fail. The load has to succeed, or Ready would never return the
        // fixture.
        using var ads = Ready(kind, new AdNetworkSettings
        {
            LoadDelaySeconds = 0.2f, Seed = 3, FailShows = new HashSet<AdPlacementKind> { kind },
        });
        Show(ads, kind);
        // The refusal is reported through a listener event, which needs a frame to reach the log.
        ads.Frames(2);
        Assert.False(ads.Network.IsCovering);
        Assert.Equal(1, ads.Count(failedLine));
    }

    [Fact]
    public void A_video_that_plays_ends_before_the_watchdog_and_is_never_failed()
    {
        using var ads = Ready(AdPlacementKind.RewardedVideo, new AdNetworkSettings { LoadDelaySeconds = 0.2f, RewardSeconds = Length, Seed = 3 });
        int rewards = 0;
        ads.Ads.rewardCb = () => rewards++;
        ads.Ads.showVideo();
        // The player looks away: the ended video waits for its close button, past the watchdog's time.
        ads.Seconds(Length + AdNetworkSettings.WatchdogGraceSeconds * 3);
        Assert.True(ads.Network.IsCovering);
        // The reward has been granted although the video is still open, so it comes with the end
        // of the playback and not with the close.
        Assert.Equal(1, rewards);
        Assert.DoesNotContain(ads.Errors, e => e.Contains("closed as failed", StringComparison.Ordinal));
    }
}
