using System.Globalization;
using System.Numerics;
using CargoLane.Ads;
using CargoLane.Core;
using CargoLane.Economy;
using CargoLane.Level;

namespace CargoLane.UI;

/// <summary>
/// Root of the user interface: resets the screens at boot, fans out the gold, level, speed and
/// time texts, owns the two slides with their anchors, the ad tip and the ad break, and the two
/// advert-button flows that every screen uses.
/// </summary>
public sealed class UIEvent : GuardedManager<UIEvent>
{
    public const string ButtonClip = "Btn_OnClick";
    public const float AdTipTime = 0.5f;
    public const float AdTipRise = 200f;
    public const float AdTipFadeDelay = 0.3f;
    public const float AdTipFadeTime = 0.2f;
    public const float AdBreakTime = 1f;

    public LoadingPanel? loadingPanel;
    public EntrancePanel? entrancePanel;
    public SetingPanel? setingPanel;
    public SkinsPanel? skinsPanel;
    public PlayInterfacePanel? playInterfacePanel;
    public SucceedPanel? succeedPanel;
    public FailPanel? failPanel;
    public NewCarPanel? newCarPanel;
    public LotteryPanel? lotteryPanel;
    public BankWaitPanel? bankWaitPanel;
    public SceneObject? middlePoint;
    public SceneObject? leftPoint;
    public SceneObject? rightPoint;
    public SceneObject? topPoint;
    public SceneObject? bottomPoint;
    public SceneObject? adTip;
    public SceneObject? adBreak;
    public Text? speedText;
    public Text? timeText;

    private Text? _adTipText;

    protected override void Awake()
    {
        base.Awake();
        loadingPanel = GetComponent<LoadingPanel>();
        entrancePanel = GetComponent<EntrancePanel>();
        setingPanel = GetComponent<SetingPanel>();
        skinsPanel = GetComponent<SkinsPanel>();
        playInterfacePanel = GetComponent<PlayInterfacePanel>();
        succeedPanel = GetComponent<SucceedPanel>();
        failPanel = GetComponent<FailPanel>();
        newCarPanel = GetComponent<NewCarPanel>();
        lotteryPanel = GetComponent<LotteryPanel>();
        bankWaitPanel = GetComponent<BankWaitPanel>();
        middlePoint = Owner.Find("middlePoint");
        leftPoint = Owner.Find("leftPoint");
        rightPoint = Owner.Find("rightPoint");
        topPoint = Owner.Find("topPoint");
        bottomPoint = Owner.Find("bottomPoint");
        adTip = Owner.Find("adTip");
        _adTipText = adTip?.GetComponent<Text>();
        adBreak = Owner.Find("AdBreak");
        speedText = Owner.Find("speed")?.GetComponent<Text>();
        timeText = Owner.Find("time")?.GetComponent<Text>();
        _driveStats = Owner.Find("driveStats");
        BindEvent();
    }

    private SceneObject? _driveStats;

    // The speed and time belong to the drive: stale figures over the dock, yard or end cards only confuse.
    protected override void Update()
    {
        var lead = LevelManager.Instance?.nowLeadObj;
        bool driving = lead is { IsAlive: true } && lead.GetComponent<Truck.CarControl>() is { IsDriving: true };
        ShowDriveStat(speedText?.Owner, driving);
        ShowDriveStat(timeText?.Owner, driving);
        ShowDriveStat(_driveStats, driving);
    }

    private static void ShowDriveStat(SceneObject? stat, bool on)
    {
        if (stat != null && stat.ActiveSelf != on) stat.SetActive(on);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        EventUtil.RemoveListener(Config.SetSpeedText_Code, SetSpeedText);
        EventUtil.RemoveListener(Config.SetTimeText_Code, SetTimeText);
        EventUtil.RemoveListener(Config.InitUI_Code, InitUI);
        EventUtil.RemoveListener(Config.SetGoldText_Code, SetGoldText);
        EventUtil.RemoveListener(Config.SetLevelText_Code, SetLevelText);
    }

    public void BindEvent()
    {
        EventUtil.AddListener(Config.SetSpeedText_Code, SetSpeedText);
        EventUtil.AddListener(Config.SetTimeText_Code, SetTimeText);
        EventUtil.AddListener(Config.InitUI_Code, InitUI);
        EventUtil.AddListener(Config.SetGoldText_Code, SetGoldText);
        EventUtil.AddListener(Config.SetLevelText_Code, SetLevelText);
    }

