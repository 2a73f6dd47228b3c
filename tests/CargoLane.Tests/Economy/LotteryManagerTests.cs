/*
 * Checks single lotteries from setup to the last box. InitBoxReward fills boxReward with three
 * rewards and announces the best, which sits at index 0: a locked skin's index while one is left,
 * otherwise 301 to 400 gold. The others are 200 to 300 gold. Each Lotterying call takes one reward
 * out and announces the box, a skin flag and the value. Tests clear Events before a step to see
 * just what that step announces.
 */
using CargoLane.Core;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Economy;

public sealed class LotteryManagerTests
{
    /// <summary>
    /// InitSkin comes before InitBoxReward, since the best reward depends on which skins are
    /// locked. The saved list has skin 0 in use and the other eight unlocked; without it, all but
    /// skin 0 are locked. Clearing in between leaves just the events of the box setup.
    /// </summary>
    private static EconomyFixture Lottery(bool allUnlocked, int seed)
    {
        var saved = new Dictionary<string, object>();
        if (allUnlocked) saved[SaveKeys.SkinsList] = "2,1,1,1,1,1,1,1,1";
        var f = new EconomyFixture(saved, seed);
        f.Skins.InitSkin();
        f.Events.Clear();
        f.Lottery.InitBoxReward();
        return f;
    }

    /// <summary>
    /// Twelve seeds for each of the two skin situations make 24 cases.
    /// </summary>
    public static TheoryData<bool, int> SkinLockedAndAllUnlocked()
    {
        var cases = new TheoryData<bool, int>();
        foreach (bool allUnlocked in new[] { false, true })
            foreach (int seed in Enumerable.Range(1, 12)) cases.Add(allUnlocked, seed);
        return cases;
    }

    [Theory]
    [MemberData(nameof(SkinLockedAndAllUnlocked))]
    public void Three_boxes_always_give_the_best_reward_by_the_last(bool allUnlocked, int seed)
    {
        using var f = Lottery(allUnlocked, seed);
        var best = f.Events.Single(e => e.code == Config.SetBestReward_Code).args;
        int bestValue = (int)best[1];
        var results = new List<object[]>();
        for (int box = 0; box < 3; box++)
        {
            f.Events.Clear();
            // Boxes are opened as 2, 1, 0, so the first result argument is shown to be the box
            // index and not the number of the draw.
            f.Lottery.Lotterying(2 - box);
            results.Add(f.Events.Single(e => e.code == Config.SetLotteryResult_Code).args);
        }
        Assert.Contains(results, r => (int)r[2] == bestValue);
        // With a skin locked, one of the three results is a skin; with all unlocked, none is.
        Assert.Equal(allUnlocked ? 0 : 1, results.Count(r => (int)r[1] == 1));
        Assert.Equal(new[] { 2, 1, 0 }, results.Select(r => (int)r[0]));
        Assert.Empty(f.Lottery.boxReward);
        Assert.Equal(3, f.Lottery.GetlotteryedCount());
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void With_a_skin_locked_the_best_reward_is_a_locked_skin(int seed)
    {
        using var f = Lottery(false, seed);
        var best = f.Events.Single(e => e.code == Config.SetBestReward_Code).args;
        Assert.Equal(1, best[0]);
        // State 0 means locked, so the announced value must be the index of a skin still to be
        // won.
        Assert.Equal(0, f.Skins.skinsList[(int)best[1]]);
        Assert.All(f.Lottery.boxReward.Skip(1), g => Assert.InRange(g, 200, 300));
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void With_every_skin_unlocked_the_best_reward_is_the_largest_gold(int seed)
    {
        using var f = Lottery(true, seed);
        var best = f.Events.Single(e => e.code == Config.SetBestReward_Code).args;
        Assert.Equal(0, best[0]);
        Assert.InRange((int)best[1], 301, 400);
        Assert.Equal(f.Lottery.boxReward[0], best[1]);
        Assert.All(f.Lottery.boxReward.Skip(1), g => Assert.InRange(g, 200, 300));
    }

    public static TheoryData<int> Seeds() => new(Enumerable.Range(1, 12));

    [Fact]
    public void A_skin_won_is_unlocked_before_the_result_is_announced()
    {
        // The best comes first in roughly one lottery out of nine, so seeds are tried until one
        // does; the Fail below keeps the test from passing without a hit.
        for (int seed = 1; seed < 40; seed++)
        {
            using var f = Lottery(false, seed);
            f.Events.Clear();
            f.Lottery.Lotterying(0);
            if (f.Events[^1].args[1] is not 1) continue;
            // The two state events are the old skin leaving use and the won one entering it; the
            // level follows, and the result comes last.
            Assert.Equal(new[] { Config.SetSkinState_Code, Config.SetSkinState_Code, Config.SetSkinLevel_Code, Config.SetLotteryResult_Code }, f.Events.Select(e => e.code));
            return;
        }
        Assert.Fail("no seed below 40 drew the best reward first");
    }

    [Theory]
    [InlineData(5)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Box_index_does_not_change_the_outcome_and_later_draws_log_the_best_is_gone(int seed)
    {
        (List<int> values, int bestAt, List<int> goneLogs) Draw(int[] boxes)
        {
            // Both runs start a new fixture with the same seed, so they meet the same random
            // sequence and differ only in the boxes opened.
            using var f = Lottery(true, seed);
            var sink = new CollectingLogSink();
            Log.AddSink(sink);
            int best = f.Lottery.boxReward[0];
            var values = new List<int>();
            var goneLogs = new List<int>();
            foreach (var b in boxes)
            {
                f.Events.Clear();
                sink.Lines.Clear();
                f.Lottery.Lotterying(b);
                // Single works without a filter because a gold draw announces nothing but its
                // result.
                values.Add((int)f.Events.Single().args[2]);
                goneLogs.Add(sink.Lines.Count(l => l.level == LogLevel.Info && l.message == "最好奖励已被抽走"));
            }
            Log.RemoveSink(sink);
            // The best is above 300 and the others at most 300, so IndexOf cannot hit an ordinary
            // reward of equal value.
            return (values, values.IndexOf(best), goneLogs);
        }
        var inOrder = Draw([0, 1, 2]);
        // Box 2 is opened twice and box 0 not at all, yet the values must match: the order of the
        // calls decides, not the index.
        var shuffled = Draw([2, 2, 1]);
        Assert.Equal(inOrder.values, shuffled.values);
        // If the best came at draw 1, for example, the expected counts are 0, 0, 1.
        Assert.Equal(Enumerable.Range(0, 3).Select(box => box > inOrder.bestAt ? 1 : 0), inOrder.goneLogs);
    }

    [Fact]
    public void Development_key_rerolls_only_when_turned_on()
    {
        using var f = Lottery(true, 3);
        f.World.Frame();
        f.Events.Clear();
        f.World.Pointer.Press(Key.C);
        f.World.Frame();
        Assert.Empty(f.Events);
        // The switch is static, so the finally block turns it off again even when the check fails,
        // and other tests do not inherit it.
        DevKeys.Enabled = true;
        try
        {
            f.World.Pointer.Press(Key.C);
            f.World.Frame();
            Assert.Single(f.Events, e => e.code == Config.SetBestReward_Code);
        }
        finally
        {
            DevKeys.Enabled = false;
        }
    }
}
