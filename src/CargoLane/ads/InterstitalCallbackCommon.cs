/*
 * Passes the interstitial's SDK events on to PlayAds, which keeps the retry count. A successful
 * load clears that count, a failed load or a close asks for a delayed reload, and the remaining
 * events are only logged.
 */
namespace CargoLane.Ads;

/// <summary>Hears the interstitial: a closed or failed one is reloaded a second later, within the retry limit of failures in a row.</summary>
public sealed class InterstitalCallbackCommon : IInterstitialListener
{
    public void OnInterstitialAdLoaded(string placementId)
    {
        Log.Info("Developer callback onInterstitialAdLoad :" + placementId);
        PlayAds.Instance.OnInterstitialLoaded();
    }

    public void OnInterstitialAdLoadFailed(string placementId, string code, string message)
    {
        Log.Info("Developer callback onInterstitialAdLoadFail :" + placementId + "--code:" + code + "--msg:" + message);
        // Ignored while a reload is waiting, when an interstitial is ready, or once the count is
        // above 5. The count rises after each delayed load, so counts 0 to 5 pass: six delayed
        // reloads without a success between them, then none until OnInterstitialLoaded or
        // ResetAdLoad sets it back to 0.
        PlayAds.Instance.DelayLoadinterstitialCommonAd();
    }

    public void OnInterstitialAdShown(string placementId) => Log.Info("Developer callback onInterstitialAdShow :" + placementId);

    public void OnInterstitialAdFailedToShow(string placementId, string code, string message) =>
        Log.Info("Developer callback onInterstitialAdFailedToShow :" + placementId);

    public void OnInterstitialAdClicked(string placementId) => Log.Info("Developer callback onInterstitialAdClick :" + placementId);

    public void OnInterstitialAdClosed(string placementId)
    {
        Log.Info("Developer callback onInterstitialAdClose :" + placementId);
        PlayAds.Instance.DelayLoadinterstitialCommonAd();
    }

    public void OnInterstitialAdVideoStarted(string placementId) =>
        Log.Info("Developer callback onInterstitialAdStartPlayingVideo :" + placementId);

    public void OnInterstitialAdVideoEnded(string placementId) =>
        Log.Info("Developer callback onInterstitialAdEndPlayingVideo :" + placementId);

    public void OnInterstitialAdVideoFailed(string placementId, string code, string message) =>
        Log.Info("Developer callback onInterstitialAdFailedToPlayVideo :" + placementId + "--code:" + code + "--msg:" + message);
}
