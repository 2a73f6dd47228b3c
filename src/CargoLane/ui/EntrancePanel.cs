/*
 * Runs the entrance screen shown before a drive, with its gold and level texts and the ways to
 * settings, skins and the rewarded start. Awake finds the widgets and subscribes to the event that
 * ends the screen; Start binds the buttons. UIEvent pushes the texts in and performs the
 * horizontal slides. The fail, success and HUD panels open this screen after rebuilding a level
 * and switch play on when its slide ends.
 */
using System.Globalization;
using CargoLane.Core;
using CargoLane.Economy;
using CargoLane.Level;

namespace CargoLane.UI;

/// <summary>The screen over every level before driving: gold, level, settings, skins and the rewarded speed-up start.</summary>
public sealed class EntrancePanel : ScreenPanel
{
    public const string SpeedUpStartText = "激励广告_入口界面_SpeedUpStart点击";
    public const string SpeedUpRewardLog = "发放激励视屏奖励_SpeedUpStart";

    public SceneObject? entrancePanel;
    public Button? eSettingBtn;
    public Button? eSkinsBtn;
    public Button? speedUpStartBtn;
    public Text? goldText;
    public Text? levelText;

    protected override SceneObject? ScreenObject => entrancePanel;

    protected override void Awake()
    {
        entrancePanel = FindScreen("EntrancePanel");
        eSettingBtn = FindOnScreen<Button>(entrancePanel, "eSettingBtn");
        eSkinsBtn = FindOnScreen<Button>(entrancePanel, "eSkinsBtn");
        speedUpStartBtn = FindOnScreen<Button>(entrancePanel, "speedUpStartBtn");
        goldText = FindOnScreen<Text>(entrancePanel, "gold/Text");
        levelText = FindOnScreen<Text>(entrancePanel, "level/Text");
        Subscribe(Config.InitEntrancePanel_Code, InitEntrancePanel);
    }

    protected override void Start()
    {
        Bind(eSettingBtn, ESettingBtn_OnClick);
        Bind(eSkinsBtn, ESkinsBtn_OnClick);
        Bind(speedUpStartBtn, SpeedUpStartBtn_OnClick);
    }

    protected override void Update()
    {
        // Developers' shortcut back to this screen.
        if (DevKeys.Pressed(Key.O)) OpenEntrancePanel(UIEvent.CallBack);
    }

    /// <summary>
    /// Stays true during a slide out, because UIEvent deactivates the screen only when the slide
    /// completes. A missing screen counts as inactive.
    /// </summary>
    public bool GetPanelActive() => entrancePanel?.ActiveSelf ?? false;

    /// <summary>
    /// The action runs when the slide has ended, not when this method returns; without a screen or
    /// a UIEvent it is not run.
    /// </summary>
    public void OpenEntrancePanel(Action action)
    {
        if (entrancePanel != null) UIEvent.Instance?.PanelActiveHorAnim(entrancePanel, true, action);
    }

    public void CloseEntrancePanel(Action action)
    {
        if (entrancePanel != null) UIEvent.Instance?.PanelActiveHorAnim(entrancePanel, false, action);
    }

    public void SetGoldText(string text)
    {
        if (goldText != null) goldText.Value = text;
    }

    /// <summary>The balance as characters composed in a span, shown without making a string.</summary>
    public void SetGoldText(ReadOnlySpan<char> text) => goldText?.SetChars(text);

    public void SetLevelText(int level)
    {
        if (levelText != null) levelText.Value = level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The player's first tap at the dock: this screen goes, the HUD drops in.</summary>
    public void InitEntrancePanel(EventArgs e)
    {
        // Hidden at once rather than slid away, so the HUD drops in over a clear view.
        SetPanelActive(false);
        GetComponent<PlayInterfacePanel>()?.OpenPlayInterfacePanel(UIEvent.CallBack);
    }

    public void ESettingBtn_OnClick()
    {
        UIEvent.PlayClick();
        var button = eSettingBtn;
        // Locked until the card has landed, so a second tap cannot restart the drop halfway. The
        // callback below unlocks it.
        if (button != null) button.Interactable = false;
        var settings = GetComponent<SetingPanel>();
        if (settings == null)
        {
            // No settings panel means no callback will come, so the button is unlocked here.
            if (button != null) button.Interactable = true;
            return;
        }
        settings.OpenSetttingPanel(() => { if (button != null) button.Interactable = true; });
    }

    public void ESkinsBtn_OnClick()
    {
        UIEvent.PlayClick();
        // Activated before the slides start, so the skins models are already there when the skins
        // screen comes in.
        SkinsManager.Instance?.ShowSkinsParent?.SetActive(true);
        var button = eSkinsBtn;
        if (button != null) button.Interactable = false;
        CloseEntrancePanel(() => { if (button != null) button.Interactable = true; });
        GetComponent<SkinsPanel>()?.OpenSkinsPanel(UIEvent.CallBack);
    }

    public void SpeedUpStartBtn_OnClick()
    {
        UIEvent.PlayClick();
        // GetVideoReward is only handed to the ad wrapper here; when no video is ready,
        // ShowRewardVideo shows the ad tip and drops the handler.
        UIEvent.Instance?.ShowRewardVideo(SpeedUpStartText, GetVideoReward);
    }

    /// <summary>The speed-up video was watched: the dock launches faster and counts this as the first tap.</summary>
    public void GetVideoReward()
    {
        Log.Error(SpeedUpRewardLog);
        // The dock is looked up when the reward arrives, not at the tap, so the reward goes to the
        // dock standing at that moment.
        var dock = LevelManager.Instance?.GetStartBuild()?.GetComponent<StartBuildControl>();
        dock?.SetIsRewardSpeedUp(true);
    }
}
