using System.Collections;
using CargoLane.Core;

namespace CargoLane.Ads;

/// <summary>
/// The game's one contact with the advertising SDK: starts it once the host has delivered the
/// placement ids, keeps a banner, an interstitial and a rewarded video loaded, retries failed
/// and used ones a second later within a limit, and runs the reward handler the last screen left.
/// Sits on the phone bridge's object, which holds the ids.
/// </summary>
public sealed class PlayAds : PlainManager<PlayAds>
{
    /// <summary>Delayed reloads of the interstitial and the rewarded video stop once their count passes this.</summary>
    public const int MaxDelayedReloadCount = 5;
    public const float ReloadDelaySeconds = 1f;
    /// <summary>Height of the banner strip along the bottom of the screen, in pixels.</summary>
    public const int BannerStripHeight = 200;
    public static readonly AdSize BannerSize = new(960, 150);

    // Deployment labels the SDK's reports are grouped by.
    public const string ChannelLabel = "cargolane_desktop";
    public const string CustomMapKey = "game";
    public const string CustomMapValue = "cargo_lane";

    public const string BannerRoutineName = "IDelayLoadBannerAd";
    public const string InterstitialRoutineName = "IDelayLoadInterstitialCommonAd";
    public const string RewardRoutineName = "IDelayLoadRewardAd";

    public const string BannerShownAnalytics = "横幅广告_展示";

    public PhonePluginHelper? phonePluginHelper;
    public bool isBannerLoading;
    public bool isInterstitialCommonLoading;
    public int interstitialCommonLoadingCount;
    /// <summary>Runs when the SDK grants a rewarded video's reward; the screen that shows a video sets it, nobody clears it.</summary>
    public Action? rewardCb;
    public bool isRewardLoading;
    public int rewardLoadingCount;

    private sealed class Listeners { public BannerCallback? Banner; public InterstitalCallbackCommon? Interstitial; public RewardVideoCallback? Reward; }
    private static readonly SessionLocal<Listeners> Session = new(static () => new Listeners());

    public static BannerCallback? bannerCallback { get => Session.Value.Banner; set => Session.Value.Banner = value; }
    public static InterstitalCallbackCommon? interstitialCallback1 { get => Session.Value.Interstitial; set => Session.Value.Interstitial = value; }
    public static RewardVideoCallback? callbackListener { get => Session.Value.Reward; set => Session.Value.Reward = value; }

    private readonly Dictionary<string, Routine> _routines = new();

    static PlayAds() => ManagerStatics.Register(static () =>
    {
        bannerCallback = null;
        interstitialCallback1 = null;
        callbackListener = null;
    });

    private IAdSdk Sdk => AdSdk.Of(Owner.World);

    protected override void Awake()
    {
        base.Awake();
        PhonePluginHelper.RewardIdDelivered += InitSdk;
    }

    protected override void OnDestroy() => PhonePluginHelper.RewardIdDelivered -= InitSdk;

    public void InitSdk()
    {
        phonePluginHelper = GetComponent<PhonePluginHelper>();
        var ids = phonePluginHelper!;
        // The app key is a secret: only the app id goes to the log.
        Log.Info(string.Format("adsAppId = {0}  ", ids.adsAppId));
        Log.Info("初始化SDK ~ ~ ~ ");
        var sdk = Sdk;
        sdk.LoadPlugins();
        sdk.SetDebugLog(true);
        sdk.SetChannel(ChannelLabel);
        sdk.SetCustomMap(new Dictionary<string, string> { [CustomMapKey] = CustomMapValue });
        sdk.Init(ids.adsAppId, ids.adsAppKey, new InitListener());

        loadBannerAd();
        loadInterstitialAdCommon();
        loadVideo();
    }

    // ---- banner ------------------------------------------------------------------------------

    public void loadBannerAd()
    {
        if (bannerCallback == null)
        {
            bannerCallback = new BannerCallback();
            Sdk.SetBannerListener(bannerCallback);
        }
        Sdk.LoadBanner(Ids.bannerId, BannerExtras());
    }

    public void showBannerAd()
    {
        Log.Info("展示banner...");
        int w = Screen.width, h = Screen.height;
        Sdk.ShowBanner(Ids.bannerId, new AdRect(0, h - BannerStripHeight, w, BannerStripHeight));
    }

    public void DelayLoadBannerAd()
    {
        if (isBannerLoading) return;
        StartNamed(BannerRoutineName, IDelayLoadBannerAd());
    }

    private IEnumerator IDelayLoadBannerAd()
    {
        isBannerLoading = true;
        yield return new Wait(ReloadDelaySeconds);
        loadBannerAd();
        Log.Info("重新加载Banner");
        isBannerLoading = false;
        _routines.Remove(BannerRoutineName);
    }

    // ---- interstitial ------------------------------------------------------------------------

    public void loadInterstitialAdCommon()
    {
        if (interstitialCallback1 == null)
        {
            interstitialCallback1 = new InterstitalCallbackCommon();
            Sdk.SetInterstitialListener(interstitialCallback1);
        }
        Log.Error("loadInterstitialAd1 ID is " + Ids.interId);
        Sdk.LoadInterstitial(Ids.interId, InterstitialExtras());
    }

    public bool hasInterstitialAdCommonReady() => Sdk.IsInterstitialReady(Ids.interId);

    public void showInterstitialAdCommon()
    {
        Log.Error("showInterstitialAd1 ID is " + Ids.interId);
        Sdk.ShowInterstitial(Ids.interId);
    }

