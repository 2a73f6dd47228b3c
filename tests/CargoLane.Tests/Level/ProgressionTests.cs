/*
 * Checks what a won level changes and which screen comes next. Tests seed the saved values, fake a
 * delivery with Deliver, then call SucceedLevel, which updates and stores level, win count and
 * truck progress, and JudgeNext, which picks the new-truck room, the lottery or the plain success
 * screen and reports it through events. That order matters, as JudgeNext decides from the values
 * SucceedLevel has just raised. The last two tests cover how an old level is hidden and destroyed
 * when a new one is built.
 */
using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Level;

/// <summary>
/// Memory and store are asserted separately in several tests because the two can differ between
/// wins.
/// </summary>
public sealed class ProgressionTests
{
    /// <summary>
    /// The fixture writes these values to Prefs before it builds the managers, so they load them as
    /// an earlier session's save.
    /// </summary>
    private static Dictionary<string, object> Saved(int level, int progress, int count) => new()
    {
        [SaveKeys.NowLevel] = level, [SaveKeys.NewCarProgress] = progress, [SaveKeys.SuccessLevelCount] = count,
    };

    /// <summary>
    /// Sets the delivery result directly, without a truck run. A win then adds delivered times
    /// perGood to the truck progress, for example 10 goods at 3 each give 30.
    /// </summary>
    private static void Deliver(LevelFixture f, int delivered, int total, int perGood)
    {
        f.Goods.goodsTotalCountInLevel = total;
        f.Goods.theGoodsCarProgress = perGood;
        f.Goods.SetRecycleGoodsCount(delivered);
    }

    [Fact]
    public void WinningLevelOneWritesTheStoreAndReportsTheMission()
    {
        using var f = new LevelFixture();
        f.Levels.CreateLevel(true);
        // Creating the level may have called the host already; clearing leaves only the calls made
        // by the win.
        f.Host.Calls.Clear();
        Deliver(f, 10, 12, 3);
        f.Levels.SucceedLevel();

        Assert.Equal(2, Prefs.GetInt(SaveKeys.NowLevel));
        Assert.Equal(1, Prefs.GetInt(SaveKeys.SuccessLevelCount));
        Assert.Equal(30, Prefs.GetInt(SaveKeys.NewCarProgress));
        // The mission carries the level just won, 1, although the stored level has already moved
        // on to 2.
        Assert.Equal(new[] { "MissionOnCompleted(1)" }, f.HostTexts());
        // The text form above looks the same for a number and a string, so the argument's type is
        // checked separately.
        Assert.IsType<string>(f.Host.Calls[0].args[0]);
    }

    /// <summary>
    /// The gain is added and then capped: 70 + 9 * 4 = 106 becomes 100, while 40 + 12 * 4 = 88
    /// stays as it is. Progress already at 100 stays there.
    /// </summary>
    [Theory]
    [InlineData(70, 9, 4, 100)]
    [InlineData(40, 12, 4, 88)]
    [InlineData(90, 8, 3, 100)]
    [InlineData(0, 15, 2, 30)]
    [InlineData(100, 3, 2, 100)]
    public void ProgressIsCappedAtOneHundred(int before, int delivered, int perGood, int after)
    {
        using var f = new LevelFixture(Saved(4, before, 1));
        Deliver(f, delivered, 15, perGood);
        f.Levels.SucceedLevel();
        Assert.Equal(after, f.Levels.newCarProgress);
        Assert.Equal(after, Prefs.GetInt(SaveKeys.NewCarProgress));
    }

