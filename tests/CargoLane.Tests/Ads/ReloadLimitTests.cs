/*
 * Checks how many delayed reloads the interstitial and the rewarded video get, and what gives them
 * a fresh allowance. Failures in a row use up a limit of six, a load that succeeds sets the count
 * back to zero, and ResetAdLoad clears it and loads at once. The theories run the same steps for
 * both placements, choosing the matching PlayAds member by kind. Progress is measured by the
 * placement's LoadRequests, which includes the load made at start.
 */
using CargoLane.Ads;
using CargoLane.Desktop;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Ads;

public sealed class ReloadLimitTests
{
    public enum Cause
    {
        LoadFailed,
        Closed,
    }

    /// <summary>What starts the delayed reloads of each placement, and how many of them failures in a row get before the limit.</summary>
    public static TheoryData<AdPlacementKind, Cause, int> Limits => new()
    {
        { AdPlacementKind.Interstitial, Cause.LoadFailed, 6 },
        { AdPlacementKind.RewardedVideo, Cause.LoadFailed, 6 },
    };

    public static TheoryData<AdPlacementKind> Kinds => new() { AdPlacementKind.Interstitial, AdPlacementKind.RewardedVideo };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Adverts_watched_and_closed_keep_reloading_past_the_limit_the_eighth_included(AdPlacementKind kind)
    {
        // Loads finish without delay and the reward countdown lasts 0.5 s, so the 0.6 s played for
        // each advert below covers the whole countdown before the close.
        using var ads = new AdsFixture(new AdNetworkSettings { LoadDelaySeconds = 0f, RewardSeconds = 0.5f });
        ads.DeliverIds();
        var placement = ads.Placement(kind);
        int rewards = 0;
        for (int shown = 1; shown <= 8; shown++)
        {
            // Waits at most 180 frames, or 3 s, which leaves ample room for the one-second reload
            // delay; past that the assertion reports which advert was missing.
            for (int f = 0; f < 3 * 60 && !Ready(ads, kind); f++) ads.World.Frame();
            Assert.True(Ready(ads, kind), $"advert {shown} never loaded ({placement.LoadRequests} loads asked)");
            if (kind == AdPlacementKind.Interstitial) ads.Ads.showInterstitialAdCommon();
            else
            {
                ads.Ads.rewardCb = () => rewards++;
                ads.Ads.showVideo();
            }
            ads.Seconds(0.6f);
            ads.Click(SimulatedAdNetwork.CloseButtonRect());
        }
        ads.Seconds(2f);
        Assert.True(Ready(ads, kind), "no advert after the eighth");
        // One load at start plus one reload after each of the eight closes.
        Assert.Equal(9, placement.LoadRequests);
        if (kind == AdPlacementKind.RewardedVideo) Assert.Equal(8, rewards);
        Assert.Equal(0, kind == AdPlacementKind.Interstitial ? ads.Ads.interstitialCommonLoadingCount : ads.Ads.rewardLoadingCount);
    }

    [Fact]
    public void A_load_that_works_starts_the_failure_count_over()
    {
        // The test keeps hold of this set because the network consults it while running: emptying
        // it later lets the same fixture start filling.
        var failing = new HashSet<AdPlacementKind> { AdPlacementKind.RewardedVideo };
        using var ads = new AdsFixture(new AdNetworkSettings { LoadDelaySeconds = 0f, FailLoads = failing });
        ads.DeliverIds();
        ads.Seconds(3.5f);
        // Reloads come about a second apart, so 3.5 s makes roughly three; the range allows for
        // the extra frames a failure takes to arrive. It also has to stay below the limit of six,
        // or no reload would be left to succeed.
        Assert.InRange(ads.Ads.rewardLoadingCount, 2, 4);
        failing.Clear(); // the network fills again
        ads.Seconds(2f);
        Assert.True(Ready(ads, AdPlacementKind.RewardedVideo));
        Assert.Equal(0, ads.Ads.rewardLoadingCount);
    }

    [Theory]
    [MemberData(nameof(Limits))]
    public void Delayed_reloads_stop_at_their_limit_until_ResetAdLoad(AdPlacementKind kind, Cause cause, int delayedReloads)
    {
        var settings = new AdNetworkSettings
        {
            LoadDelaySeconds = 0f,
            RewardSeconds = 0.5f,
            FailLoads = cause == Cause.LoadFailed ? new HashSet<AdPlacementKind> { kind } : new HashSet<AdPlacementKind>(),
        };
        using var ads = new AdsFixture(settings);
        ads.DeliverIds();
        var placement = ads.Placement(kind);

        if (cause == Cause.LoadFailed)
        {
            // Six reloads about a second apart are over in well under 10 s, so the rest of the 30
            // s shows that no seventh follows.
            ads.Seconds(30f);
        }
        else
        {
            // Show and close every advert as soon as one is there, far more often than the limit allows.
            for (int i = 0; i < delayedReloads + 3; i++)
            {
                for (int f = 0; f < 3 * 60 && !Ready(ads, kind); f++) ads.World.Frame();
                if (!Ready(ads, kind)) break;
                if (kind == AdPlacementKind.Interstitial) ads.Ads.showInterstitialAdCommon();
                else ads.Ads.showVideo();
                ads.Frames(2);
                ads.Click(SimulatedAdNetwork.CloseButtonRect());
            }
            ads.Seconds(3f);
        }

        // With a limit of 6 this is 7 requests.
        Assert.Equal(1 + delayedReloads, placement.LoadRequests); // the load at start, then the delayed ones
        Assert.Equal(delayedReloads, kind == AdPlacementKind.Interstitial ? ads.Ads.interstitialCommonLoadingCount : ads.Ads.rewardLoadingCount);
        // Once the limit is reached the waiting flag must be down too, otherwise PlayAds would
        // look as if a reload were still coming.
        Assert.False(kind == AdPlacementKind.Interstitial ? ads.Ads.isInterstitialCommonLoading : ads.Ads.isRewardLoading);
        Assert.False(Ready(ads, kind));

        // Another failure or close now reloads nothing.
        if (kind == AdPlacementKind.Interstitial) ads.Ads.DelayLoadinterstitialCommonAd();
        else ads.Ads.DelayLoadRewardAd();
        ads.Seconds(2f);
        Assert.Equal(1 + delayedReloads, placement.LoadRequests);

        // Lifting the limits loads at once what is not ready, and the reloads start over.
        ads.Ads.ResetAdLoad();
        // Checked without stepping a frame, so the load has to be asked for inside ResetAdLoad
        // itself: 8 requests for a limit of 6.
        Assert.Equal(2 + delayedReloads, placement.LoadRequests);
        // Both counters are cleared, whichever placement had been failing.
        Assert.Equal(0, ads.Ads.interstitialCommonLoadingCount);
        Assert.Equal(0, ads.Ads.rewardLoadingCount);
    }

    /// <summary>
    /// Asks the network directly instead of going through PlayAds, whose isReady writes log lines
    /// of its own.
    /// </summary>
    private static bool Ready(AdsFixture ads, AdPlacementKind kind) =>
        kind == AdPlacementKind.Interstitial ? ads.Network.IsInterstitialReady(AdsFixture.InterId) : ads.Network.IsRewardedVideoReady(AdsFixture.RewardId);
}
