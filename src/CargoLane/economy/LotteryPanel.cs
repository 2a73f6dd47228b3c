/*
 * Runs the lottery screen from reset to departure. SetLottery resets and opens it; a tap goes
 * through BoxBtn_OnClick to GetVideoReward, directly or after a video, and that asks
 * LotteryManager for a draw. The result comes back as an event to LotteryAnim, which opens the
 * box, shows the skin or counts up the gold, and brings the buttons back. _drawn, _opening and
 * _leaving decide through CanDraw whether a tap may draw. The button, result, coin and box lists
 * share one index per box, and NoThanksBtn_OnClick ends the visit through Leave.
 */
using System.Numerics;
using CargoLane.Core;
using CargoLane.Level;
using CargoLane.UI;

namespace CargoLane.Economy;

/// <summary>
/// The lottery room's screen: the best reward on offer, three box buttons over the room's boxes
/// (the first box free, each further one for a rewarded video) and no thanks. An opened box shows
/// its skin, or counts up its gold while coins fly to the gold display; the gold is paid when the
/// last coin arrives. The draws themselves are the lottery manager's.
/// </summary>
public sealed class LotteryPanel : ScreenPanel
{
    public const string ScreenName = "LotteryPanel";
    public const string OpenSpritePrefix = "Sprites/LotteryPanel/open";
    public const string SkinSpritePrefix = "Sprites/SkinsPanel/";
    /// <summary>The child of a box button shown while the box costs a video.</summary>
    public const string VideoMarkName = "videoMark";
    public const string BoxBtnText = "激励广告_抽奖界面_BoxBtn点击";
    public const string NoThanksText = "插屏广告_抽奖界面_NoThanksBtn点击";
    public const int NoThanksMinLevel = 2;
    public const float NoThanksHoldBack = 2f;
    public const float BoxBtnScaleTime = 0.2f;
    public const float CountUpTime = 0.5f;
    public const float SecondGoldSoundDelay = 0.3f;
    public const float CoinScatter = 0.03f;
    public const float CoinScatterTime = 0.3f;
    public const float CoinStagger = 0.1f;
    public const float CoinFlightTime = 0.5f;
    public const float CloudTime = 3f;
    public const int BoxCount = Config.lotteryBoxCount;

    public SceneObject? lotteryPanel;
    public Text? goldText;
    public SceneObject? bestReward;
    public Button? noThanksBtn;
    public SceneObject? boxContent;
    public List<Button> boxBtnList = new();
    public List<SceneObject> boxResultList = new();
    public List<SceneObject> goldContentList = new();
    public List<Sprite> openSprite = new();
    public List<Sprite> skinSprite = new();
    public List<BoxControl> boxTranList = new();
    /// <summary>
    /// Remembers the tapped box while a video plays, since the reward callback carries no index.
    /// </summary>
    public int boxIndex;

    // Per box: a draw was made for it in this lottery. Set at the draw, not when the button turns
    // "open2" 1.5 s later, so no tap in between can draw for it again.
    private readonly bool[] _drawn = new bool[Config.lotteryBoxCount];
    // From a draw until its box has opened: the buttons are shrinking or gone.
    private bool _opening;
    /// <summary>
    /// Set by the first no-thanks tap and cleared by InitLotteryPanel; meanwhile further no-thanks
    /// taps do nothing and no box can be drawn, even by a video reward that arrives late.
    /// </summary>
    private bool _leaving;
    private Sequence? _noThanksShow;

    protected override SceneObject? ScreenObject => lotteryPanel;

    protected override void Awake()
    {
        lotteryPanel = FindScreen(ScreenName);
        goldText = FindOnScreen<Text>(lotteryPanel, "gold/Text");
        bestReward = lotteryPanel?.Find("bestReward");
        noThanksBtn = FindOnScreen<Button>(lotteryPanel, "noThanksBtn");
        boxContent = lotteryPanel?.Find("boxContent");
        boxBtnList.Clear();
        boxResultList.Clear();
        goldContentList.Clear();
        if (boxContent != null)
        {
            foreach (var box in boxContent.Children)
            {
                var button = FindOnScreen<Button>(box, "boxBtn");
                var result = box.Find("result");
                var coins = box.Find("goldContent");
                // A child missing any of the three parts is skipped whole, which keeps the three
                // lists aligned: entry i of each belongs to the same box.
                if (button == null || result == null || coins == null) continue;
                boxBtnList.Add(button);
                boxResultList.Add(result);
                goldContentList.Add(coins);
            }
        }
        openSprite.Clear();
        for (int n = 1; n <= 3; n++) openSprite.Add(Resources.Load<Sprite>(OpenSpritePrefix + n));
        skinSprite.Clear();
        // Pictures are numbered from 1 but the list from 0, so skin index 0 shows picture 1.
        for (int n = 1; n <= Config.allSkinsCount; n++) skinSprite.Add(Resources.Load<Sprite>(SkinSpritePrefix + n));

        Subscribe(Config.SetLottery_Code, SetLottery);
        Subscribe(Config.SetBestReward_Code, SetBestReward);
        Subscribe(Config.SetLotteryResult_Code, SetLotteryResult);
    }