    [Fact]
    public void NewTruckAtFullProgressOpensTheNewCarRoom()
    {
        // 96 + 2 * 2 reaches exactly 100, and the win count goes from 4 to 5.
        using var f = new LevelFixture(Saved(7, 96, 4));
        f.Build(goodsCount: 10);
        Deliver(f, 2, 10, 2);
        f.Levels.SucceedLevel();
        Assert.Equal(100, f.Levels.newCarProgress);
        Assert.Equal(5, f.Levels.successLevelCount);
        f.Events.Clear();

        f.Levels.JudgeNext();
        Assert.Equal(0, f.Levels.newCarProgress);
        Assert.Equal(0, Prefs.GetInt(SaveKeys.NewCarProgress));
        // Only the count in memory drops, from 5 to 2; the store keeps 5 until the next win writes
        // it.
        Assert.Equal(2, f.Levels.successLevelCount);
        Assert.Equal(5, Prefs.GetInt(SaveKeys.SuccessLevelCount));
        // The awaited skin still reads 0, so JudgeNext alone does not mark it as owned.
        Assert.Equal(0, f.Skins.skinsList[f.Levels.awaitUnlockSkinIndex]);
        Assert.DoesNotContain(Config.SetGameSucceed_Code, f.Events.Select(e => e.code));

        // The new-truck event comes with a delay. Comparing the whole list also shows that no
        // other event was sent meanwhile.
        f.World.Seconds(2f);
        Assert.Equal(new[] { Config.SetNewCar_Code }, f.Events.Select(e => e.code));
        Assert.Empty(f.Events[0].args);

        // The next win saves the lowered count, and count 3 goes to the lottery.
        Deliver(f, 1, 10, 2);
        f.Levels.SucceedLevel();
        Assert.Equal(3, Prefs.GetInt(SaveKeys.SuccessLevelCount));
    }

    [Fact]
    public void FullProgressWithEverySkinOwnedFallsThroughToSuccess()
    {
        using var f = new LevelFixture(new Dictionary<string, object>
        {
            [SaveKeys.NowLevel] = 3, [SaveKeys.NewCarProgress] = 100, [SaveKeys.SuccessLevelCount] = 3,
            [SaveKeys.SkinsList] = "2,1,1,1,1,1,1,1,1",
        });
        f.Build(goodsCount: 10);
        Deliver(f, 5, 10, 2);
        f.Levels.SucceedLevel();
        // Set after SucceedLevel and just before JudgeNext, so the event must carry exactly this
        // amount.
        f.Levels.winGoldInLevel = 40;
        f.Events.Clear();
        f.Levels.JudgeNext();
        // Progress is not reset when no truck is given. The win count went from 3 to 4, so the
        // lottery does not step in either.
        Assert.Equal(100, f.Levels.newCarProgress);
        Assert.Equal(new[] { Config.SetGameSucceed_Code }, f.Events.Select(e => e.code));
        Assert.Equal(new object[] { 40 }, f.Events[0].args);
    }

    /// <summary>
    /// The count is tested after the win has raised it: 2 and 5 become 3 and 6 and open the
    /// lottery, 3 and 0 become 4 and 1 and do not.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(5, true)]
    [InlineData(3, false)]
    [InlineData(0, false)]
    public void LotteryAtAMultipleOfThree(int countBefore, bool lottery)
    {
        // Progress only reaches 20 + 4 * 2 = 28, which keeps the new-truck room out of the choice.
        using var f = new LevelFixture(Saved(8, 20, countBefore));
        f.Build(goodsCount: 10);
        Deliver(f, 4, 10, 2);
        f.Levels.SucceedLevel();
        f.Levels.winGoldInLevel = 60;
        f.Events.Clear();
        f.Levels.JudgeNext();

        if (lottery)
        {
            Assert.Equal(new[] { Config.SetBestReward_Code }, f.Events.Select(e => e.code));
            Assert.Equal(3, f.Lottery.boxReward.Count);
            var door = f.Yard!.boxRewardRoomDoor!;
            // The door needs time to move; half a second later it is at its end height and
            // switched off.
            f.World.Seconds(0.5f);
            Assert.Equal(1.35f, door.LocalPosition.Y, 4);
            Assert.False(door.ActiveSelf);
        }
        else
        {
            Assert.Equal(new[] { Config.SetGameSucceed_Code }, f.Events.Select(e => e.code));
            Assert.Equal(new object[] { 60 }, f.Events[0].args);
        }
    }