    public void DelayLoadinterstitialCommonAd()
    {
        if (isInterstitialCommonLoading || interstitialCommonLoadingCount > MaxDelayedReloadCount || hasInterstitialAdCommonReady()) return;
        StartNamed(InterstitialRoutineName, IDelayLoadInterstitialCommonAd());
    }

    private IEnumerator IDelayLoadInterstitialCommonAd()
    {
        isInterstitialCommonLoading = true;
        yield return new Wait(ReloadDelaySeconds);
        loadInterstitialAdCommon();
        interstitialCommonLoadingCount++;
        isInterstitialCommonLoading = false;
        _routines.Remove(InterstitialRoutineName);
    }

    // ---- rewarded video ----------------------------------------------------------------------

    public void loadVideo()
    {
        var sdk = Sdk;
        if (callbackListener == null)
        {
            callbackListener = new RewardVideoCallback();
            Log.Info("Developer init video....unitid:" + Ids.rewardId);
            sdk.SetRewardedVideoListener(callbackListener);
            sdk.AddRewardedVideoSettings(Ids.rewardId, addsetting());
        }
        Log.Error("loadVideo ID is : " + Ids.rewardId);
        sdk.LoadRewardedVideo(Ids.rewardId, RewardedVideoExtras());
    }

    public bool isReady()
    {
        Log.Info("Developer isReady ?....");
        bool ready = Sdk.IsRewardedVideoReady(Ids.rewardId);
        Log.Info("Developer isReady video...." + (ready ? "True" : "False"));
        return ready;
    }

    public void showVideo()
    {
        Log.Info("Developer show video....");
        Log.Error("showVideo ID is " + Ids.rewardId);
        Sdk.ShowRewardedVideo(Ids.rewardId);
    }

    public void cleanad()
    {
        Log.Info("Developer cleanad ....");
        Sdk.CleanRewardedVideo(Ids.rewardId);
    }

    public void DelayLoadRewardAd()
    {
        if (isRewardLoading || rewardLoadingCount > MaxDelayedReloadCount || isReady()) return;
        StartNamed(RewardRoutineName, IDelayLoadRewardAd());
    }

    private IEnumerator IDelayLoadRewardAd()
    {
        isRewardLoading = true;
        yield return new Wait(ReloadDelaySeconds);
        loadVideo();
        rewardLoadingCount++;
        isRewardLoading = false;
        _routines.Remove(RewardRoutineName);
    }

    // The delayed-reload counts bound retries after failures: a load that worked starts them over,
    // or a long session would lose its adverts after a handful of closes.
    public void OnInterstitialLoaded() => interstitialCommonLoadingCount = 0;

    public void OnRewardLoaded() => rewardLoadingCount = 0;

    /// <summary>Settings of the ad networks behind the rewarded video, by network number.</summary>
    public OrderedDictionary<string, object> addsetting()
    {
        var settings = new OrderedDictionary<string, object>();
        foreach (var network in new[] { 2, 6, 5, 4, 3, 7, 9, 10, 11, 12 })
            settings[network.ToString()] = new AdJsonWriter().ToJson();
        settings["13"] = new AdJsonWriter()
            .Put("orientation", 1)
            .Put("isSoundEnable", true)
            .Put("isBackButtonImmediatelyEnable", false)
            .ToJson();
        settings["14"] = new AdJsonWriter()
            .Put("enableConfirmationDialog", false)
            .Put("enableResultsDialog", false)
            .ToJson();
        settings["15"] = new AdJsonWriter()
            .Put("requirePermission", true)
            .Put("orientation", 1)
            .Put("supportDeepLink", true)
            .Put("rewardName", "金币")
            .Put("rewardCount", 1)
            .ToJson();
        return settings;
    }

    /// <summary>Lifts both retry limits and loads at once what is not ready.</summary>
    public void ResetAdLoad()
    {
        isInterstitialCommonLoading = false;
        interstitialCommonLoadingCount = 0;
        if (!hasInterstitialAdCommonReady())
        {
            StopNamed(InterstitialRoutineName);
            loadInterstitialAdCommon();
        }
        isRewardLoading = false;
        rewardLoadingCount = 0;
        if (!isReady())
        {
            StopNamed(RewardRoutineName);
            loadVideo();
        }
    }

    // ---- helpers -----------------------------------------------------------------------------

    // The ids are read when needed: the host may replace them after the SDK started.
    private PhonePluginHelper Ids => phonePluginHelper ??= GetComponent<PhonePluginHelper>()!;

    private static OrderedDictionary<string, object> BannerExtras() => new()
    {
        { "age", "22" },
        { "sex", "lady" },
        { "banner", "2" },
        { AdExtraKeys.BannerSize, BannerSize },
    };

    private static OrderedDictionary<string, object> InterstitialExtras() => new()
    {
        { "age", "22" },
        { "sex", "lady" },
        { "interstitial", "3" },
    };

    private static OrderedDictionary<string, object> RewardedVideoExtras() => new()
    {
        { "age", "22" },
        { "sex", "lady" },
        { "rv", "1" },
    };

    private void StartNamed(string name, IEnumerator body) => _routines[name] = StartRoutine(body);

    private void StopNamed(string name)
    {
        if (_routines.Remove(name, out var routine)) StopRoutine(routine);
    }

    /// <summary>Hears the SDK's initialisation; a failure is only logged, the loads went out anyway.</summary>
    public sealed class InitListener : IAdInitListener
    {
        public void OnInitSuccess() => Log.Info("Developer Develop callback SDK initSuccess");

        public void OnInitFail(string message) => Log.Info("Developer callback SDK initFail:" + message);
    }
}