    protected override void Start()
    {
        for (int i = 0; i < boxBtnList.Count; i++)
        {
            // The lambda needs its own copy: the loop variable is shared by all passes, so each
            // handler would otherwise see its final value, boxBtnList.Count.
            int index = i;
            boxBtnList[i].onClick.AddListener(() => BoxBtn_OnClick(index));
        }
        noThanksBtn?.onClick.AddListener(NoThanksBtn_OnClick);
    }

    /// <summary>
    /// These three getters rely on the load order in Awake: open1 is closed, open2 opened and open3
    /// still shut but costing a video. The sprite also serves as the button's state in BoxBtnAnim
    /// and SetBoxOpened.
    /// </summary>
    private Sprite ClosedSprite => openSprite[0];
    private Sprite OpenedSprite => openSprite[1];
    private Sprite LaterSprite => openSprite[2];

    public bool GetPanelActive() => lotteryPanel?.ActiveSelf ?? false;

    public void OpenLotteryPanel(Action action) => UIEvent.Instance!.PanelActiveVerAnim(lotteryPanel!, true, action);

    public void CloseLotteryPanel(Action action) => UIEvent.Instance!.PanelActiveVerAnim(lotteryPanel!, false, action);

    public void SetGoldText(string text)
    {
        if (goldText != null) goldText.Value = text;
    }

    /// <summary>The balance as characters composed in a span, shown without making a string.</summary>
    public void SetGoldText(ReadOnlySpan<char> text) => goldText?.SetChars(text);

    public void SetLottery(EventArgs e)
    {
        var room = LotteryManager.Instance?.ShowBoxsParent;
        room?.SetActive(true);
        // The room's boxes, when the scene did not hand them over, are the box display's boxes in order.
        if (boxTranList.Count == 0 && room != null)
            boxTranList.AddRange(room.GetComponentsInChildren<BoxControl>(true));
        // Comes after boxTranList is filled, because the reset also calls InitBox on those boxes,
        // and before the screen opens, so that it appears already reset.
        InitLotteryPanel();
        OpenLotteryPanel(UIEvent.CallBack);
    }

    public void InitLotteryPanel()
    {
        _leaving = false;
        _opening = false;
        Array.Clear(_drawn);
        // A delayed show left from an earlier lottery would bring the no-thanks button back in
        // this one; it must stay hidden until a draw starts a new delay.
        _noThanksShow?.Kill();
        noThanksBtn?.Owner.SetActive(false);
        for (int i = 0; i < Config.lotteryBoxCount; i++)
        {
            if (i < boxBtnList.Count)
            {
                var image = boxBtnList[i].GetComponent<Image>();
                if (image != null) ShowPicture(image, ClosedSprite);
                // A lottery left mid-opening may have left the button shrunk.
                boxBtnList[i].Owner.KillTweens();
                boxBtnList[i].Owner.LocalScale = Vector3.One;
            }
            if (i < boxResultList.Count) boxResultList[i].SetActive(false);
            if (i < goldContentList.Count)
            {
                var coins = goldContentList[i];
                // The holder stays on and the coins are switched off one by one, because
                // AddGoldAnim activates the coins and not their holder.
                coins.SetActive(true);
                foreach (var coin in coins.Children) coin.SetActive(false);
            }
            if (i < boxTranList.Count)
            {
                boxTranList[i].Owner.SetActive(true);
                boxTranList[i].InitBox();
            }
        }
    }

    public void SetBestReward(EventArgs e)
    {
        // The first argument is 0 for gold or 1 for a skin, and the second is the sum or the skin
        // index: (0, 350) shows the text 350, while (1, 4) shows skinSprite[4].
        int kind = Convert.ToInt32(e.args![0]);
        int value = Convert.ToInt32(e.args[1]);
        if (bestReward == null) return;
        var gold = bestReward.Find("gold");
        var skin = bestReward.Find("skin");
        gold?.SetActive(kind == 0);
        skin?.SetActive(kind == 1);
        if (kind == 0)
        {
            var text = gold?.Find("Text")?.GetComponent<Text>();
            if (text != null) text.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            var picture = skin?.GetComponent<Image>();
            if (picture != null) picture.Sprite = skinSprite[value];
        }
    }

