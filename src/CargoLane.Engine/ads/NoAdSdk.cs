/*
 * Lets the game call its advertising code without null checks: AdSdk.Of returns the shared
 * instance when the world holds no IAdSdk system, and each call is then accepted and dropped.
 */
namespace CargoLane.Engine;

/// <summary>Stands in where no ad network is attached: nothing loads, nothing is ever ready, no event comes.</summary>
public sealed class NoAdSdk : IAdSdk
{
    /// <summary>
    /// One instance can serve every world because it keeps no state.
    /// </summary>
    public static readonly NoAdSdk Instance = new();

    private NoAdSdk() { }

    public void LoadPlugins() { }
    public void SetDebugLog(bool on) { }
    public void SetChannel(string channel) { }
    public void SetCustomMap(IReadOnlyDictionary<string, string> map) { }
    /// <summary>
    /// The listener hears neither success nor failure, so game code must not block on an answer.
    /// </summary>
    public void Init(string appId, string appKey, IAdInitListener listener) { }
    public void SetBannerListener(IBannerListener listener) { }
    public void LoadBanner(string placementId, IReadOnlyDictionary<string, object> extras) { }
    public void ShowBanner(string placementId, AdRect rect) { }
    public void SetInterstitialListener(IInterstitialListener listener) { }
    public void LoadInterstitial(string placementId, IReadOnlyDictionary<string, object> extras) { }
    /// <summary>
    /// A caller that asks before showing skips the advert and goes on.
    /// </summary>
    public bool IsInterstitialReady(string placementId) => false;
    public void ShowInterstitial(string placementId) { }
    public void SetRewardedVideoListener(IRewardedVideoListener listener) { }
    public void AddRewardedVideoSettings(string placementId, IReadOnlyDictionary<string, object> settings) { }
    public void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, object> extras) { }
    public bool IsRewardedVideoReady(string placementId) => false;
    /// <summary>
    /// No closed or reward event follows, so anything resumed or granted only there would not
    /// happen.
    /// </summary>
    public void ShowRewardedVideo(string placementId) { }
    public void CleanRewardedVideo(string placementId) { }
}