    public void SetSpeedText(EventArgs e)
    {
        if (speedText != null) speedText.Value = TextForm(e);
    }

    public void SetTimeText(EventArgs e)
    {
        if (timeText != null) timeText.Value = TextForm(e);
    }

    public void InitUI(EventArgs e)
    {
        loadingPanel?.SetPanelActive(true);
        entrancePanel?.SetPanelActive(false);
        setingPanel?.SetPanelActive(false);
        skinsPanel?.SetPanelActive(false);
        playInterfacePanel?.SetPanelActive(false);
        succeedPanel?.SetPanelActive(false);
        failPanel?.SetPanelActive(false);
        newCarPanel?.SetPanelActive(false);
        lotteryPanel?.SetPanelActive(false);
        bankWaitPanel?.SetPanelActive(false);
        loadingPanel?.Loading();
    }

    public void SetGoldText(EventArgs e)
    {
        // Every pick-up changes the balance: its short form is written into the texts' own buffers, not a string.
        Span<char> shown = stackalloc char[AmountLength];
        ReadOnlySpan<char> text = shown[..WriteAmount((int)e.args![0], shown)];
        entrancePanel?.SetGoldText(text);
        skinsPanel?.goldText?.SetChars(text);
        playInterfacePanel?.SetGoldText(text);
        lotteryPanel?.SetGoldText(text);
    }

    public void SetLevelText(EventArgs e)
    {
        int level = (int)e.args![0];
        entrancePanel?.SetLevelText(level);
        playInterfacePanel?.SetLevelText(level);
    }

    /// <summary>
    /// Short form of an amount by its number of characters (a minus sign counts): up to three
    /// as they are, then thousands "0.0K", millions "0.00M", billions "0.000B", in single precision.
    /// </summary>
    public static string ConvertAmount(int count)
    {
        Span<char> shown = stackalloc char[AmountLength];
        return new string(shown[..WriteAmount(count, shown)]);
    }

    /// <summary>Room for any <see cref="ConvertAmount"/> text with a decimal separator of a few characters.</summary>
    public const int AmountLength = 32;

    /// <summary>Writes the <see cref="ConvertAmount"/> text of <paramref name="count"/> into <paramref name="into"/>; returns its length.</summary>
    public static int WriteAmount(int count, Span<char> into)
    {
        if (!count.TryFormat(into, out int n, default, CultureInfo.InvariantCulture)) throw TooShort(count, into);
        if (n <= 3) return n;
        var (value, pattern, suffix) = n <= 6 ? (count / 1000f, "0.0", 'K')
            : n <= 9 ? (count / 1000000f, "0.00", 'M')
            : (count / 1000000000f, "0.000", 'B');
        if (into.Length < 2 || !value.TryFormat(into[..^1], out int written, pattern, CultureInfo.CurrentCulture)) throw TooShort(count, into);
        into[written] = suffix;
        return written + 1;
    }

    private static ArgumentException TooShort(int count, Span<char> into) =>
        new($"{into.Length} characters cannot hold the short form of {count}.", nameof(into));

    /// <summary>"No advert available": rises 200 units over 0.5 s, fading out in its last 0.2 s.</summary>
    public void ShowAdTip()
    {
        if (adTip == null) return;
        // A second press restarts the tip instead of letting the first run hide the second.
        adTip.KillTweens();
        if (_adTipText != null) Tween.Kill(_adTipText);
        adTip.LocalPosition = Vector3.Zero;
        if (_adTipText != null) _adTipText.Color = new Color(0f, 0f, 0f, 1f);
        adTip.SetActive(true);
        var tip = adTip;
        tip.TweenLocalPosition(TweenAxis.Y, AdTipRise, AdTipTime).OnComplete(() => tip.SetActive(false));
        if (_adTipText != null)
            Tween.Sequence().SetTarget(_adTipText)
                .AppendInterval(AdTipFadeDelay)
                .Append(_adTipText.TweenAlpha(0f, AdTipFadeTime));
    }

    /// <summary>Covers the screen for one second before an interstitial, then runs the action.</summary>
    public void ShowAdBreak(Action action)
    {
        adBreak?.SetActive(true);
        var cover = adBreak;
        Tween.Sequence()
            .AppendInterval(AdBreakTime)
            .AppendCallback(() =>
            {
                cover?.SetActive(false);
                action();
            });
    }

    public void ShieldAllBtn(SceneObject obj)
    {
        foreach (var button in obj.GetComponentsInChildren<Button>(false)) button.Interactable = false;
    }

