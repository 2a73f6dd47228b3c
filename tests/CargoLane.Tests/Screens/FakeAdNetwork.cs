/*
 * Stands in for the advertising SDK in GarageFixture, which adds it to the world as a frame
 * system. Set-up and loading calls do nothing; ready checks return the test's flags, and show
 * calls only count.
 */
namespace CargoLane.Tests.Screens;

/// <summary>An advertising SDK whose readiness the test sets; it records what was shown.</summary>
public sealed class FakeAdNetwork : IAdSdk, IFrameSystem
{
    public bool VideoReady { get; set; }
    public bool InterstitialReady { get; set; }
    /// <summary>
    /// Counts start at zero with each instance and are never reset, so a test reads totals for its
    /// whole fixture.
    /// </summary>
    public int VideosShown { get; private set; }
    public int InterstitialsShown { get; private set; }

    public void LoadPlugins() { }
    public void SetDebugLog(bool on) { }
    public void SetChannel(string channel) { }
    public void SetCustomMap(IReadOnlyDictionary<string, string> map) { }
    public void Init(string appId, string appKey, IAdInitListener listener) { }
    public void SetBannerListener(IBannerListener listener) { }
    public void LoadBanner(string placementId, IReadOnlyDictionary<string, object> extras) { }
    public void ShowBanner(string placementId, AdRect rect) { }
    public void SetInterstitialListener(IInterstitialListener listener) { }
    public void LoadInterstitial(string placementId, IReadOnlyDictionary<string, object> extras) { }
    public bool IsInterstitialReady(string placementId) => InterstitialReady;
    public void ShowInterstitial(string placementId) => InterstitialsShown++;
    /// <summary>
    /// The listener is dropped, so showing a video reports nothing back; a test grants the reward
    /// itself through GarageFixture.GrantReward.
    /// </summary>
    public void SetRewardedVideoListener(IRewardedVideoListener listener) { }
    public void AddRewardedVideoSettings(string placementId, IReadOnlyDictionary<string, object> settings) { }
    public void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, object> extras) { }
    /// <summary>
    /// One flag answers for every placement.
    /// </summary>
    public bool IsRewardedVideoReady(string placementId) => VideoReady;
    public void ShowRewardedVideo(string placementId) => VideosShown++;
    public void CleanRewardedVideo(string placementId) { }
    public void OnPhase(FramePhase phase, float deltaTime) { }
}