    public void SetLotteryResult(EventArgs e) =>
        LotteryAnim(Convert.ToInt32(e.args![0]), Convert.ToInt32(e.args[1]), Convert.ToInt32(e.args[2]));

    public void BoxBtn_OnClick(int index)
    {
        UIEvent.PlayClick();
        if (!CanDraw(index)) return;
        boxIndex = index;
        // The manager's count rises with each draw, so it is 0 for the free box alone; after that
        // GetVideoReward runs as the video's reward callback.
        if (LotteryManager.Instance!.GetlotteryedCount() <= 0)
        {
            GetVideoReward();
            return;
        }
        UIEvent.Instance!.ShowRewardVideo(BoxBtnText, GetVideoReward);
    }

    /// <summary>Opens the box of <see cref="boxIndex"/>: the free first box, or the reward of a video.</summary>
    public void GetVideoReward()
    {
        // Checked again because a video may lie between the tap and this call, during which the
        // state may have changed.
        if (!CanDraw(boxIndex)) return;
        _drawn[boxIndex] = true;
        // The flag and the shrinking come before the draw, whose result leads to LotteryAnim. With
        // no BoxControl for the box, that calls Opened at once, which clears _opening and grows
        // the buttons; set later, the flag could stay on and block further draws.
        _opening = true;
        NoThanksAnim();
        BoxBtnAnim(true);
        LotteryManager.Instance!.Lotterying(boxIndex);
    }

    /// <summary>
    /// Hides the button and restarts the wait of 2 seconds. Killing the earlier wait keeps a
    /// previous draw's timer from showing the button too early in this one.
    /// </summary>
    public void NoThanksAnim()
    {
        if (noThanksBtn == null) return;
        var button = noThanksBtn.Owner;
        button.SetActive(false);
        _noThanksShow?.Kill();
        _noThanksShow = Tween.DelayedCall(NoThanksHoldBack, () => button.SetActive(true)).SetTarget(button);
    }

    public void BoxBtnAnim(bool isHide)
    {
        foreach (var button in boxBtnList)
        {
            // Boxes opened earlier keep their size while the rest shrink. The box just drawn
            // shrinks too, as it gets OpenedSprite later, in SetBoxOpened.
            if (isHide && button.GetComponent<Image>()?.Sprite == OpenedSprite) continue;
            button.Owner.TweenScale(isHide ? 0f : 1f, BoxBtnScaleTime).SetEase(Ease.Linear);
        }
    }

    /// <summary>
    /// Marks one box opened and the other unopened ones as costing a video. Opening box 1 first
    /// gives boxes 0 and 2 LaterSprite; opening box 0 next skips box 1 and leaves box 2 on
    /// LaterSprite.
    /// </summary>
    public void SetBoxOpened(int index)
    {
        for (int i = 0; i < boxBtnList.Count; i++)
        {
            var image = boxBtnList[i].GetComponent<Image>();
            if (image == null || image.Sprite == OpenedSprite) continue;
            ShowPicture(image, i == index ? OpenedSprite : LaterSprite);
        }
    }

    private void ShowPicture(Image button, Sprite picture)
    {
        button.Sprite = picture;
        // Must follow the new sprite, since the native size is taken from it.
        button.SetNativeSize();
        button.Owner.Find(VideoMarkName)?.SetActive(picture == LaterSprite);
    }

    /// <summary>
    /// Takes 1 in goldOrSkin for a skin, with resultCount as its index, and anything else for gold,
    /// with resultCount as the sum. The boxIndex parameter hides the field, so the callback below
    /// keeps to the box of this result.
    /// </summary>
    public void LotteryAnim(int boxIndex, int goldOrSkin, int resultCount)
    {
        var result = boxResultList[boxIndex];
        var skin = result.Find("skin");
        var gold = result.Find("gold");
        var rewardText = gold?.Find("Text")?.GetComponent<Text>();
        skin?.SetActive(false);
        gold?.SetActive(false);
        result.SetActive(true);
        if (rewardText != null) rewardText.Value = "+0";

        void Opened()
        {
            EffectManager.Instance?.CreateEffect("cloud", result.Position, result, CloudTime);
            if (goldOrSkin == 1)
            {
                PhonePluginHelper.Instance.OnVibrate(120, -1, 0);
                var picture = skin?.GetComponent<Image>();
                if (picture != null) picture.Sprite = skinSprite[resultCount];
                skin?.SetActive(true);
            }
            else if (gold != null && rewardText != null)
            {
                AddGoldAnim(gold, rewardText, resultCount, goldContentList[boxIndex]);
            }
            else
            {
                // Without the labels there is nothing to animate, so the gold is paid directly.
                GoldManager.Instance!.AddGold(resultCount);
            }
            // Pictures change before the buttons grow back, so they return showing their new
            // state. Clearing _opening then allows the next draw, even while this one's coins are
            // still flying.
            SetBoxOpened(boxIndex);
            BoxBtnAnim(false);
            _opening = false;
        }

        if (boxIndex < boxTranList.Count) boxTranList[boxIndex].OpenBox(Opened);
        else Opened();
    }

