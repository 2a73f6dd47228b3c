/*
 * Shows the result of a won level and leads on to the next drive. The success event fills in the
 * gold, colours the stars and drops the screen in. The next button passes through UIEvent's
 * interstitial break to NextLevel, which clears the old level, builds again and opens the entrance
 * screen.
 */
using System.Globalization;
using CargoLane.Core;
using CargoLane.Level;

namespace CargoLane.UI;

/// <summary>The screen after a won level: the gold won and the next button.</summary>
public sealed class SucceedPanel : ScreenPanel
{
    public const string NextBtnText = "插屏广告_成功界面_NextBtn点击";
    /// <summary>
    /// Below level 3 the next button continues without an ad.
    /// </summary>
    public const int NextMinLevel = 3;

    public SceneObject? succeedPanel;
    public Text? winGold;
    public Button? nextBtn;
    /// <summary>
    /// Filled in star order, but a star missing from the screen is skipped, so an index is a place
    /// in this list and not the star's number.
    /// </summary>
    private readonly List<Image> _stars = new();
    private static readonly Color StarEarned = new(1f, 0.8f, 0.15f);
    private static readonly Color StarMissed = new(0.78f, 0.8f, 0.86f);

    protected override SceneObject? ScreenObject => succeedPanel;

    protected override void Awake()
    {
        succeedPanel = FindScreen("SucceedPanel");
        winGold = FindOnScreen<Text>(succeedPanel, "winGold");
        nextBtn = FindOnScreen<Button>(succeedPanel, "nextBtn");
        for (int i = 1; i <= 3; i++)
            if (succeedPanel?.Find("star" + i.ToString(CultureInfo.InvariantCulture))?.GetComponent<Image>() is { } star) _stars.Add(star);
        Subscribe(Config.SetGameSucceed_Code, SetGameSucceed);
    }

    protected override void Start() => Bind(nextBtn, NextBtn_OnClick);

    public bool GetPanelActive() => succeedPanel?.ActiveSelf ?? false;

    public void OpenSucceedPanel(Action action)
    {
        if (succeedPanel != null) UIEvent.Instance?.PanelActiveVerAnim(succeedPanel, true, action);
    }

    public void CloseSucceedPanel(Action action)
    {
        if (succeedPanel != null) UIEvent.Instance?.PanelActiveVerAnim(succeedPanel, false, action);
    }

    /// <summary>Shows the gold won as the plain number and drops the screen in.</summary>
    public void SetGameSucceed(EventArgs e)
    {
        // Not shortened as in the HUD: 12500 stands here in full, where the HUD shows 12.5K.
        // Without arguments the text is emptied, so an earlier win's figure does not linger.
        if (winGold != null)
            winGold.Value = e.args is { Length: > 0 } args ? Convert.ToString(args[0], CultureInfo.InvariantCulture) ?? "" : "";
        // The stars the goods delivered earned; a robbery carries no goods and earns none.
        var car = LevelManager.Instance?.nowLeadObj is { IsAlive: true } lead ? lead.GetComponent<Truck.CarControl>() : null;
        // A missing car or car info never equals Common, so it earns 0 as well.
        int earned = car?.selfCarInfo?.carType == Truck.CarType.Common ? GoodsManager.Instance?.GetStarCount() ?? 0 : 0;
        // All stars are repainted on each win, which clears the last result: with 2 earned,
        // indexes 0 and 1 turn gold and 2 turns grey.
        for (int i = 0; i < _stars.Count; i++) _stars[i].Color = i < earned ? StarEarned : StarMissed;
        OpenSucceedPanel(() => { });
    }

    public void NextBtn_OnClick()
    {
        UIEvent.PlayClick();
        var ui = UIEvent.Instance;
        if (ui != null) ui.InterstitialBreak(NextBtnText, NextMinLevel, UIEvent.OneInTwo, NextLevel);
        else NextLevel();
    }

    private void NextLevel()
    {
        SetPanelActive(false);
        var levels = LevelManager.Instance;
        levels?.CleanNowLevelObj();
        // No level number is chosen here; which level gets built is left to LevelManager.
        levels?.CreateLevel(false);
        GetComponent<EntrancePanel>()?.OpenEntrancePanel(() => GameRoot.Instance?.SetIsPlaying(true));
    }
}
