using System.Numerics;

namespace CargoLane.Host;

/// <summary>
/// The desktop's ad network behind the game's SDK interface: loads that fill, fail or time out
/// as its settings say, a banner strip along the bottom, an interstitial with a close button and
/// a rewarded video whose countdown grants the reward. While an interstitial or a video covers
/// the game the game is paused. It runs the same with or without a window (the drawing is
/// <see cref="AdNetworkLayer"/>), takes its clicks from the real pointer through
/// <see cref="AdInputGate"/>, and draws from a generator of its own, never the game's.
/// </summary>
public sealed class SimulatedAdNetwork : IAdSdk, IFrameSystem
{
    public const string NotInitialisedCode = "1001";
    public const string NotReadyCode = "2001";
    public const string BusyCode = "2002";
    public const string NoFillCode = "3001";
    public const string ForcedFailureCode = "3002";
    public const string ShowFailedCode = "3003";
    public const string StalledCode = "3004";
    /// <summary>Made-up adverts the drawing picks from.</summary>
    public const int CreativeCount = 4;

    private const float Epsilon = 1e-4f;

    private readonly World _world;
    private readonly AdEventQueue _events;
    private readonly System.Random _rng;
    private readonly Dictionary<string, SimulatedPlacement> _byKey = new();
    private readonly List<SimulatedPlacement> _placements = new();
    private readonly Dictionary<string, IReadOnlyDictionary<string, object>> _rewardedSettings = new();

    private IBannerListener? _bannerListener;
    private IInterstitialListener? _interstitialListener;
    private IRewardedVideoListener? _rewardedListener;

    private bool _wasHeld;
    private PointerTarget _pressTarget;
    private float _bannerRefreshTimer;
    private readonly GameFreeze _freeze;
    private (int w, int h) _bannerScreen;

    public SimulatedAdNetwork(World world, AdNetworkSettings settings, int seed)
    {
        _world = world;
        Settings = settings;
        _events = AdEventQueue.Of(world);
        _rng = new System.Random(settings.Seed ?? seed);
        _freeze = new GameFreeze(world);
    }

    /// <summary>Adds the network to the world as its SDK and puts its input gate in front of the world's input.</summary>
    public static SimulatedAdNetwork Install(World world, AdNetworkSettings settings)
    {
        if (world.GetSystem<IAdSdk>() != null) throw new InvalidOperationException("The world already has an ad network.");
        var network = new SimulatedAdNetwork(world, settings, Random.Seed);
        world.AddSystem(network);
        world.InputSource = new AdInputGate(world.InputSource, network);
        return network;
    }

    public AdNetworkSettings Settings { get; }
    /// <summary>The gate the network reads the player's pointer from: the last one put in front of an input.</summary>
    public AdInputGate? Gate { get; internal set; }

    // What the game told it, for the record.
    public int PluginLoads { get; private set; }
    public bool DebugLog { get; private set; }
    public string? Channel { get; private set; }
    public IReadOnlyDictionary<string, string>? CustomMap { get; private set; }
    public int InitCalls { get; private set; }
    public bool Initialised { get; private set; }
    public string? AppId { get; private set; }

    public bool BannerVisible { get; private set; }
    /// <summary>The strip the wrapper asked for.</summary>
    public AdRect BannerRect { get; private set; }
    /// <summary>Where the banner's creative is drawn and takes presses, inside the strip.</summary>
    public AdRect BannerCreativeRect { get; private set; }
    public string? BannerId { get; private set; }
    public int BannerCreative { get; private set; }
    public CoveringAdvert? Covering { get; private set; }
    public bool IsCovering => Covering != null;
    /// <summary>The game is paused away from the player: loads, the covering advert and the banner stand still.</summary>
    public bool Suspended { get; set; }

    public IReadOnlyList<SimulatedPlacement> Placements => _placements;

    public SimulatedPlacement? Placement(AdPlacementKind kind, string id) => _byKey.GetValueOrDefault(Key(kind, id));

    public IReadOnlyDictionary<string, object>? RewardedSettings(string placementId) => _rewardedSettings.GetValueOrDefault(placementId);
    public int RewardedSettingsCalls { get; private set; }

    // ---- geometry (window pixels, origin top-left) ----------------------------------------------

    /// <summary>The close button of a covering advert, in the top-right corner.</summary>
    public static AdRect CloseButtonRect()
    {
        int size = Math.Max(36, (int)(Math.Min(Screen.width, Screen.height) * 0.1f));
        int margin = size / 3;
        return new AdRect(Screen.width - margin - size, margin, size, size);
    }

