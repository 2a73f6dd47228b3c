namespace CargoLane.Engine;

/// <summary>
/// The advertising SDK as the game calls it: a banner, an interstitial and a rewarded-video
/// placement, each answered through its listener. Every listener event reaches the game on the
/// main thread at the start of a later frame (see <see cref="AdEventQueue"/>), never inside the
/// call that caused it.
/// </summary>
public interface IAdSdk
{
    /// <summary>Loads the SDK's tool plug-ins; called once, before <see cref="Init"/>.</summary>
    void LoadPlugins();
    void SetDebugLog(bool on);
    void SetChannel(string channel);
    void SetCustomMap(IReadOnlyDictionary<string, string> map);
    /// <summary>Starts the SDK; the listener hears success or failure. The key is a secret: an SDK never logs it.</summary>
    void Init(string appId, string appKey, IAdInitListener listener);

    void SetBannerListener(IBannerListener listener);
    void LoadBanner(string placementId, IReadOnlyDictionary<string, object> extras);
    /// <summary>Shows the loaded banner in <paramref name="rect"/>: window pixels, origin top-left, y down, as a phone lays out its views.</summary>
    void ShowBanner(string placementId, AdRect rect);

    void SetInterstitialListener(IInterstitialListener listener);
    void LoadInterstitial(string placementId, IReadOnlyDictionary<string, object> extras);
    bool IsInterstitialReady(string placementId);
    void ShowInterstitial(string placementId);

    void SetRewardedVideoListener(IRewardedVideoListener listener);
    /// <summary>Per-network settings of a rewarded placement: network number → a JSON object as text.</summary>
    void AddRewardedVideoSettings(string placementId, IReadOnlyDictionary<string, object> settings);
    void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, object> extras);
    bool IsRewardedVideoReady(string placementId);
    void ShowRewardedVideo(string placementId);
    /// <summary>Releases the placement's video (after it was shown or failed).</summary>
    void CleanRewardedVideo(string placementId);
}
