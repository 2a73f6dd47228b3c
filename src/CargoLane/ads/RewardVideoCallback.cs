/*
 * Passes the rewarded video's SDK events on to PlayAds. A load clears the retry count, a failed
 * load or a close cleans the video and asks for a delayed reload, and a granted reward runs the
 * handler held in rewardCb.
 */
namespace CargoLane.Ads;

/// <summary>Hears the rewarded video: runs the reward handler the last screen left, and releases and reloads a used or failed video.</summary>
public sealed class RewardVideoCallback : IRewardedVideoListener
{
    public void OnRewardedVideoLoaded(string placementId)
    {
        Log.Info("Developer onRewardedVideoAdLoaded------");
        PlayAds.Instance.OnRewardLoaded();
    }

    public void OnRewardedVideoLoadFailed(string placementId, string code, string message)
    {
        Log.Info("Developer onRewardedVideoAdLoadFail------:code" + code + "--message:" + message);
        var ads = PlayAds.Instance;
        ads.cleanad();
        ads.DelayLoadRewardAd();
    }

    public void OnRewardedVideoPlayStarted(string placementId) => Log.Info("Developer onRewardedVideoAdPlayStart------");

    public void OnRewardedVideoPlayEnded(string placementId) => Log.Info("Developer onRewardedVideoAdPlayEnd------");

    public void OnRewardedVideoPlayFailed(string placementId, string code, string message) =>
        Log.Info("Developer onRewardedVideoAdPlayFail------code:" + code + "---message:" + message);

    public void OnRewardedVideoClosed(string placementId, bool isReward)
    {
        Log.Info("Developer onRewardedVideoAdPlayClosed------isReward:" + (isReward ? "True" : "False"));
        var ads = PlayAds.Instance;
        // Cleaned before the reload is asked for, because DelayLoadRewardAd gives up when isReady
        // still reports a video.
        ads.cleanad();
        ads.DelayLoadRewardAd();
    }

    public void OnRewardedVideoClicked(string placementId) => Log.Info("Developer onRewardVideoAdPlayClicked------");

    public void OnReward(string placementId)
    {
        Log.Info("Developer onReward------");
        // The reward is granted here and not from the isReward flag at close, which is only
        // logged. With no handler set, nothing runs.
        PlayAds.Instance.rewardCb?.Invoke();
    }
}
