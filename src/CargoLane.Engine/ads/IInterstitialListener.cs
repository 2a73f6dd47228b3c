/*
 * Callbacks through which an IAdSdk reports on its interstitial, from loading to closing; the game
 * registers an implementation with SetInterstitialListener, and the calls arrive on the main
 * thread in a later frame than the request that caused them.
 */
namespace CargoLane.Engine;

/// <summary>Events of the interstitial placement; failures carry an error code and a message.</summary>
public interface IInterstitialListener
{
    void OnInterstitialAdLoaded(string placementId);
    void OnInterstitialAdLoadFailed(string placementId, string code, string message);
    void OnInterstitialAdShown(string placementId);
    void OnInterstitialAdFailedToShow(string placementId, string code, string message);
    void OnInterstitialAdClicked(string placementId);
    void OnInterstitialAdClosed(string placementId);
    void OnInterstitialAdVideoStarted(string placementId);
    void OnInterstitialAdVideoEnded(string placementId);
    void OnInterstitialAdVideoFailed(string placementId, string code, string message);
}
