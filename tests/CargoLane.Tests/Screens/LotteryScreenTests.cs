/*
 * Drives the lottery screen through a GarageFixture and checks which boxes open, what they cost,
 * what they pay and how the screen is left. InRoom brings the fixture to a lottery that has just
 * slid in; a test then taps a box, or calls the screen's click handler directly, and advances
 * simulated time. The draw is announced at once through the result event, which Results reads
 * back, while pictures, sounds and gold follow later on a timeline. Waits are therefore chosen to
 * fall just before or just after a step of that timeline, so changing a duration on the screen
 * means recalculating them.
 */
using CargoLane.Core;
using CargoLane.Economy;
using CargoLane.Tests.Support;
using CargoLane.UI;

namespace CargoLane.Tests.Screens;

public sealed class LotteryScreenTests
{
    /// <summary>
    /// Saved skins list for the tests that need a gold result: with it the draw reports 0 as its
    /// second value, where a skin win reports 1.
    /// </summary>
    private const string AllOwned = "2,1,1,1,1,1,1,1,1";

    /// <summary>The lottery screen slid in over the room, the best reward drawn.</summary>
    internal static GarageFixture InRoom(string? skins = null, int level = 3, int gold = 100)
    {
        // The level decides whether leaving may show an interstitial, and the gold is the balance
        // a payout is measured against.
        var saved = new Dictionary<string, object> { [SaveKeys.NowLevel] = level, [SaveKeys.GoldCount] = gold };
        // With null the key stays out of the save altogether, so the game starts from its own
        // default skins instead of an empty list.
        if (skins != null) saved[SaveKeys.SkinsList] = skins;
        var fx = new GarageFixture(saved);
        // The entrance screen has to be gone and play stopped before the lottery opens; the
        // quarter second lets the closing move finish.
        fx.Entrance.CloseEntrancePanel(UIEvent.CallBack);
        fx.Seconds(0.25f);
        GameRoot.Instance!.SetIsPlaying(false);
        // Rewards are set up before the event opens the screen; a test may still change
        // bestRewardProb afterwards, because the draw itself waits for a box to be opened.
        fx.Lottery.InitBoxReward();
        EventUtil.DispatchEvent(Config.SetLottery_Code);
        fx.Seconds(0.25f);
        // Forgets the events raised while getting here, so counts and Single() calls in the tests
        // see only what the test itself caused.
        fx.Events.Clear();
        return fx;
    }

    /// <summary>
    /// Turns the zero-based index used by the click handler into the one-based object name: Box(0)
    /// is "LotteryPanel/boxContent/box1".
    /// </summary>
    private static string Box(int i) => $"LotteryPanel/boxContent/box{i + 1}";

    /// <summary>
    /// Argument lists of the result events since the last clear, oldest first. Element 1 is the
    /// kind (0 gold, 1 skin) and element 2 the gold amount or the skin index.
    /// </summary>
    private static List<object[]> Results(GarageFixture fx) =>
        fx.Events.Where(e => e.code == Config.SetLotteryResult_Code).Select(e => e.args).ToList();

    /// <summary>
    /// Both advert kinds are made ready on purpose: the free box must not use either, and the way
    /// out must stay hidden until the reveal has had its time.
    /// </summary>
    [Fact]
    public void The_first_box_opens_free_however_many_adverts_are_ready()
    {
        using var fx = InRoom();
        fx.Ads.VideoReady = true;
        fx.Ads.InterstitialReady = true;
        Assert.True(fx.BoxRoom.ActiveSelf);
        Assert.False(fx.Find("LotteryPanel/noThanksBtn").ActiveSelf);

        fx.Tap(Box(1) + "/boxBtn");
        Assert.Equal(UIEvent.ButtonClip, fx.SoundPlaying());
        Assert.Equal(0, fx.Ads.VideosShown);
        Assert.Empty(fx.Purchases());
        Assert.Equal(1, fx.Lottery.GetlotteryedCount());
        Assert.Equal(1, Convert.ToInt32(Results(fx).Single()[0]));
        Assert.True(fx.Find(Box(1) + "/result").ActiveSelf);
        // The amount is already drawn, but the label must still read "+0" because the count-up has
        // not begun.
        Assert.Equal("+0", fx.Find(Box(1) + "/result/gold/Text").GetComponent<Text>()!.Value);

        // Brackets the moment the button appears: still hidden 1.9 s after the tap, visible at 2.0
        // s.
        fx.Seconds(1.9f);
        Assert.False(fx.Find("LotteryPanel/noThanksBtn").ActiveSelf);
        fx.Seconds(0.1f);
        Assert.True(fx.Find("LotteryPanel/noThanksBtn").ActiveSelf);
    }

