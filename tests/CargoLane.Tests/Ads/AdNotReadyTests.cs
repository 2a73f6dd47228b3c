/*
 * Asks PlayAds to show an interstitial or a rewarded video while its load is still pending, and
 * checks that the game runs on uncovered, at normal speed and without a reward. Each row of
 * Placements gives the lines expected from the readiness check and from the failed show.
 */
using CargoLane.Ads;
using CargoLane.Desktop;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Ads;

public sealed class AdNotReadyTests
{
    /// <summary>
    /// The interstitial row expects no readiness lines because that check logs none, while the
    /// video's check logs two.
    /// </summary>
    public static TheoryData<AdPlacementKind, string[], string> Placements => new()
    {
        { AdPlacementKind.Interstitial, [], $"Developer callback onInterstitialAdFailedToShow :{AdsFixture.InterId}" },
        {
            AdPlacementKind.RewardedVideo,
            ["Developer isReady ?....", "Developer isReady video....False"],
            $"Developer onRewardedVideoAdPlayFail------code:{SimulatedAdNetwork.NotReadyCode}---message:no video ready"
        },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Showing_an_advert_that_is_not_ready_covers_nothing_and_grants_nothing(AdPlacementKind kind, string[] readyLines, string failLine)
    {
        // The load takes 5 s and the show follows at once, so neither advert can be ready.
        using var ads = new AdsFixture(new AdNetworkSettings { LoadDelaySeconds = 5f });
        ads.DeliverIds();
        int infoBefore = ads.Info.Count;
        bool ready = kind == AdPlacementKind.Interstitial ? ads.Ads.hasInterstitialAdCommonReady() : ads.Ads.isReady();
        Assert.False(ready);
        Assert.Equal(readyLines, ads.Info.Skip(infoBefore));
        int rewards = 0;
        ads.Ads.rewardCb = () => rewards++;

        Show(ads.Ads, kind);
        ads.Frames(2);

        Assert.False(ads.Network.IsCovering);
        Assert.Equal(1f, Time.timeScale);
        Assert.Contains(failLine, ads.Info);
        // Ten seconds run well past the 5 s load, so a reward granted late would be counted too.
        ads.Seconds(10f);
        Assert.Equal(0, rewards);
    }

    private static void Show(PlayAds ads, AdPlacementKind kind)
    {
        if (kind == AdPlacementKind.Interstitial) ads.showInterstitialAdCommon();
        else ads.showVideo();
    }
}
