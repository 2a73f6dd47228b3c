/*
 * Keeps the driving display up to date and offers the reset button. Gold and level texts are
 * pushed in by UIEvent, while the level bar and the speed-up gauge follow their own events,
 * subscribed in Awake. The entrance screen opens this one with a vertical slide. It is hidden
 * without a slide at the finish line, on a reset and by the fail screen. A reset rebuilds the
 * level and returns to the entrance screen.
 */
using System.Globalization;
using CargoLane.Core;
using CargoLane.Level;

namespace CargoLane.UI;

/// <summary>The heads-up display while driving: gold, level progress, the speed-up gauge and the reset button.</summary>
public sealed class PlayInterfacePanel : ScreenPanel
{
    public const string ResetBtnText = "插屏广告_游戏主界面_ResetBtn点击";
    public const int ResetMinLevel = 2;
    /// <summary>
    /// The full travel of the pointer, from -136 to 136; change it together with PointerBottom to
    /// keep the travel centred on zero.
    /// </summary>
    public const float PointerRange = 272f;
    public const float PointerBottom = -136f;

    public SceneObject? playInterfacePanel;
    public Button? resetBtn;
    public Text? goldText;
    public Text? nowLevelText;
    public Text? nextLevelText;
    public Image? levelProgressImg;
    public Image? speedUpProgressImg;
    public SceneObject? speedUpPointer;

    protected override SceneObject? ScreenObject => playInterfacePanel;

    protected override void Awake()
    {
        playInterfacePanel = FindScreen("PlayInterfacePanel");
        resetBtn = FindOnScreen<Button>(playInterfacePanel, "resetBtn");
        goldText = FindOnScreen<Text>(playInterfacePanel, "gold/Text");
        nowLevelText = FindOnScreen<Text>(playInterfacePanel, "levelProgressBg/nowLevel");
        nextLevelText = FindOnScreen<Text>(playInterfacePanel, "levelProgressBg/nextLevel");
        levelProgressImg = FindOnScreen<Image>(playInterfacePanel, "levelProgressBg/levelProgressImg");
        speedUpProgressImg = FindOnScreen<Image>(playInterfacePanel, "speedUpContent/speedUpProgressBg/speedUpProgressImg");
        speedUpPointer = FindPart(playInterfacePanel, "speedUpContent/pointer");
        Subscribe(Config.SetLevelProgress_Code, SetLevelProgress);
        Subscribe(Config.SetSpeedUpProgress_Code, SetSpeedUpProgress);
    }

    protected override void Start() => Bind(resetBtn, ResetBtn_OnClick);

    public void OpenPlayInterfacePanel(Action action)
    {
        if (playInterfacePanel != null) UIEvent.Instance?.PanelActiveVerAnim(playInterfacePanel, true, action);
    }

    public void ClosePlayInterfacePanel(Action action)
    {
        if (playInterfacePanel != null) UIEvent.Instance?.PanelActiveVerAnim(playInterfacePanel, false, action);
    }

    public void SetGoldText(string text)
    {
        if (goldText != null) goldText.Value = text;
    }

    /// <summary>The balance as characters composed in a span, shown without making a string.</summary>
    public void SetGoldText(ReadOnlySpan<char> text) => goldText?.SetChars(text);

    public void SetLevelText(int level)
    {
        if (nowLevelText != null) nowLevelText.Value = level.ToString(CultureInfo.InvariantCulture);
        // The bar runs from this level to the following one: level 7 shows 7 on the left label and
        // 8 on the right.
        if (nextLevelText != null) nextLevelText.Value = (level + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Fills the level bar; the finish line's exact 1 hides the HUD.</summary>
    public void SetLevelProgress(EventArgs e)
    {
        // The sender must pass a number as first argument. Convert accepts a boxed int or double
        // too, where a cast to float would throw.
        float p = Convert.ToSingle(e.args![0], CultureInfo.InvariantCulture);
        if (levelProgressImg != null) levelProgressImg.FillAmount = p;
        // An exact comparison: 0.999 leaves the HUD up, so the finish has to send a full 1 and not
        // merely come close.
        if (p == 1f) SetPanelActive(false);
    }

    /// <summary>Fills the gauge and slides its pointer from y −136 (empty) to 136 (full).</summary>
    public void SetSpeedUpProgress(EventArgs e)
    {
        float p = Convert.ToSingle(e.args![0], CultureInfo.InvariantCulture);
        if (speedUpProgressImg != null) speedUpProgressImg.FillAmount = p;
        if (speedUpPointer != null)
        {
            var at = speedUpPointer.LocalPosition;
            // Only Y changes; X and Z keep their values. At p = 0.25 the pointer stands at 0.25 *
            // 272 - 136 = -68, at p = 0.5 at 0.
            speedUpPointer.LocalPosition = at with { Y = p * PointerRange + PointerBottom };
        }
    }

    public void ResetBtn_OnClick()
    {
        UIEvent.PlayClick();
        var ui = UIEvent.Instance;
        // ResetLevel is the continuation: it runs at once without an ad, or after the one-second
        // cover with one. On level 1 no ad is tried.
        if (ui != null) ui.InterstitialBreak(ResetBtnText, ResetMinLevel, UIEvent.OneInTwo, ResetLevel);
        else ResetLevel();
    }

    /// <summary>Abandons the level and builds the same number again, as an ordinary level.</summary>
    private void ResetLevel()
    {
        // Play stops before the level is taken down and stays off until the entrance slide
        // completes in the last line.
        GameRoot.Instance?.SetIsPlaying(false);
        SetPanelActive(false);
        var levels = LevelManager.Instance;
        if (levels != null)
        {
            // Cleared before CreateLevel, so the rebuild already sees the flag as false.
            levels.isRobBankLevel = false;
            levels.CleanNowLevelObj();
            levels.CreateLevel(false);
        }
        GetComponent<EntrancePanel>()?.OpenEntrancePanel(() => GameRoot.Instance?.SetIsPlaying(true));
    }
}
