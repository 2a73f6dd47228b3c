using System.Numerics;
using CargoLane.Core;
using CargoLane.Level;
using CargoLane.UI;

namespace CargoLane.Economy;

/// <summary>
/// Offers the truck that rolled out of the new-truck room: claim it for a rewarded video, or
/// decline with no thanks, which is held back low on the screen for two seconds. Either way the
/// next level is built and the entrance screen slides in.
/// </summary>
public sealed class NewCarPanel : ScreenPanel
{
    public const string ScreenName = "NewCarPanel";
    public const string ClaimCarText = "激励广告_解锁新车界面_ClaimCarBtn点击";
    public const string NoThanksText = "插屏广告_解锁新车界面_NoThanksBtn点击";
    public const string RewardLog = "发放激励视屏奖励_ClaimCar";
    public const int NoThanksMinLevel = 2;
    public const float NoThanksHeldY = -800f;
    public const float NoThanksRaisedY = -400f;
    public const float NoThanksHoldBack = 2f;
    public const float NoThanksRiseTime = 0.5f;

    public SceneObject? newCarPanel;
    public Button? claimCarBtn;
    public Button? noThanksBtn;

    // The offer is answered once: a late reward or a second no-thanks must not build another level.
    private bool _offerOpen;
    private Sequence? _noThanksRise;

    protected override SceneObject? ScreenObject => newCarPanel;

    protected override void Awake()
    {
        newCarPanel = FindScreen(ScreenName);
        claimCarBtn = FindOnScreen<Button>(newCarPanel, "claimCarBtn");
        noThanksBtn = FindOnScreen<Button>(newCarPanel, "noThanksBtn");
        Subscribe(Config.SetNewCar_Code, SetNewCar);
    }

    protected override void Start()
    {
        claimCarBtn?.onClick.AddListener(ClaimCarBtn_OnClick);
        noThanksBtn?.onClick.AddListener(NoThanksBtn_OnClick);
    }

    public bool GetPanelActive() => newCarPanel?.ActiveSelf ?? false;

    public void OpenNewCarPanel(Action action) => UIEvent.Instance!.PanelActiveVerAnim(newCarPanel!, true, action);

    public void CloseNewCarPanel(Action action) => UIEvent.Instance!.PanelActiveVerAnim(newCarPanel!, false, action);

    public void SetNewCar(EventArgs e)
    {
        _offerOpen = true;
        _noThanksRise?.Kill();
        noThanksBtn?.Owner.SetActive(false);
        OpenNewCarPanel(() =>
        {
            if (noThanksBtn == null) return;
            var button = noThanksBtn.Owner;
            button.LocalPosition = new Vector3(0f, NoThanksHeldY, 0f);
            button.SetActive(true);
            _noThanksRise = Tween.Sequence()
                .AppendInterval(NoThanksHoldBack)
                .Append(button.TweenLocalPosition(TweenAxis.Y, NoThanksRaisedY, NoThanksRiseTime).SetEase(Ease.OutBack))
                .SetTarget(button);
        });
    }

    public void ClaimCarBtn_OnClick()
    {
        UIEvent.PlayClick();
        if (!_offerOpen) return;
        UIEvent.Instance!.ShowRewardVideo(ClaimCarText, GetVideoReward);
    }

    public void GetVideoReward()
    {
        Log.Error(RewardLog);
        if (!_offerOpen) return;
        SkinsManager.Instance!.UnlockSkin(LevelManager.Instance!.awaitUnlockSkinIndex);
        Leave();
    }

    public void NoThanksBtn_OnClick()
    {
        UIEvent.PlayClick();
        if (!_offerOpen) return;
        // Taken now, so that a second tap during the ad break does not start another one.
        _offerOpen = false;
        UIEvent.Instance!.InterstitialBreak(NoThanksText, NoThanksMinLevel, null, Leave);
    }

    private void Leave()
    {
        _offerOpen = false;
        SetPanelActive(false);
        var levels = LevelManager.Instance!;
        levels.CleanNowLevelObj();
        levels.CreateLevel(false);
        GetComponent<EntrancePanel>()?.OpenEntrancePanel(() => GameRoot.Instance!.SetIsPlaying(true));
    }
}
