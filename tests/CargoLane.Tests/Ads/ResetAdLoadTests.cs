/*
 * Checks ResetAdLoad with one placement failing and the other loaded, in both pairings. The
 * failing one must load at once, lose its waiting reload and start counting from zero, while the
 * ready one gets no further request. Request counts are noted before the call and compared
 * afterwards.
 */
using CargoLane.Desktop;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Ads;

public sealed class ResetAdLoadTests
{
    [Theory]
    [InlineData(AdPlacementKind.Interstitial, AdPlacementKind.RewardedVideo)]
    [InlineData(AdPlacementKind.RewardedVideo, AdPlacementKind.Interstitial)]
    public void ResetAdLoad_loads_a_failing_placement_at_once_stops_its_waiting_reload_and_leaves_a_ready_one_alone(
        AdPlacementKind failing, AdPlacementKind ready)
    {
        using var ads = new AdsFixture(new AdNetworkSettings
        {
            LoadDelaySeconds = 0f,
            FailLoads = new HashSet<AdPlacementKind> { failing },
        });
        ads.DeliverIds();
        ads.Seconds(2.5f); // the failing one has had a delayed reload or two and waits for the next
        // Local functions rather than variables, so the flag and the counter are read afresh
        // before and after the reset.
        bool Waiting() => failing == AdPlacementKind.Interstitial ? ads.Ads.isInterstitialCommonLoading : ads.Ads.isRewardLoading;
        int Count() => failing == AdPlacementKind.Interstitial ? ads.Ads.interstitialCommonLoadingCount : ads.Ads.rewardLoadingCount;
        Assert.True(Waiting());
        Assert.True(Count() > 0);
        var placement = ads.Placement(failing);
        int loads = placement.LoadRequests;
        int readyLoads = ads.Placement(ready).LoadRequests;

        ads.Ads.ResetAdLoad();

        Assert.Equal(loads + 1, placement.LoadRequests);
        Assert.False(Waiting());
        Assert.Equal(0, Count());
        Assert.Equal(readyLoads, ads.Placement(ready).LoadRequests);

        // The stopped reload never fires: only the new load's failure starts the next one.
        ads.Frames(1);
        // The new load fails at once and its own retry follows a second later, giving loads + 2
        // and a count of 1. Had the old reload survived, it would have added a request or used up
        // another attempt.
        ads.Seconds(1.2f);
        Assert.Equal(loads + 2, placement.LoadRequests);
        Assert.Equal(1, Count());
        Assert.Equal(readyLoads, ads.Placement(ready).LoadRequests);
    }
}
