using System.Numerics;
using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Truck;

namespace CargoLane.UI;

/// <summary>
/// The bank wait, while the truck creeps past a bank: rob it for a rewarded video (the level is
/// rebuilt as a bank robbery) or drive on. The ring on the rob button empties over ten seconds;
/// the screen leaves by itself when the truck has passed the bank.
/// </summary>
public sealed class BankWaitPanel : ScreenPanel
{
    public const string ScreenName = "BankWaitPanel";
    public const string RobBankText = "激励广告_银行等待界面_RobBankBtn点击";
    public const string RewardLog = "发放激励视屏奖励_RobBank";
    public const string EndWaitLog = "结束银行等待界面";
    public const float CountdownTime = 10f;
    public const float NextTimeHeldY = -800f;
    public const float NextTimeRaisedY = -400f;
    public const float NextTimeHoldBack = 2f;
    public const float NextTimeRiseTime = 0.5f;

    public SceneObject? bankWaitPanel;
    public Button? robBankBtn;
    public Image? robBankProgress;
    public Button? nextTimeBtn;

    // A wait is ended once, by whichever comes first: the truck passing, next time, or the reward.
    private bool _waiting;
    private Tweener? _countdown;
    private Sequence? _nextTimeRise;

    protected override SceneObject? ScreenObject => bankWaitPanel;

    /// <summary>Whether a bank wait is running and not yet ended.</summary>
    public bool IsWaiting => _waiting;

    protected override void Awake()
    {
        bankWaitPanel = FindScreen(ScreenName);
        robBankBtn = FindOnScreen<Button>(bankWaitPanel, "robBankBtn");
        robBankProgress = robBankBtn == null ? null : FindOnScreen<Image>(robBankBtn.Owner, "progress");
        nextTimeBtn = FindOnScreen<Button>(bankWaitPanel, "nextTimeBtn");
        Subscribe(Config.SetBankWait_Code, SetBankWait);
        Subscribe(Config.SetEndBankWait_Code, SetEndBankWait);
    }

    protected override void Start()
    {
        robBankBtn?.onClick.AddListener(RobBankBtn_OnClick);
        nextTimeBtn?.onClick.AddListener(NextTimeBtn_OnClick);
    }

    public bool GetPanelActive() => bankWaitPanel?.ActiveSelf ?? false;

    public void OpenBankWaitPanel(Action action) => UIEvent.Instance!.PanelActiveVerAnim(bankWaitPanel!, true, action);

    public void CloseBankWaitPanel(Action action) => UIEvent.Instance!.PanelActiveVerAnim(bankWaitPanel!, false, action);

    public void SetBankWait(EventArgs e)
    {
        _waiting = true;
        // A new wait starts clean even if an earlier one's ring or button is still moving.
        _countdown?.Kill();
        _nextTimeRise?.Kill();

        Hud?.ClosePlayInterfacePanel(UIEvent.CallBack);
        if (robBankProgress != null) robBankProgress.FillAmount = 1f;
        nextTimeBtn?.Owner.SetActive(false);
        OpenBankWaitPanel(() =>
        {
            if (nextTimeBtn != null)
            {
                var next = nextTimeBtn.Owner;
                next.LocalPosition = new Vector3(0f, NextTimeHeldY, 0f);
                next.SetActive(true);
                _nextTimeRise = Tween.Sequence()
                    .AppendInterval(NextTimeHoldBack)
                    .Append(next.TweenLocalPosition(TweenAxis.Y, NextTimeRaisedY, NextTimeRiseTime).SetEase(Ease.OutBack))
                    .SetTarget(next);
            }
            float fill = 1f;
            _countdown = Tween.To(() => fill, v =>
                {
                    fill = v;
                    if (robBankProgress != null) robBankProgress.FillAmount = v;
                }, 0f, CountdownTime)
                .SetEase(Ease.Linear)
                .SetTarget(this)
                .OnComplete(() =>
                {
                    if (robBankProgress != null) robBankProgress.FillAmount = 0f;
                });
        });
    }

    public void SetEndBankWait(EventArgs e)
    {
        // The old truck may still finish its move after the wait was ended (its level is only
        // hidden for a while): the screen and the HUD must not be slid a second time.
        if (!_waiting) return;
        _waiting = false;
        Log.Info(EndWaitLog);
        CloseBankWaitPanel(UIEvent.CallBack);
        Hud?.OpenPlayInterfacePanel(UIEvent.CallBack);
    }

    public void NextTimeBtn_OnClick()
    {
        UIEvent.PlayClick();
        if (!_waiting) return;
        _waiting = false;
        CloseBankWaitPanel(UIEvent.CallBack);
        Hud?.OpenPlayInterfacePanel(() =>
        {
            var truck = LevelManager.Instance?.GetnowLeadTran();
            truck?.GetComponent<CarControl>()?.CanNotRobBank();
        });
    }

    public void RobBankBtn_OnClick()
    {
        UIEvent.PlayClick();
        if (!_waiting) return;
        UIEvent.Instance!.ShowRewardVideo(RobBankText, GetVideoReward);
    }

    public void GetVideoReward()
    {
        Log.Error(RewardLog);
        _waiting = false;
        SetPanelActive(false);
        var levels = LevelManager.Instance!;
        levels.CleanNowLevelObj();
        levels.isRobBankLevel = true;
        levels.CreateLevel(false);
        Hud?.OpenPlayInterfacePanel(() => GameRoot.Instance!.SetIsPlaying(true));
    }

    private PlayInterfacePanel? Hud => GetComponent<PlayInterfacePanel>();
}