    public void AddGoldAnim(SceneObject gold, Text rewardGoldText, int resultCount, SceneObject goldContent)
    {
        var p = gold.Position;
        gold.SetActive(true);

        float counted = 0f;
        Tween.To(() => counted, v =>
            {
                counted = v;
                // The cast drops the fraction while counting; OnComplete writes resultCount
                // itself, so the label ends on the exact sum.
                rewardGoldText.SetNumber("+", (int)v);
            }, resultCount, CountUpTime)
            .SetTarget(rewardGoldText)
            .OnComplete(() => rewardGoldText.SetNumber("+", resultCount));

        var audio = AudioManager.Instance;
        audio.PlayAudioEffect("Gold1");
        Tween.DelayedCall(SecondGoldSoundDelay, () => audio.PlayAudioEffect("Gold2"));

        var coins = goldContent.Children.ToList();
        if (coins.Count == 0)
        {
            // No coin to fly: pay at once rather than never.
            GoldManager.Instance!.AddGold(resultCount);
            return;
        }
        // Coins fly to the parent of the gold text, or end where they started when there is none.
        var target = goldText?.Owner.Parent?.Position ?? p;
        int arrived = 0;
        for (int n = 0; n < coins.Count; n++)
        {
            var coin = coins[n];
            var q = new Vector3(
                Random.Range(p.X - CoinScatter, p.X + CoinScatter),
                Random.Range(p.Y - CoinScatter, p.Y + CoinScatter),
                p.Z);
            coin.Position = p;
            coin.SetActive(true);
            // Coin n takes 0.3 + 0.1n + 0.5 seconds, so three coins end at 0.8, 0.9 and 1.0. They
            // finish in list order, which is why the shared arrived counter names the coin that
            // has just landed. The last one pays the whole sum, once; changing the stagger must
            // keep this order.
            Tween.Sequence()
                .Append(coin.TweenPosition(q, CoinScatterTime))
                .AppendInterval(n * CoinStagger)
                .Append(coin.TweenPosition(target, CoinFlightTime))
                .SetEase(Ease.InOutFlash)
                .OnComplete(() =>
                {
                    coins[arrived].SetActive(false);
                    if (arrived >= coins.Count - 1) GoldManager.Instance!.AddGold(resultCount);
                    else arrived++;
                });
        }
    }

    public void NoThanksBtn_OnClick()
    {
        UIEvent.PlayClick();
        if (_leaving) return;
        _leaving = true;
        // The condition passed along holds when exactly one box has been opened, and Leave is
        // handed over as the step that follows the break.
        UIEvent.Instance!.InterstitialBreak(NoThanksText, NoThanksMinLevel,
            () => LotteryManager.Instance!.GetlotteryedCount() == 1, Leave);
    }

    /// <summary>
    /// Also false when the manager is missing or its rewards are used up, so callers may use
    /// LotteryManager.Instance without a null check once this has passed.
    /// </summary>
    private bool CanDraw(int index) =>
        !_leaving && !_opening && index >= 0 && index < Config.lotteryBoxCount && !_drawn[index]
        && (LotteryManager.Instance?.boxReward.Count ?? 0) > 0;

    /// <summary>
    /// Hides the room and screen, then clears the old level before creating the next. Input is
    /// turned on in the entrance screen's callback rather than here, so the player cannot drive
    /// before that callback runs.
    /// </summary>
    private void Leave()
    {
        LotteryManager.Instance?.ShowBoxsParent?.SetActive(false);
        SetPanelActive(false);
        var levels = LevelManager.Instance!;
        levels.CleanNowLevelObj();
        levels.CreateLevel(false);
        GetComponent<EntrancePanel>()?.OpenEntrancePanel(() => GameRoot.Instance!.SetIsPlaying(true));
    }
}
