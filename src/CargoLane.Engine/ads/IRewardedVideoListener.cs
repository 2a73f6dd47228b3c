namespace CargoLane.Engine;

/// <summary>Events of the rewarded-video placement; failures carry an error code and a message.</summary>
public interface IRewardedVideoListener
{
    void OnRewardedVideoLoaded(string placementId);
    void OnRewardedVideoLoadFailed(string placementId, string code, string message);
    void OnRewardedVideoPlayStarted(string placementId);
    void OnRewardedVideoPlayEnded(string placementId);
    void OnRewardedVideoPlayFailed(string placementId, string code, string message);
    /// <summary>The video went away; <paramref name="isReward"/> tells whether the reward was earned.</summary>
    void OnRewardedVideoClosed(string placementId, bool isReward);
    void OnRewardedVideoClicked(string placementId);
    void OnReward(string placementId);
}