    [Fact]
    public void BankRobberyPaysABonusAndLeavesProgressAlone()
    {
        // Full progress and a count that becomes 3 would call for a new truck and a lottery; the
        // robbery must skip both. Twenty runs also sample the random bonus and pass several
        // multiples of three.
        using var f = new LevelFixture(Saved(6, 100, 2), seed: 3);
        for (int run = 0; run < 20; run++)
        {
            // Set again before each build, because the flag is down once the run has been judged.
            f.Levels.isRobBankLevel = true;
            // The first run has no level to clean yet.
            if (run > 0) f.Levels.CleanNowLevelObj();
            f.Levels.CreateLevel(false);
            f.Levels.winGoldInLevel += 20;
            int goldBefore = f.Gold.GetGold();
            f.Events.Clear();

            f.Levels.SucceedLevel();
            f.Levels.JudgeNext();

            Assert.Equal(100, f.Levels.newCarProgress);
            var succeed = f.ArgsOf(Config.SetGameSucceed_Code).Single();
            int won = (int)succeed[0];
            // The 20 added by hand is taken off, leaving the bonus of 1000 to 2000.
            Assert.InRange(won - 20, 1000, 2000);
            // The gold store grows by the bonus alone, as the 20 was only added to the level's
            // counter.
            Assert.Equal(goldBefore + won - 20, f.Gold.GetGold());
            Assert.False(f.Levels.isRobBankLevel);
            Assert.DoesNotContain(Config.SetBestReward_Code, f.Events.Select(e => e.code));
            Assert.DoesNotContain(Config.SetNewCar_Code, f.Events.Select(e => e.code));
        }
        // Twenty wins on top of the seeded values: level 6 + 20 and count 2 + 20.
        Assert.Equal(26, f.Levels.nowLevel);
        Assert.Equal(22, Prefs.GetInt(SaveKeys.SuccessLevelCount));
        Assert.Equal(100, Prefs.GetInt(SaveKeys.NewCarProgress));
    }

    [Fact]
    public void CleaningHidesAtOnceAndDestroysThreeSecondsLater()
    {
        using var f = new LevelFixture();
        f.Build();
        var first = f.Levels.GetNowLevelTran()!;
        f.Levels.CleanNowLevelObj();
        Assert.False(first.ActiveSelf);
        Assert.Null(f.Levels.nowLevelObj);
        Assert.Null(f.Levels.nowLeadObj);
        Assert.Null(f.Levels.startBuild);
        Assert.Null(f.Levels.endBuild);
        // The hidden level is kept here until its three seconds are over, while the current
        // references are already free for the next level.
        Assert.Same(first, f.Levels.needDestroyLevelObj);
        f.Levels.CreateLevel(false);

        f.World.Seconds(2.9f);
        Assert.True(first.IsAlive);
        // Brings the total to 3.05 s, just past the delay.
        f.World.Seconds(0.15f);
        Assert.False(first.IsAlive);
        Assert.Null(f.Levels.needDestroyLevelObj);
        Assert.Single(f.LevelRoots());
    }

    [Fact]
    public void TwoRebuildsWithinThreeSecondsDestroyTheOldestAtOnce()
    {
        using var f = new LevelFixture();
        f.Build();
        var a = f.Levels.GetNowLevelTran()!;
        f.Levels.CleanNowLevelObj();
        f.Build();
        var b = f.Levels.GetNowLevelTran()!;
        f.World.Seconds(1f);
        // Only one level can wait for destruction, so cleaning b ends a after about one second
        // instead of three.
        f.Levels.CleanNowLevelObj();
        f.Levels.CreateLevel(false);
        f.World.Frame();

        Assert.False(a.IsAlive);
        Assert.True(b.IsAlive);
        Assert.False(b.ActiveSelf);
        // The hidden b and the new level remain; once b's own delay is over, only the new one is
        // left.
        Assert.Equal(2, f.LevelRoots().Count);
        f.World.Seconds(5f);
        Assert.False(b.IsAlive);
        Assert.Single(f.LevelRoots());
    }
}