    /// <summary>The banner's own small close box, at the right end of its strip.</summary>
    public AdRect BannerCloseRect()
    {
        var r = BannerCreativeRect;
        int size = Math.Max(20, r.Height * 3 / 10);
        return new AdRect(r.X + r.Width - size - 6, r.Y + 6, size, size);
    }

    /// <summary>A window-pixel point (origin bottom-left) in the middle of <paramref name="rect"/>, where a click lands on it.</summary>
    public static Vector2 PointerAt(AdRect rect) =>
        new(rect.X + rect.Width * 0.5f, Screen.height - (rect.Y + rect.Height * 0.5f));

    /// <summary>Whether a press at this pointer goes to an advert instead of the game.</summary>
    public bool CapturesPointer(Vector2 pointer) => IsCovering || (BannerVisible && BannerCreativeRect.ContainsPointer(pointer, Screen.height));

    // ---- the SDK calls ----------------------------------------------------------------------

    public void LoadPlugins() => PluginLoads++;

    public void SetDebugLog(bool on) => DebugLog = on;

    public void SetChannel(string channel) => Channel = channel;

    public void SetCustomMap(IReadOnlyDictionary<string, string> map) => CustomMap = new Dictionary<string, string>(map);

    public void Init(string appId, string appKey, IAdInitListener listener)
    {
        InitCalls++;
        AppId = appId;
        string? refusal = Settings.FailInit ? "the network refused to start"
            : !IsPlacementId(appId) ? "malformed app id"
            : !IsAppKey(appKey) ? "malformed app key"
            : null;
        Initialised = refusal == null;
        // The key stays out of the log, as every line here does.
        if (DebugLog) Log.Info(Initialised ? $"AdNetwork: started for app {appId}" : $"AdNetwork: not started for app {appId}: {refusal}");
        if (refusal == null) _events.Post(listener.OnInitSuccess);
        else _events.Post(() => listener.OnInitFail(refusal));
    }

    public void SetBannerListener(IBannerListener listener) => _bannerListener = listener;

    public void LoadBanner(string placementId, IReadOnlyDictionary<string, object> extras) =>
        RequestLoad(AdPlacementKind.Banner, placementId, extras);

    public void ShowBanner(string placementId, AdRect rect)
    {
        var p = Placement(AdPlacementKind.Banner, placementId);
        if (p == null || p.State is not (AdLoadState.Ready or AdLoadState.Shown)) return;
        p.State = AdLoadState.Shown;
        BannerVisible = true;
        BannerRect = rect;
        BannerCreativeRect = CreativeRect(rect);
        _bannerScreen = (Screen.width, Screen.height);
        BannerId = placementId;
        BannerCreative = p.Creative;
        _bannerRefreshTimer = 0f;
        Post(_bannerListener, l => l.OnAdImpression(placementId));
    }

    // Like a phone SDK's banner view: on the phone the creative's 960 x 150 shape spans the short
    // side, which here is the letterboxed canvas's width, so its height follows the canvas and not
    // a wide window (which would give it a quarter of a landscape window). It runs along the
    // strip's bottom across the strip's width.
    private static AdRect CreativeRect(AdRect strip)
    {
        float phoneWidth = Screen.CanvasWidth * Screen.CanvasScale;
        int height = Math.Min(strip.Height, (int)MathF.Round(phoneWidth * 150f / 960f));
        return new AdRect(strip.X, strip.Y + strip.Height - height, strip.Width, height);
    }

    public void SetInterstitialListener(IInterstitialListener listener) => _interstitialListener = listener;

    public void LoadInterstitial(string placementId, IReadOnlyDictionary<string, object> extras) =>
        RequestLoad(AdPlacementKind.Interstitial, placementId, extras);

    public bool IsInterstitialReady(string placementId) => Placement(AdPlacementKind.Interstitial, placementId)?.State == AdLoadState.Ready;

