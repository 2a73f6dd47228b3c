/*
 * Draws the garage and turns its taps into calls on SkinsManager. Awake finds the widgets and
 * subscribes to the two skin events, and Start wires the buttons. A tap on another skin or on an
 * upgrade does not touch the widgets itself: the manager changes its data and its events come back
 * to SetSkinState and SetSkinLevel, which redraw. The home button, or a tap on the skin already in
 * use, goes through Leave, which rebuilds the level and returns to the entrance screen.
 */
using System.Globalization;
using System.Numerics;
using CargoLane.Core;
using CargoLane.Level;
using CargoLane.UI;

namespace CargoLane.Economy;

/// <summary>
/// The garage: the owned skins as buttons with the in-use mark, a picture of the skin in use with
/// its speed and clutch, and one upgrade offer (gold when affordable, else a rewarded video, none
/// at the top level). Holds no skin state: it redraws from the skins manager's events.
/// </summary>
public sealed class SkinsPanel : ScreenPanel
{
    public const string ScreenName = "SkinsPanel";
    public const string SkinTexturePrefix = "Textures/car/skin";
    public const string AdUpgradeLogText = "激励广告_皮肤界面_AdUpgradeBtn点击";
    public const string AdUpgradePurchaseText = "激励广告_解锁新车界面_AdUpgradeBtn点击";
    public const string RewardLog = "发放激励视屏奖励_AdUpgrade";
    public static readonly Vector3 StatsStart = new(500f, 354f, 0f);
    public const float StatsRestX = 220f;
    public const float StatsSlideTime = 0.2f;

    public SceneObject? skinsPanel;
    public Button? homeBtn;
    public Text? goldText;
    public Image? showSkin;
    public SceneObject? carStats;
    public Text? skinStatsSpeed;
    public Text? skinStatsClutch;
    public Button? adUpgradeBtn;
    public Button? goldUpgradeBtn;
    public Text? goldUpgradeText;
    public SceneObject? content;
    public List<Button> skinBtnList = new();
    /// <summary>
    /// Runs parallel to skinBtnList; an entry is null where the button has no usedIcon child.
    /// </summary>
    public List<SceneObject?> skinUsedList = new();
    public List<Sprite> skinTexture = new();
    public List<SceneObject> skinShowObj = new();

    private Tweener? _statsSlide;
    // Set from the leave until the slide-out ends: further taps would rebuild the level again.
    private bool _leaving;

    protected override SceneObject? ScreenObject => skinsPanel;

    /// <summary>The truck's top-speed figure shown for a level.</summary>
    public static float SpeedFigure(int level) => (float)(level * 0.2f) + 8f;

    /// <summary>The clutch figure shown for a level.</summary>
    public static float ClutchFigure(int level) => (float)(level * 0.5f) + 5f;

    /// <summary>A figure with up to seven significant digits and no trailing zeros.</summary>
    public static string FormatFigure(float value) => value.ToString("G7", CultureInfo.CurrentCulture);

    protected override void Awake()
    {
        skinsPanel = FindScreen(ScreenName);
        homeBtn = FindOnScreen<Button>(skinsPanel, "homeBtn");
        goldText = FindOnScreen<Text>(skinsPanel, "gold/Text");
        showSkin = FindOnScreen<Image>(skinsPanel, "showSkin");
        carStats = skinsPanel?.Find("carStats");
        skinStatsSpeed = FindOnScreen<Text>(carStats, "speed");
        skinStatsClutch = FindOnScreen<Text>(carStats, "clutch");
        adUpgradeBtn = FindOnScreen<Button>(skinsPanel, "adUpgradeBtn");
        goldUpgradeBtn = FindOnScreen<Button>(skinsPanel, "goldUpgradeBtn");
        goldUpgradeText = goldUpgradeBtn == null ? null : FindOnScreen<Text>(goldUpgradeBtn.Owner, "Text");
        content = skinsPanel?.Find("content");
        skinBtnList.Clear();
        skinUsedList.Clear();
        if (content != null)
        {
            // A button's position in the list is used as its skin index, so the children must
            // stand in skin order. Children without a Button are left out of both lists and do not
            // shift the count.
            foreach (var child in content.Children)
            {
                var button = child.GetComponent<Button>();
                if (button == null) continue;
                skinBtnList.Add(button);
                skinUsedList.Add(child.Find("usedIcon"));
            }
        }
        skinTexture.Clear();
        // Textures are numbered from 1, so skin1 lands at index 0 and matches the index carried by
        // the events.
        for (int n = 1; n <= Config.allSkinsCount; n++)
            skinTexture.Add(Resources.Load<Sprite>(SkinTexturePrefix + n));

        // Subscribed after the widgets and lists are filled, because both handlers read them.
        Subscribe(Config.SetSkinState_Code, SetSkinState);
        Subscribe(Config.SetSkinLevel_Code, SetSkinLevel);
    }