    /// <summary>
    /// Covers the second box in three stages: no video available, video started, reward granted.
    /// The count may move only in the last one.
    /// </summary>
    [Fact]
    public void Further_boxes_cost_a_video_and_without_one_only_the_tip_shows()
    {
        using var fx = InRoom();
        fx.Tap(Box(0) + "/boxBtn");
        fx.Seconds(2f);
        // Sprite 1 marks the opened box and sprite 2 the boxes that remain once the free one is
        // spent; a fresh lottery shows sprite 0.
        Assert.Same(fx.LotteryScreen.openSprite[1], fx.Find(Box(0) + "/boxBtn").GetComponent<Image>()!.Sprite);
        Assert.Same(fx.LotteryScreen.openSprite[2], fx.Find(Box(2) + "/boxBtn").GetComponent<Image>()!.Sprite);

        fx.Tap(Box(2) + "/boxBtn");
        Assert.True(fx.Find("adTip").ActiveSelf);
        Assert.Equal(1, fx.Lottery.GetlotteryedCount());
        Assert.Empty(fx.Purchases());

        // The refused tap must leave the box usable, so the same box is tapped again now that a
        // video is ready.
        fx.Ads.VideoReady = true;
        fx.Tap(Box(2) + "/boxBtn");
        Assert.Equal(1, fx.Ads.VideosShown);
        Assert.True(fx.Logged(LogLevel.Info, LotteryPanel.BoxBtnText));
        Assert.Equal(new[] { LotteryPanel.BoxBtnText }, fx.Purchases());
        Assert.Equal(1, fx.Lottery.GetlotteryedCount()); // the box opens only on the reward
        fx.GrantReward();
        Assert.Equal(2, fx.Lottery.GetlotteryedCount());
        Assert.Equal(2, Convert.ToInt32(Results(fx).Last()[0]));
    }

    /// <summary>
    /// Three refused attempts on one fixture: a click during another box's opening, a tap on a
    /// spent box, and a reward arriving for a spent box.
    /// </summary>
    [Fact]
    public void An_opened_box_or_one_tapped_while_another_opens_draws_nothing()
    {
        using var fx = InRoom();
        // With a video ready, a wrongly accepted second box would show up as VideosShown = 1;
        // without it, the refusal could be mistaken for a missing advert.
        fx.Ads.VideoReady = true;
        fx.Tap(Box(0) + "/boxBtn");
        fx.LotteryScreen.BoxBtn_OnClick(1); // the buttons are still shrinking
        fx.Seconds(2f);
        Assert.Equal(1, fx.Lottery.GetlotteryedCount());
        Assert.Equal(0, fx.Ads.VideosShown);

        fx.Tap(Box(0) + "/boxBtn"); // "open2": stays on screen, but is spent
        Assert.Equal(0, fx.Ads.VideosShown);
        // Points the reward handler at the spent box by hand, since the refused tap did not start
        // a video that could do so.
        fx.LotteryScreen.boxIndex = 0;
        fx.GrantReward(); // a stray grant for it
        Assert.Equal(1, fx.Lottery.GetlotteryedCount());
    }

