using CargoLane.Core;

namespace CargoLane.Host;

/// <summary>
/// The desktop stand-in for the phone's activity: records every call (trace and analytics log),
/// turns a vibration into a short camera shake, and answers the advertising request with the ad
/// network's settings through the five setters, delivered at the start of a later frame.
/// </summary>
public sealed class DesktopHostActivity : IHostActivity, IDisposable
{
    /// <summary>The object the activity addresses its calls to.</summary>
    public const string BridgeObjectName = PhonePluginNames.BridgeObject;

    private readonly AdsIds _adNetwork;
    private readonly AnalyticsLog _analytics;

    public DesktopHostActivity(AdsIds adNetwork, string? dataDir)
    {
        _adNetwork = adNetwork;
        _analytics = new AnalyticsLog(dataDir);
    }

    /// <summary>A vibration of the given milliseconds; the window shakes the camera for it.</summary>
    public event Action<int>? Vibrated;

    public void Call(string method, params object[] args)
    {
        GameTrace.Host(method, args);
        _analytics.Write(method, args);
        switch (method)
        {
            case "SetAdsInfo":
                var messages = World.Current.Messages;
                messages.Post(BridgeObjectName, nameof(PhonePluginHelper.SetAppId), _adNetwork.appId);
                messages.Post(BridgeObjectName, nameof(PhonePluginHelper.SetAppKey), _adNetwork.appKey);
                messages.Post(BridgeObjectName, nameof(PhonePluginHelper.SetBannerId), _adNetwork.bannerId);
                messages.Post(BridgeObjectName, nameof(PhonePluginHelper.SetInterId), _adNetwork.interId);
                messages.Post(BridgeObjectName, nameof(PhonePluginHelper.SetRewardId), _adNetwork.rewardId);
                break;
            case "OnVibrator" when args.Length > 0 && args[0] is int ms:
                Vibrated?.Invoke(ms);
                break;
        }
    }

    /// <summary>The ad network's ids: the shipped settings beside the program, or the player's copy in the data directory.</summary>
    public static AdsIds LoadAdNetworkIds(string? dataDir)
    {
        if (dataDir != null)
        {
            var own = Path.Combine(dataDir, "ad-network.json");
            if (File.Exists(own)) return AdsIds.Load(own);
        }
        return AdsIds.Load(Path.Combine(AppContext.BaseDirectory, "config", "ad-network.json"));
    }

    public void Dispose() => _analytics.Dispose();
}