    protected override void Start()
    {
        homeBtn?.onClick.AddListener(HomeBtn_OnClick);
        goldUpgradeBtn?.onClick.AddListener(GoldUpgradeBtn_OnClick);
        adUpgradeBtn?.onClick.AddListener(AdUpgradeBtn_OnClick);
        for (int i = 0; i < skinBtnList.Count; i++)
        {
            // A copy for each pass: the lambda captures the variable, and with i itself every
            // button would report the final count.
            int index = i;
            skinBtnList[i].onClick.AddListener(() => SkinBtn_OnClick(index));
        }
    }

    public bool GetPanelActive() => skinsPanel?.ActiveSelf ?? false;

    public void OpenSkinsPanel(Action action) => UIEvent.Instance!.PanelActiveHorAnim(skinsPanel!, true, action);

    public void CloseSkinsPanel(Action action) => UIEvent.Instance!.PanelActiveHorAnim(skinsPanel!, false, action);

    public void SetGoldText(string text)
    {
        if (goldText != null) goldText.Value = text;
    }

    public void SetSkinState(EventArgs e)
    {
        // The arguments are the skin index and its new state, in the order SkinsManager sends
        // them.
        int index = Convert.ToInt32(e.args![0]);
        int state = Convert.ToInt32(e.args[1]);
        // Just the skin coming into use changes the picture. On a switch from 0 to 3, the event
        // for 0 merely clears its mark, and the event for 3 then sets picture and mark.
        if (state == SkinsManager.InUse)
        {
            if (showSkin != null && index < skinTexture.Count) showSkin.Sprite = skinTexture[index];
            for (int i = 0; i < skinShowObj.Count; i++) skinShowObj[i].SetActive(i == index);
        }
        // Hiding the buttons of locked skins is what keeps them from being chosen, since
        // SkinBtn_OnClick does not look at the state. The bounds checks allow for a screen with
        // fewer buttons than skins.
        if (index < skinBtnList.Count) skinBtnList[index].Owner.SetActive(state != SkinsManager.Locked);
        if (index < skinUsedList.Count) skinUsedList[index]?.SetActive(state == SkinsManager.InUse);
    }

    public void SetSkinLevel(EventArgs e)
    {
        int level = Convert.ToInt32(e.args![0]);
        // Done before the carStats check, so the upgrade offer is refreshed even on a screen
        // without the stats block.
        SetUpgradeStatic(level);
        if (carStats == null) return;
        // A slide still running is dropped for good: a paused one would only pile up.
        _statsSlide?.Kill();
        // Killing the old slide leaves the block wherever it had got to, so it is put back at X
        // 500 before it slides to 220.
        carStats.LocalPosition = StatsStart;
        _statsSlide = carStats.TweenLocalPosition(TweenAxis.X, StatsRestX, StatsSlideTime)
            .SetEase(Ease.Linear)
            .OnStart(() =>
            {
                // Written when the slide starts. Level 4 shows speed 4 * 0.2 + 8 = 8.8 and clutch
                // 4 * 0.5 + 5 = 7.
                if (skinStatsSpeed != null) skinStatsSpeed.Value = FormatFigure(SpeedFigure(level));
                if (skinStatsClutch != null) skinStatsClutch.Value = FormatFigure(ClutchFigure(level));
            });
    }

