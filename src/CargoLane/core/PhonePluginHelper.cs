namespace CargoLane.Core;

/// <summary>
/// The game's one link to the hosting activity: vibration spaced by a short pause, level and
/// mission reports, analytics texts, and the request for the advertising configuration, which
/// the host answers through the five setters.
/// </summary>
public sealed class PhonePluginHelper : PlainManager<PhonePluginHelper>
{
    public string adsAppId = "";
    // Secret: never logged, traced or shown.
    public string adsAppKey = "";
    public string bannerId = "";
    public string interId = "";
    public string rewardId = "";

    public HostPlayer? myAndroidJavaClass;
    public IHostActivity? myAndroidJavaObject;

    public bool isVibrate = true;
    public bool isTime;
    public float timer;
    public float targetTime = 20f;

    // The settings switch apart from the pause, so a pause ending never overrides a switch turned off during it.
    private bool _switchOn = true;

    /// <summary>Runs when the host has delivered the reward placement id, the last of the five; the ad wrapper starts the SDK here.</summary>
    private static readonly SessionLocal<System.Runtime.CompilerServices.StrongBox<Action?>> Hooks = new(static () => new System.Runtime.CompilerServices.StrongBox<Action?>());

    public static event Action? RewardIdDelivered
    {
        add => Hooks.Value.Value += value;
        remove => Hooks.Value.Value -= value;
    }

    protected override void Awake()
    {
        base.Awake();
        var defaults = AdsIds.LoadBuildDefaults();
        adsAppId = defaults.appId;
        adsAppKey = defaults.appKey;
        bannerId = defaults.bannerId;
        interId = defaults.interId;
        rewardId = defaults.rewardId;
        SetAdsInfo();
    }

    protected override void Update()
    {
        if (!isTime) return;
        timer += Time.deltaTime;
        if (timer >= targetTime / 1000f)
        {
            timer = 0f;
            isTime = false;
            isVibrate = _switchOn;
        }
    }

    public void InitPhonePlugin()
    {
        isVibrate = _switchOn = Prefs.GetSwitch(SaveKeys.IsVibrate);
        EventUtil.DispatchEvent(Config.InitVibrate_Code, isVibrate);
    }

    public void SetIsVibrate(bool isOn)
    {
        isVibrate = _switchOn = isOn;
        Prefs.SetSwitch(SaveKeys.IsVibrate, isOn);
    }

    public void OnVibrate(int time, int loop, int iosFeedType)
    {
        if (!isVibrate) return;
        isTime = true;
        isVibrate = false;
        CallActivity("OnVibrator", VibratorArgs(time, loop));
    }

    public void OnExplodeVibrate()
    {
        if (isVibrate) CallActivity("OnVibrator", VibratorArgs(80, -1));
    }

    // The game vibrates in a handful of lengths: each one's arguments are made once and handed over again, as the
    // activity reads them and keeps none. The lengths the game uses are made with the helper, so that a gold's or a
    // barrier's first buzz in a drive makes nothing.
    private readonly List<object[]> _vibratorArgs = [[10, -1], [50, -1], [80, -1], [120, -1]];

    private object[] VibratorArgs(int time, int loop)
    {
        foreach (var args in _vibratorArgs)
            if ((int)args[0] == time && (int)args[1] == loop) return args;
        object[] made = [time, loop];
        _vibratorArgs.Add(made);
        return made;
    }

    public void SetAdsInfo() => CallActivity("SetAdsInfo");
    public void SetLevel(int level) => CallActivity("SetLevel", level);
    public void MissionOnBegin(string level) => CallActivity("MissionOnBegin", level);
    public void MissionOnCompleted(string level) => CallActivity("MissionOnCompleted", level);
    public void MissionOnFailed(string level, string reason) => CallActivity("MissionOnFailed", level, reason);
    public void OnPurchase(string item) => CallActivity("OnPurchase", item);

    // ---- the host's calls back, by name --------------------------------------------------------

    public void SetAppId(string value)
    {
        adsAppId = value;
        Log.Info(string.Format("adsAppId {0}", value));
    }

    public void SetAppKey(string value)
    {
        adsAppKey = value;
        Log.Info("adsAppKey set");
    }

    public void SetBannerId(string value)
    {
        bannerId = value;
        Log.Info(string.Format("bannerId {0}", value));
    }

    public void SetInterId(string value)
    {
        interId = value;
        Log.Info(string.Format("interId {0}", value));
    }

    public void SetRewardId(string value)
    {
        rewardId = value;
        Log.Info(string.Format("rewardId {0}", value));
        Hooks.Value.Value?.Invoke();
    }

    private void CallActivity(string method, params object[] args)
    {
        if (myAndroidJavaObject == null)
        {
            myAndroidJavaClass = HostPlayer.Find();
            myAndroidJavaObject = myAndroidJavaClass.GetCurrentActivity();
        }
        myAndroidJavaObject.Call(method, args);
    }

    internal static void ResetHooks() => Hooks.Value.Value = null;
}