    public void RecoverAllBtn(SceneObject obj)
    {
        foreach (var button in obj.GetComponentsInChildren<Button>(false)) button.Interactable = true;
    }

    /// <summary>Shows a screen from the right anchor to the middle, or hides it from the middle to the left.</summary>
    public void PanelActiveHorAnim(SceneObject obj, bool isOn, Action action) => Slide(obj, isOn, rightPoint, leftPoint, action);

    /// <summary>Shows a screen from the top anchor to the middle, or hides it from the middle to the bottom.</summary>
    public void PanelActiveVerAnim(SceneObject obj, bool isOn, Action action) => Slide(obj, isOn, topPoint, bottomPoint, action);

    /// <summary>Completion for animations after which nothing has to happen.</summary>
    public static void CallBack() { }

    public void GetVideoReward() { }

    /// <summary>Plays the one-shot button sound.</summary>
    public static void PlayClick() => AudioManager.Instance?.PlayAudioEffect(ButtonClip);

    /// <summary>
    /// The rewarded-video button after its click sound: no video ready, only the ad tip (false);
    /// otherwise log <paramref name="logText"/>, leave <paramref name="rewardHandler"/> with the ad
    /// wrapper, show the video and report <paramref name="purchaseText"/> (default: the log text).
    /// </summary>
    public bool ShowRewardVideo(string logText, Action rewardHandler, string? purchaseText = null)
    {
        var ads = PlayAds.Instance;
        if (ads == null || !ads.isReady())
        {
            ShowAdTip();
            return false;
        }
        Log.Info(logText);
        ads.rewardCb = rewardHandler;
        ads.showVideo();
        PhonePluginHelper.Instance?.OnPurchase(purchaseText ?? logText);
        return true;
    }

    /// <summary>
    /// The interstitial break on a continue button after its click sound: when an interstitial is
    /// ready, the level is at least <paramref name="minLevel"/> and <paramref name="extraCondition"/>
    /// holds (asked only when the first two do), log the text and run the one-second ad break,
    /// whose action shows the interstitial, reports the text and continues; otherwise continue at once.
    /// Returns whether the break was taken.
    /// </summary>
    public bool InterstitialBreak(string analyticsText, int minLevel, Func<bool>? extraCondition, Action continuation)
    {
        var ads = PlayAds.Instance;
        var level = LevelManager.Instance;
        if (ads != null && ads.hasInterstitialAdCommonReady() && level != null && level.GetNowLevel() >= minLevel
            && (extraCondition == null || extraCondition()))
        {
            Log.Info(analyticsText);
            ShowAdBreak(() =>
            {
                ads.showInterstitialAdCommon();
                PhonePluginHelper.Instance?.OnPurchase(analyticsText);
                continuation();
            });
            return true;
        }
        continuation();
        return false;
    }

    /// <summary>The one-in-two draw of the continue buttons: an integer from 0 to 99 at most 49.</summary>
    public static bool OneInTwo() => Random.Range(0, 100) <= 49;

    private void Slide(SceneObject obj, bool isOn, SceneObject? from, SceneObject? to, Action action)
    {
        var middle = middlePoint?.LocalPosition ?? Vector3.Zero;
        var edge = (isOn ? from : to)?.LocalPosition ?? middle;
        var backdrop = BackdropOf(obj);
        // The backdrop fades with the slide's progress instead of sliding with its card.
        float span = Vector3.Distance(edge, middle);
        Action? hold = backdrop == null ? null : () =>
            backdrop.Hold(middle, span > 0f ? 1f - Vector3.Distance(obj.LocalPosition, middle) / span : isOn ? 1f : 0f);
        obj.LocalPosition = isOn ? edge : middle;
        if (isOn) obj.SetActive(true);
        hold?.Invoke();
        var tween = obj.TweenLocalPosition(isOn ? middle : edge, Config.planeShowAnimTime).OnComplete(() =>
        {
            if (!isOn) obj.SetActive(false);
            backdrop?.Rest();
            action();
        });
        if (hold != null) tween.OnUpdate(hold);
    }

    private static StillBackdrop? BackdropOf(SceneObject screen)
    {
        foreach (var child in screen.Children)
        {
            var backdrop = child.GetComponent<StillBackdrop>();
            if (backdrop != null) return backdrop;
        }
        return null;
    }

    private static string TextForm(EventArgs e) =>
        e.args is { Length: > 0 } args ? Convert.ToString(args[0], CultureInfo.InvariantCulture) ?? "" : "";
}