    /// <summary>
    /// Follows one gold win along its timeline: 1.5 s of opening, 0.5 s of counting up, then coins
    /// in flight. The balance may change only at the very end.
    /// </summary>
    [Fact]
    public void A_gold_result_counts_up_and_is_paid_when_the_last_coin_arrives()
    {
        using var fx = InRoom(AllOwned, gold: 100);
        var text = fx.Find(Box(0) + "/result/gold/Text").GetComponent<Text>()!;
        var goldGroup = fx.Find(Box(0) + "/result/gold");
        var coins = fx.Find(Box(0) + "/goldContent").Children;
        fx.Tap(Box(0) + "/boxBtn"); // the draw happens in the tap's second frame
        var result = Results(fx).Single();
        Assert.Equal(0, Convert.ToInt32(result[1]));
        int amount = Convert.ToInt32(result[2]);
        Assert.InRange(amount, 200, 400);

        // Stops 0.05 s before the box is open; the next 0.1 s step lands 0.05 s after it, when the
        // count-up is running but not finished.
        fx.Seconds(1.45f); // the room's box spins and opens for 1.5 s
        Assert.False(goldGroup.ActiveSelf);
        Assert.Equal("+0", text.Value);
        fx.Seconds(0.1f);
        Assert.True(goldGroup.ActiveSelf);
        Assert.Equal("Gold1", fx.SoundPlaying());
        Assert.All(coins, c => Assert.True(c.ActiveSelf));
        Assert.Equal(1, fx.Count(Config.SetLotteryResult_Code));
        int shown = int.Parse(text.Value.TrimStart('+'));
        Assert.InRange(shown, 1, amount - 1);

        fx.Seconds(0.3f);
        Assert.Equal("Gold2", fx.SoundPlaying());
        fx.Seconds(0.2f); // the count-up's 0.5 s are over
        Assert.Equal("+" + amount, text.Value);
        // The label already shows the full amount while the balance is still 100: display and
        // payment are separate steps.
        Assert.Equal(100, fx.Gold.GetGold());

        fx.Seconds(0.65f); // 1.25 s after the box opened: the last coin is still in the air
        Assert.Equal(100, fx.Gold.GetGold());
        Assert.True(coins[^1].ActiveSelf);
        fx.Seconds(0.1f);
        Assert.Equal(100 + amount, fx.Gold.GetGold());
        Assert.All(coins, c => Assert.False(c.ActiveSelf));
        // One gold announcement in total proves a single payment, not one for each coin.
        Assert.Equal(1, fx.Count(Config.SetGoldText_Code));
    }

    /// <summary>
    /// The skin is put in use by the draw, but its picture and the vibration wait until the box is
    /// open.
    /// </summary>
    [Fact]
    public void A_skin_result_vibrates_and_shows_the_skin_already_in_use()
    {
        using var fx = InRoom();
        fx.Lottery.bestRewardProb = 100; // this box takes the best reward
        int skin = fx.Lottery.boxReward[0];
        fx.Tap(Box(1) + "/boxBtn");
        Assert.Equal(new object[] { 1, 1, skin }, Results(fx).Single());
        Assert.Equal(skin, fx.Skins.GetUsedSkinIndex());
        // Checked before time moves on, so a vibration fired at the tap instead of at the reveal
        // fails here.
        Assert.Empty(fx.Host.CallsOf("OnVibrator"));

        fx.Seconds(1.55f);
        var picture = fx.Find(Box(1) + "/result/skin");
        Assert.True(picture.ActiveSelf);
        Assert.False(fx.Find(Box(1) + "/result/gold").ActiveSelf);
        Assert.Same(fx.LotteryScreen.skinSprite[skin], picture.GetComponent<Image>()!.Sprite);
        Assert.Equal(new object[] { 120, -1 }, fx.Host.CallsOf("OnVibrator").Single());
        Assert.Equal(100, fx.Gold.GetGold());
    }

    /// <summary>
    /// The rows vary one condition at a time: one box on level 3 gives the advert, a second or
    /// third box removes it, and so does level 1.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, false)]
    [InlineData(1, 1, false)]
    public void No_thanks_shows_the_interstitial_only_after_exactly_one_box_from_level_two(int level, int boxes, bool advert)
    {
        using var fx = InRoom(level: level);
        fx.Ads.VideoReady = true;
        fx.Ads.InterstitialReady = true;
        for (int i = 0; i < boxes; i++)
        {
            // Box 0 is free and opens by itself; the later ones open only when the reward is
            // granted. The 2.1 s wait outlasts the opening, during which another click would be
            // ignored.
            fx.LotteryScreen.BoxBtn_OnClick(i);
            if (i > 0) fx.GrantReward();
            fx.Seconds(2.1f);
        }
        // Videos watched for the extra boxes were recorded as purchases too; clearing them leaves
        // only what the no-thanks button causes.
        fx.Host.Calls.Clear();
        var oldLevel = fx.Levels.nowLevelObj;
        fx.Tap("LotteryPanel/noThanksBtn");
        // The second tap must not start another break or leave twice; the count of one
        // interstitial below depends on it.
        fx.Tap("LotteryPanel/noThanksBtn");
        if (advert)
        {
            Assert.True(fx.Find("AdBreak").ActiveSelf);
            // The old level stays in place during the break and is replaced only after the
            // interstitial has been shown.
            Assert.Same(oldLevel, fx.Levels.nowLevelObj);
            fx.Seconds(1f);
            Assert.Equal(1, fx.Ads.InterstitialsShown);
            Assert.Equal(new[] { LotteryPanel.NoThanksText }, fx.Purchases());
        }
        else
        {
            Assert.Equal(0, fx.Ads.InterstitialsShown);
            Assert.Empty(fx.Purchases());
        }
        Assert.False(fx.LotteryScreen.GetPanelActive());
        Assert.False(fx.BoxRoom.ActiveSelf);
        Assert.NotSame(oldLevel, fx.Levels.nowLevelObj);
        fx.Seconds(0.25f);
        Assert.True(fx.Entrance.GetPanelActive());
        Assert.True(GameRoot.Instance!.isPlaying);
    }