    public void ShowInterstitial(string placementId)
    {
        var p = Placement(AdPlacementKind.Interstitial, placementId);
        var refusal = ShowRefusal(p, "no interstitial ready");
        if (refusal != null)
        {
            var (code, message) = refusal.Value;
            Post(_interstitialListener, l => l.OnInterstitialAdFailedToShow(placementId, code, message));
            return;
        }
        p!.State = AdLoadState.Shown;
        Cover(new CoveringAdvert(AdPlacementKind.Interstitial, placementId, Settings.InterstitialSeconds, p.Creative, Stalls(AdPlacementKind.Interstitial)));
        Post(_interstitialListener, l => l.OnInterstitialAdShown(placementId));
        Post(_interstitialListener, l => l.OnInterstitialAdVideoStarted(placementId));
    }

    public void SetRewardedVideoListener(IRewardedVideoListener listener) => _rewardedListener = listener;

    public void AddRewardedVideoSettings(string placementId, IReadOnlyDictionary<string, object> settings)
    {
        RewardedSettingsCalls++;
        _rewardedSettings[placementId] = new Dictionary<string, object>(settings);
    }

    public void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, object> extras) =>
        RequestLoad(AdPlacementKind.RewardedVideo, placementId, extras);

    public bool IsRewardedVideoReady(string placementId) => Placement(AdPlacementKind.RewardedVideo, placementId)?.State == AdLoadState.Ready;

    public void ShowRewardedVideo(string placementId)
    {
        var p = Placement(AdPlacementKind.RewardedVideo, placementId);
        var refusal = ShowRefusal(p, "no video ready");
        if (refusal != null)
        {
            var (code, message) = refusal.Value;
            Post(_rewardedListener, l => l.OnRewardedVideoPlayFailed(placementId, code, message));
            return;
        }
        p!.State = AdLoadState.Shown;
        Cover(new CoveringAdvert(AdPlacementKind.RewardedVideo, placementId, Settings.RewardSeconds, p.Creative, Stalls(AdPlacementKind.RewardedVideo)));
        Post(_rewardedListener, l => l.OnRewardedVideoPlayStarted(placementId));
    }

    // Why a show cannot start, or null when it can.
    private (string code, string message)? ShowRefusal(SimulatedPlacement? p, string notReady)
    {
        if (IsCovering) return (BusyCode, "another advert is on screen");
        if (p?.State != AdLoadState.Ready) return (NotReadyCode, notReady);
        if (Settings.FailShows.Contains(p.Kind)) return (ShowFailedCode, "show failed");
        return null;
    }

    private bool Stalls(AdPlacementKind kind) => Settings.FailPlaybacks.Contains(kind);

    public void CleanRewardedVideo(string placementId)
    {
        var p = Placement(AdPlacementKind.RewardedVideo, placementId);
        if (p != null && p.State is AdLoadState.Shown or AdLoadState.Ready) p.State = AdLoadState.Empty;
    }

    // ---- the frame --------------------------------------------------------------------------

    public void OnPhase(FramePhase phase, float deltaTime)
    {
        if (phase != FramePhase.AfterInput || Suspended) return;
        // Adverts run on real time: the game's clock stands still while one covers it.
        Advance(_world.Clock.UnscaledDeltaTime);
    }

    /// <summary>Moves loads, the covering advert and the banner on by <paramref name="seconds"/> and handles the pointer.</summary>
    public void Advance(float seconds)
    {
        for (int i = 0; i < _placements.Count; i++)
        {
            var p = _placements[i];
            if (p.State != AdLoadState.Loading) continue;
            p.LoadTimeLeft -= seconds;
            if (p.LoadTimeLeft <= Epsilon) AnswerLoad(p);
        }

        var shown = Covering;
        if (shown != null && !shown.Ended)
        {
            shown.Elapsed += seconds;
            if (!shown.Stalls && shown.Elapsed + Epsilon >= shown.Duration) EndVideo(shown);
            else if (shown.Elapsed + Epsilon >= shown.Duration + AdNetworkSettings.WatchdogGraceSeconds) CloseStalled(shown);
        }

        if (BannerVisible && _bannerScreen != (Screen.width, Screen.height)) FollowResize();

        if (BannerVisible && Settings.BannerRefreshSeconds > 0f)
        {
            _bannerRefreshTimer += seconds;
            if (_bannerRefreshTimer + Epsilon >= Settings.BannerRefreshSeconds) RefreshBanner();
        }

        HandlePointer();
    }

    private void RequestLoad(AdPlacementKind kind, string id, IReadOnlyDictionary<string, object> extras)
    {
        var p = GetOrAdd(kind, id);
        p.LoadRequests++;
        p.LastExtras = new Dictionary<string, object>(extras);
        if (!Initialised)
        {
            PostLoadFailed(p, NotInitialisedCode, "sdk not initialised");
            return;
        }
        // One request at a time per placement; a loaded interstitial or video is simply reported again.
        if (p.State == AdLoadState.Loading) return;
        if (p.State == AdLoadState.Ready && kind != AdPlacementKind.Banner)
        {
            PostLoaded(p);
            return;
        }
        p.State = AdLoadState.Loading;
        p.LoadTimeLeft = Settings.LoadDelaySeconds;
    }

    private void AnswerLoad(SimulatedPlacement p)
    {
        if (Settings.FailLoads.Contains(p.Kind))
        {
            p.State = AdLoadState.Empty;
            PostLoadFailed(p, ForcedFailureCode, "load failed");
            return;
        }
        if (_rng.NextDouble() >= Settings.FillRate)
        {
            p.State = AdLoadState.Empty;
            PostLoadFailed(p, NoFillCode, "no fill");
            return;
        }
        p.State = AdLoadState.Ready;
        p.Creative = _rng.Next(CreativeCount);
        PostLoaded(p);
    }

    private void EndVideo(CoveringAdvert shown)
    {
        shown.Ended = true;
        var id = shown.Id;
        if (shown.Kind == AdPlacementKind.Interstitial)
        {
            Post(_interstitialListener, l => l.OnInterstitialAdVideoEnded(id));
            return;
        }
        Post(_rewardedListener, l => l.OnRewardedVideoPlayEnded(id));
        Post(_rewardedListener, l => l.OnReward(id));
    }

    // A banner view stays anchored along the bottom at the window's width when the window is resized or goes fullscreen.
    private void FollowResize()
    {
        var (ow, oh) = _bannerScreen;
        int nw = Screen.width, nh = Screen.height;
        var r = BannerRect;
        BannerRect = new AdRect(r.X * nw / Math.Max(1, ow), r.Y + (nh - oh), r.Width * nw / Math.Max(1, ow), r.Height);
        BannerCreativeRect = CreativeRect(BannerRect);
        _bannerScreen = (nw, nh);
    }

    private void RefreshBanner()
    {
        _bannerRefreshTimer = 0f;
        var id = BannerId!;
        if (!Settings.FailLoads.Contains(AdPlacementKind.Banner) && _rng.NextDouble() < Settings.FillRate)
        {
            BannerCreative = (BannerCreative + 1 + _rng.Next(CreativeCount - 1)) % CreativeCount;
            Post(_bannerListener, l => l.OnAdAutoRefreshed(id));
        }
        else
        {
            Post(_bannerListener, l => l.OnAdAutoRefreshFailed(id, NoFillCode, "no fill"));
        }
    }

    // A video that never ends would keep the game paused behind it for ever: it closes as a failed show, unrewarded.
    private void CloseStalled(CoveringAdvert shown)
    {
        Uncover();
        var id = shown.Id;
        Log.Error($"AdNetwork: {shown.Kind} {id} did not end {AdNetworkSettings.WatchdogGraceSeconds:0.#} s past its {shown.Duration:0.#} s; closed as failed");
        if (shown.Kind == AdPlacementKind.Interstitial)
        {
            Post(_interstitialListener, l => l.OnInterstitialAdVideoFailed(id, StalledCode, "playback stalled"));
            Post(_interstitialListener, l => l.OnInterstitialAdClosed(id));
        }
        else
        {
            Post(_rewardedListener, l => l.OnRewardedVideoPlayFailed(id, StalledCode, "playback stalled"));
            Post(_rewardedListener, l => l.OnRewardedVideoClosed(id, false));
        }
    }

    /// <summary>Closes the covering advert as its close button does.</summary>
    public void CloseCovering()
    {
        var shown = Covering;
        if (shown == null) return;
        Uncover();
        var id = shown.Id;
        if (DebugLog) Log.Info($"AdNetwork: {shown.Kind} {id} closed");
        if (shown.Kind == AdPlacementKind.Interstitial)
        {
            Post(_interstitialListener, l => l.OnInterstitialAdClosed(id));
        }
        else
        {
            bool earned = shown.Ended;
            Post(_rewardedListener, l => l.OnRewardedVideoClosed(id, earned));
        }
    }

    private void CloseBanner()
    {
        BannerVisible = false;
        var id = BannerId!;
        Post(_bannerListener, l => l.OnAdClosed(id));
    }

    private void Cover(CoveringAdvert advert)
    {
        Covering = advert;
        if (DebugLog) Log.Info($"AdNetwork: {advert.Kind} {advert.Id} shown");
        _freeze.Freeze();
    }

    private void Uncover()
    {
        Covering = null;
        _freeze.Thaw();
    }

    // ---- the pointer ------------------------------------------------------------------------

    private enum PointerTarget
    {
        None,
        CoverClose,
        CoverBody,
        BannerClose,
        BannerBody,
    }

    private void HandlePointer()
    {
        bool held = Gate?.RawHeld ?? false;
        var pointer = Gate?.RawPosition ?? Vector2.Zero;
        bool down = held && !_wasHeld, up = !held && _wasHeld;
        _wasHeld = held;
        if (down)
        {
            _pressTarget = HitTest(pointer);
            return;
        }
        if (!up) return;
        var target = HitTest(pointer);
        var pressed = _pressTarget;
        _pressTarget = PointerTarget.None;
        if (target != pressed) return;
        switch (target)
        {
            case PointerTarget.CoverClose:
                CloseCovering();
                break;
            case PointerTarget.CoverBody:
                var shown = Covering!;
                var id = shown.Id;
                if (shown.Kind == AdPlacementKind.Interstitial) Post(_interstitialListener, l => l.OnInterstitialAdClicked(id));
                else Post(_rewardedListener, l => l.OnRewardedVideoClicked(id));
                break;
            case PointerTarget.BannerClose:
                CloseBanner();
                break;
            case PointerTarget.BannerBody:
                var bannerId = BannerId!;
                Post(_bannerListener, l => l.OnAdClicked(bannerId));
                break;
        }
    }

    private PointerTarget HitTest(Vector2 pointer)
    {
        int h = Screen.height;
        if (IsCovering) return CloseButtonRect().ContainsPointer(pointer, h) ? PointerTarget.CoverClose : PointerTarget.CoverBody;
        if (!BannerVisible || !BannerCreativeRect.ContainsPointer(pointer, h)) return PointerTarget.None;
        return BannerCloseRect().ContainsPointer(pointer, h) ? PointerTarget.BannerClose : PointerTarget.BannerBody;
    }

    // ---- events -----------------------------------------------------------------------------

    private void PostLoaded(SimulatedPlacement p)
    {
        var id = p.Id;
        if (DebugLog) Log.Info($"AdNetwork: {p.Kind} {id} loaded");
        switch (p.Kind)
        {
            case AdPlacementKind.Banner: Post(_bannerListener, l => l.OnAdLoaded(id)); break;
            case AdPlacementKind.Interstitial: Post(_interstitialListener, l => l.OnInterstitialAdLoaded(id)); break;
            default: Post(_rewardedListener, l => l.OnRewardedVideoLoaded(id)); break;
        }
    }

    private void PostLoadFailed(SimulatedPlacement p, string code, string message)
    {
        var id = p.Id;
        if (DebugLog) Log.Info($"AdNetwork: {p.Kind} {id} failed to load: {message}");
        switch (p.Kind)
        {
            case AdPlacementKind.Banner: Post(_bannerListener, l => l.OnAdLoadFailed(id, code, message)); break;
            case AdPlacementKind.Interstitial: Post(_interstitialListener, l => l.OnInterstitialAdLoadFailed(id, code, message)); break;
            default: Post(_rewardedListener, l => l.OnRewardedVideoLoadFailed(id, code, message)); break;
        }
    }

    // The listener is taken when the event happens, as an SDK holds the one registered then.
    private void Post<T>(T? listener, Action<T> call) where T : class
    {
        if (listener != null) _events.Post(() => call(listener));
    }

    private SimulatedPlacement GetOrAdd(AdPlacementKind kind, string id)
    {
        var key = Key(kind, id);
        if (_byKey.TryGetValue(key, out var p)) return p;
        p = new SimulatedPlacement(kind, id);
        _byKey[key] = p;
        _placements.Add(p);
        return p;
    }

    private static string Key(AdPlacementKind kind, string id) => $"{kind}:{id}";

    private static bool IsPlacementId(string id) =>
        id.Length == 14 && id[0] is >= 'a' and <= 'z' && id.Skip(1).All(IsLowerHex);

    private static bool IsAppKey(string key) => key.Length == 31 && key.All(IsLowerHex);

    private static bool IsLowerHex(char c) => c is (>= '0' and <= '9') or (>= 'a' and <= 'f');
}
