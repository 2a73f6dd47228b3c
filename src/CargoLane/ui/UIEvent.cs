using CargoLane.Core;
using CargoLane.Platform;

namespace CargoLane.UI;

/// <summary>
/// Root of the user interface: resets the screens at boot, fans out the gold, level, speed and
/// time texts, owns the two slides with their anchors, the ad tip and the ad break, and the two
/// advert-button flows that every screen uses.
/// </summary>
public sealed class UIEvent : GuardedManager<UIEvent>
{
    public const string ButtonClip = "Btn_OnClick";

    public LoadingPanel? loadingPanel;
    public EntrancePanel? entrancePanel;
    public PlayInterfacePanel? playInterfacePanel;
    public SucceedPanel? succeedPanel;
    public FailPanel? failPanel;
    public SceneObject? middlePoint;
    public SceneObject? leftPoint;
    public SceneObject? rightPoint;
    public SceneObject? topPoint;
    public SceneObject? bottomPoint;
    public SceneObject? adTip;
    public SceneObject? adBreak;
    public Text? speedText;
    public Text? timeText;

    public void BindEvent() => throw new NotImplementedException();
    public void SetSpeedText(EventArgs e) => throw new NotImplementedException();
    public void SetTimeText(EventArgs e) => throw new NotImplementedException();
    public void InitUI(EventArgs e) => throw new NotImplementedException();
    public void SetGoldText(EventArgs e) => throw new NotImplementedException();
    public void SetLevelText(EventArgs e) => throw new NotImplementedException();
    public static string ConvertAmount(int count) => throw new NotImplementedException();
    public void ShowAdTip() => throw new NotImplementedException();
    public void ShowAdBreak(Action action) => throw new NotImplementedException();
    public void ShieldAllBtn(SceneObject obj) => throw new NotImplementedException();
    public void RecoverAllBtn(SceneObject obj) => throw new NotImplementedException();
    public void PanelActiveHorAnim(SceneObject obj, bool isOn, Action action) => throw new NotImplementedException();
    public void PanelActiveVerAnim(SceneObject obj, bool isOn, Action action) => throw new NotImplementedException();
    public static void CallBack() { }
    public void GetVideoReward() { }

    /// <summary>Plays the one-shot button sound.</summary>
    public static void PlayClick() => throw new NotImplementedException();

    /// <summary>
    /// The rewarded-video button after its click sound: no video ready, only the ad tip (false);
    /// otherwise log <paramref name="logText"/>, leave <paramref name="rewardHandler"/> with the ad
    /// wrapper, show the video and report <paramref name="purchaseText"/> (default: the log text).
    /// </summary>
    public bool ShowRewardVideo(string logText, Action rewardHandler, string? purchaseText = null) => throw new NotImplementedException();

    /// <summary>
    /// The interstitial break on a continue button after its click sound: when an interstitial is
    /// ready, the level is at least <paramref name="minLevel"/> and <paramref name="extraCondition"/>
    /// holds (asked only when the first two do), log the text and run the one-second ad break,
    /// whose action shows the interstitial, reports the text and continues; otherwise continue at once.
    /// Returns whether the break was taken.
    /// </summary>
    public bool InterstitialBreak(string analyticsText, int minLevel, Func<bool>? extraCondition, Action continuation) => throw new NotImplementedException();

    /// <summary>The one-in-two draw of the continue buttons: an integer from 0 to 99 at most 49.</summary>
    public static bool OneInTwo() => throw new NotImplementedException();
}
