/*
 * Shows why a level was lost and restarts it. The fail event hides the HUD, picks the reason line
 * and drops the screen in from the top. The restart button goes through UIEvent's interstitial
 * break, which calls RestartLevel at once or after the ad break. RestartLevel rebuilds the level
 * and hands over to the entrance screen.
 */
using CargoLane.Core;
using CargoLane.Level;

namespace CargoLane.UI;

/// <summary>The screen after a lost level: the restart button.</summary>
public sealed class FailPanel : ScreenPanel
{
    public const string ReStartBtnText = "插屏广告_失败界面_ReStartBtn点击";
    /// <summary>
    /// Compared with the current level number: a restart on level 1 skips the ad, from level 2 on
    /// it may come.
    /// </summary>
    public const int ReStartMinLevel = 2;
    public const string GoodsLostLine = "The cargo did not make it";
    public const string RedLightLine = "You ran a red light";

    public SceneObject? failPanel;
    public Button? reStartBtn;
    private Text? _line;

    protected override SceneObject? ScreenObject => failPanel;

    protected override void Awake()
    {
        failPanel = FindScreen("FailPanel");
        reStartBtn = FindOnScreen<Button>(failPanel, "reStartBtn");
        _line = FindOnScreen<Text>(failPanel, "line");
        Subscribe(Config.SetGameFail_Code, SetGameFail);
    }

    protected override void Start() => Bind(reStartBtn, ReStartBtn_OnClick);

    public bool GetPanelActive() => failPanel?.ActiveSelf ?? false;

    public void OpenFailPanel(Action action)
    {
        if (failPanel != null) UIEvent.Instance?.PanelActiveVerAnim(failPanel, true, action);
    }

    public void CloseFailPanel(Action action)
    {
        if (failPanel != null) UIEvent.Instance?.PanelActiveVerAnim(failPanel, false, action);
    }

    /// <summary>The HUD goes at once; the fail screen drops in.</summary>
    public void SetGameFail(EventArgs e)
    {
        GetComponent<PlayInterfacePanel>()?.SetPanelActive(false);
        // A level fails for one of two reasons; the card says which: goods left on board mean the light.
        var lead = LevelManager.Instance?.nowLeadObj;
        // A lead that is missing, dead or has no CarControl gives false, so the card then shows
        // the goods line.
        bool goodsLeft = lead is { IsAlive: true } && lead.GetComponent<Truck.CarControl>()?.HasGoodsOnBoard == true;
        if (_line != null) _line.Value = goodsLeft ? RedLightLine : GoodsLostLine;
        OpenFailPanel(() => { });
    }

    public void ReStartBtn_OnClick()
    {
        UIEvent.PlayClick();
        var ui = UIEvent.Instance;
        // OneInTwo is passed uncalled; the draw is made only once an ad is ready and the level is
        // high enough.
        if (ui != null) ui.InterstitialBreak(ReStartBtnText, ReStartMinLevel, UIEvent.OneInTwo, RestartLevel);
        else RestartLevel();
    }

    private void RestartLevel()
    {
        SetPanelActive(false);
        var levels = LevelManager.Instance;
        levels?.CleanNowLevelObj();
        // False marks a later build; only the boot screen passes true. Play is switched on below,
        // after the entrance slide ends.
        levels?.CreateLevel(false);
        GetComponent<EntrancePanel>()?.OpenEntrancePanel(() => GameRoot.Instance?.SetIsPlaying(true));
    }
}