    /// <summary>
    /// Leaves the first lottery with animations unfinished, then checks that reopening clears what
    /// they left behind.
    /// </summary>
    [Fact]
    public void A_second_lottery_starts_with_every_box_closed_and_every_coin_hidden()
    {
        using var fx = InRoom(AllOwned);
        fx.Ads.VideoReady = true;
        for (int i = 0; i < 3; i++)
        {
            fx.LotteryScreen.BoxBtn_OnClick(i);
            if (i > 0) fx.GrantReward();
            // Opening takes 1.5 s, so after 1.6 s the coins have just set off and are still
            // visible when the next step begins.
            fx.Seconds(1.6f); // leave mid-flight
        }
        fx.LotteryScreen.NoThanksBtn_OnClick();
        fx.Seconds(1f);

        // No frame runs between the event and the checks, so the reset has to happen within the
        // dispatch and not in a later animation step.
        fx.Lottery.InitBoxReward();
        EventUtil.DispatchEvent(Config.SetLottery_Code);
        for (int i = 0; i < 3; i++)
        {
            var button = fx.Find(Box(i) + "/boxBtn");
            Assert.Same(fx.LotteryScreen.openSprite[0], button.GetComponent<Image>()!.Sprite);
            Assert.Equal(System.Numerics.Vector3.One, button.LocalScale);
            Assert.False(fx.Find(Box(i) + "/result").ActiveSelf);
            Assert.All(fx.Find(Box(i) + "/goldContent").Children, c => Assert.False(c.ActiveSelf));
            Assert.True(fx.BoxRoom.Children[i].ActiveSelf);
        }
        // Lets the screen finish sliding in, so that the tap finds the button at its resting
        // place.
        fx.Seconds(0.25f);
        fx.Tap(Box(2) + "/boxBtn"); // free again
        Assert.Equal(1, fx.Lottery.GetlotteryedCount());
    }

    /// <summary>The count-up shows a new "+N" in nearly every frame of its half second; none of them makes a string.</summary>
    [Fact]
    public void The_gold_count_up_shows_each_number_without_allocating()
    {
        using var fx = InRoom(AllOwned, gold: 100);
        var text = fx.Find(Box(0) + "/result/gold/Text").GetComponent<Text>()!;
        fx.Tap(Box(0) + "/boxBtn");
        int amount = Convert.ToInt32(Results(fx).Single()[2]);
        fx.Seconds(1.5f); // the box opens
        fx.Seconds(0.05f); // the count-up's first frames
        // Capacity for 64 entries keeps the list from growing while allocations are measured; only
        // 20 are added.
        var shown = new List<int>(64);
        // A single try, because the count-up cannot be replayed: running the block again would
        // measure later frames. Twenty frames are about 0.33 s, so sampling that starts 0.05 s in
        // ends before the 0.5 s are over.
        long allocated = ThreadAllocation.Over(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                fx.Frames(1);
                // Reads the number from the label's characters after the "+", so that the
                // measurement does not create a string of its own.
                shown.Add(int.Parse(text.Chars[1..]));
            }
        }, tries: 1);
        fx.Seconds(0.3f);
        Assert.Equal(0, allocated);
        Assert.True(shown.Distinct().Count() >= 15, $"the count-up showed {string.Join(", ", shown)}");
        // Comparing the list with its sorted copy proves the number never steps backwards; equal
        // neighbours are allowed.
        Assert.Equal(shown.Order(), shown);
        Assert.InRange(shown[^1], 1, amount - 1);
        Assert.Equal("+" + amount, text.Value);
    }
}
