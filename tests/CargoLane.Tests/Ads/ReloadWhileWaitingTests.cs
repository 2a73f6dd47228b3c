/*
 * Checks that two requests for a delayed reload, made while the first is still waiting, end in a
 * single load. The same theory runs for banner, interstitial and rewarded video, and the small
 * helpers map a placement to its PlayAds request method, waiting flag, counter and log line. A new
 * placement needs an arm in each of them, since the fallback arms mean the rewarded video.
 */
using CargoLane.Ads;
using CargoLane.Desktop;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Ads;

public sealed class ReloadWhileWaitingTests
{
    public static TheoryData<AdPlacementKind> Placements => new()
    {
        AdPlacementKind.Banner,
        AdPlacementKind.Interstitial,
        AdPlacementKind.RewardedVideo,
    };

    private static void AskForReload(PlayAds ads, AdPlacementKind kind)
    {
        switch (kind)
        {
            case AdPlacementKind.Banner: ads.DelayLoadBannerAd(); break;
            case AdPlacementKind.Interstitial: ads.DelayLoadinterstitialCommonAd(); break;
            default: ads.DelayLoadRewardAd(); break;
        }
    }

    private static bool Waiting(PlayAds ads, AdPlacementKind kind) => kind switch
    {
        AdPlacementKind.Banner => ads.isBannerLoading,
        AdPlacementKind.Interstitial => ads.isInterstitialCommonLoading,
        _ => ads.isRewardLoading,
    };

    /// <summary>Delayed reloads counted against the limit; the banner has none.</summary>
    private static int? ReloadCount(PlayAds ads, AdPlacementKind kind) => kind switch
    {
        AdPlacementKind.Banner => null,
        AdPlacementKind.Interstitial => ads.interstitialCommonLoadingCount,
        _ => ads.rewardLoadingCount,
    };

    /// <summary>The log line of the wrapper's own load call of each placement.</summary>
    private static string LoadLine(AdPlacementKind kind) => kind switch
    {
        AdPlacementKind.Banner => "重新加载Banner",
        AdPlacementKind.Interstitial => $"loadInterstitialAd1 ID is {AdsFixture.InterId}",
        _ => $"loadVideo ID is : {AdsFixture.RewardId}",
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_second_failure_or_close_while_a_reload_waits_starts_no_second_one(AdPlacementKind kind)
    {
        // The start load takes 5 s and the test ends after about 1.1 s, so no load result arrives
        // to start a reload or reset the counter; the two calls below are the sole cause of what
        // is measured.
        using var ads = new AdsFixture(new AdNetworkSettings { LoadDelaySeconds = 5f });
        ads.DeliverIds();
        // Taken before the calls so that the later check measures the lines added, whatever the
        // start has already logged.
        int loadLines = ads.Count(LoadLine(kind));

        AskForReload(ads.Ads, kind);
        AskForReload(ads.Ads, kind);
        Assert.True(Waiting(ads.Ads, kind));
        // Just past the one-second delay: the waiting reload has fired and its flag has dropped.
        ads.Seconds(1.1f);

        Assert.False(Waiting(ads.Ads, kind));
        Assert.Equal(2, ads.Placement(kind).LoadRequests); // the load at start and one reload
        Assert.Equal(loadLines + 1, ads.Count(LoadLine(kind)));
        Assert.Equal(kind == AdPlacementKind.Banner ? null : 1, ReloadCount(ads.Ads, kind));
        // The video's networks are set up once, not again on its reload.
        Assert.Equal(1, ads.Count($"Developer init video....unitid:{AdsFixture.RewardId}"));
    }
}
