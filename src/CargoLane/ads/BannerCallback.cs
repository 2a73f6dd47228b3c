/*
 * Turns the ad SDK's banner events into calls on PlayAds, which creates and registers the listener
 * on the first banner load. A loaded banner is shown at once and a failed load is scheduled again;
 * the remaining events are logged or ignored.
 */
using CargoLane.Core;

namespace CargoLane.Ads;

/// <summary>Hears the banner: shows it as soon as it has loaded and retries a failed load a second later.</summary>
public sealed class BannerCallback : IBannerListener
{
    public void OnAdLoaded(string placementId)
    {
        Log.Info("Developer callback onAdLoad :" + placementId);
        PlayAds.Instance.showBannerAd();
        PhonePluginHelper.Instance.OnPurchase(PlayAds.BannerShownAnalytics);
    }

    public void OnAdLoadFailed(string placementId, string code, string message)
    {
        Log.Info("Developer callback onAdLoadFail : : " + placementId + "--code:" + code + "--msg:" + message);
        // Does nothing while a reload is already waiting. Banner retries are not counted, unlike
        // those of the other two ad kinds, so they go on for as long as loads fail.
        PlayAds.Instance.DelayLoadBannerAd();
    }

    public void OnAdAutoRefreshed(string placementId) => Log.Info("Developer callback onAdAutoRefresh :" + placementId);

    public void OnAdAutoRefreshFailed(string placementId, string code, string message) =>
        Log.Info("Developer callback onAdAutoRefreshFail : " + placementId + "--code:" + code + "--msg:" + message);

    public void OnAdImpression(string placementId) { }

    public void OnAdClicked(string placementId) { }

    public void OnAdClosed(string placementId) { }
}
