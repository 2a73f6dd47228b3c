namespace CargoLane.Engine;

/// <summary>Events of the banner placement; failures carry an error code and a message.</summary>
public interface IBannerListener
{
    void OnAdLoaded(string placementId);
    void OnAdLoadFailed(string placementId, string code, string message);
    void OnAdAutoRefreshed(string placementId);
    void OnAdAutoRefreshFailed(string placementId, string code, string message);
    void OnAdImpression(string placementId);
    void OnAdClicked(string placementId);
    void OnAdClosed(string placementId);
}