    public void SetUpgradeStatic(int skinLevel)
    {
        // At most one of the two buttons is shown. At level 2 the price is 300: with 300 gold the
        // gold button appears, with 299 the video button, and at the top level neither.
        int price = SkinsManager.UpgradePrice(skinLevel);
        bool below = skinLevel < Config.maxSkinLevel;
        bool affordable = below && GoldManager.Instance!.GetGold() >= price;
        adUpgradeBtn?.Owner.SetActive(below && !affordable);
        goldUpgradeBtn?.Owner.SetActive(affordable);
        if (affordable && goldUpgradeText != null) goldUpgradeText.Value = price.ToString(CultureInfo.InvariantCulture);
    }

    public void HomeBtn_OnClick()
    {
        UIEvent.PlayClick();
        Leave();
    }

    public void SkinBtn_OnClick(int index)
    {
        // During the slide-out the buttons may still be tapped; a skin change now would come after
        // the level was already rebuilt.
        if (_leaving) return;
        Log.Info(string.Format("使用{0}皮肤", index));
        var skins = SkinsManager.Instance!;
        int used = skins.GetUsedSkinIndex();
        if (index != used)
        {
            // Each call stores the states and sends its event, so the marks and the picture follow
            // without further work here. The garage stays open, and a second tap on the same skin
            // then leaves.
            skins.UseOrCancelSkin(used, false);
            skins.UseOrCancelSkin(index, true);
        }
        else
        {
            Leave();
        }
    }

    public void GoldUpgradeBtn_OnClick()
    {
        UIEvent.PlayClick();
        var skins = SkinsManager.Instance!;
        int level = skins.GetUsedSkinLevel();
        // The offer is drawn from the balance at the last level event; never pay past the cap or the purse.
        if (level >= Config.maxSkinLevel || GoldManager.Instance!.GetGold() < SkinsManager.UpgradePrice(level)) return;
        skins.UpgradeUsedSkin(false);
    }

    public void AdUpgradeBtn_OnClick()
    {
        UIEvent.PlayClick();
        // Nothing is upgraded yet; that waits until GetVideoReward is called back.
        UIEvent.Instance!.ShowRewardVideo(AdUpgradeLogText, GetVideoReward, AdUpgradePurchaseText);
    }

    public void GetVideoReward()
    {
        Log.Error(RewardLog);
        var skins = SkinsManager.Instance!;
        // Checked at the time of the reward, not of the tap. The upgrade goes to whichever skin is
        // in use at that moment, and at the top level the reward changes nothing.
        if (skins.GetUsedSkinLevel() >= Config.maxSkinLevel) return;
        skins.UpgradeUsedSkin(true);
    }

    // Back to the entrance screen with the level rebuilt, so the truck on the road wears the skin in use.
    private void Leave()
    {
        if (_leaving) return;
        // Set before the rebuild and the animation, and cleared in the close callback, so one
        // slide-out goes with one rebuild.
        _leaving = true;
        SkinsManager.Instance!.ShowSkinsParent?.SetActive(false);
        var levels = LevelManager.Instance!;
        // The old level is cleared before the new one is created, and both come after the skin
        // choice is stored in SkinsManager.
        levels.CleanNowLevelObj();
        levels.CreateLevel(false);
        if (homeBtn != null) homeBtn.Interactable = false;
        CloseSkinsPanel(() =>
        {
            if (homeBtn != null) homeBtn.Interactable = true;
            _leaving = false;
        });
        // Called without waiting for the garage's close callback, so the entrance screen is asked
        // to open while the garage is still closing.
        GetComponent<EntrancePanel>()?.OpenEntrancePanel(UIEvent.CallBack);
    }
}
