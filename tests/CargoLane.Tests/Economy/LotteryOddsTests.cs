/*
 * Plays 3000 whole lotteries on one seeded fixture and compares how often, and when, the best
 * reward appears with the odds. PlayGoldLotteries saves all skins as unlocked, so the rewards are
 * gold. It returns the draws grouped by lottery, but the log lines as one flat list with three
 * entries for each lottery. The last two tests play a single lottery and read the manager's own
 * state: what a new setup resets, and how the threshold rises.
 */
using CargoLane.Core;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Economy;

/// <summary>Many whole lotteries on one seeded generator: the draws must follow the announced odds.</summary>
public sealed class LotteryOddsTests
{
    /// <summary>
    /// The bounds below depend on this number: at 11/101, one standard deviation over 3000
    /// lotteries is about 0.0057. Fewer lotteries would need wider bounds.
    /// </summary>
    private const int Lotteries = 3000;
    /// <summary>
    /// Whole messages are compared, so this text must equal the logged one character for character.
    /// </summary>
    private const string BestGone = "最好奖励已被抽走";

    /// <summary>
    /// Best marks the first draw in its lottery whose value equals the best reward; Skin is the
    /// flag from the result event.
    /// </summary>
    private sealed record Draw(int Box, int Value, bool Best, bool Skin);

    /// <summary>Every lottery's three draws, and the info lines logged during each draw.</summary>
    private static (List<Draw[]> lotteries, List<string[]> logs) PlayGoldLotteries(int seed)
    {
        using var f = new EconomyFixture(new Dictionary<string, object> { [SaveKeys.SkinsList] = "2,1,1,1,1,1,1,1,1" }, seed);
        f.Skins.InitSkin();
        var sink = new CollectingLogSink();
        Log.AddSink(sink);
        var lotteries = new List<Draw[]>();
        var logs = new List<string[]>();
        try
        {
            for (int n = 0; n < Lotteries; n++)
            {
                f.Lottery.InitBoxReward();
                // Read before the first draw, because drawing removes entries from the list.
                int best = f.Lottery.boxReward[0];
                var draws = new Draw[3];
                for (int box = 0; box < 3; box++)
                {
                    f.Events.Clear();
                    sink.Lines.Clear();
                    f.Lottery.Lotterying(box);
                    var result = f.Events.Single(e => e.code == Config.SetLotteryResult_Code).args;
                    int value = (int)result[2];
                    // Take(box) looks only at slots already filled, as the later ones are still
                    // null. A later draw of equal value is not marked a second time, so a lottery
                    // cannot have two best draws.
                    draws[box] = new Draw((int)result[0], value, value == best && !draws.Take(box).Any(d => d.Best), (int)result[1] == 1);
                    logs.Add(sink.Lines.Where(l => l.level == LogLevel.Info).Select(l => l.message).ToArray());
                }
                lotteries.Add(draws);
            }
        }
        finally
        {
            Log.RemoveSink(sink);
        }
        return (lotteries, logs);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(29)]
    public void The_best_reward_comes_with_eleven_then_fifty_one_in_a_hundred_and_one_and_surely_by_the_third_box(int seed)
    {
        var (lotteries, _) = PlayGoldLotteries(seed);

        double first = lotteries.Count(l => l[0].Best) / (double)Lotteries;
        // The second chance applies just to lotteries whose first box missed. Divided by all 3000
        // it would come out near 0.45 and not 0.505.
        var missedFirst = lotteries.Where(l => !l[0].Best).ToList();
        double second = missedFirst.Count(l => l[1].Best) / (double)missedFirst.Count;

        // 11/101 = 0.109 and 51/101 = 0.505; the bounds are about four standard deviations wide.
        Assert.InRange(first, 0.085, 0.133);
        Assert.InRange(second, 0.465, 0.545);
        // Exactly one best draw in each lottery also proves the third box: when the first two
        // miss, it has to hold the best.
        Assert.All(lotteries, l => Assert.Equal(1, l.Count(d => d.Best)));
        Assert.All(lotteries, l => Assert.DoesNotContain(l, d => d.Skin));
    }

    [Fact]
    public void After_the_best_reward_every_draw_logs_that_it_is_gone_and_the_rest_are_equally_likely()
    {
        var (lotteries, logs) = PlayGoldLotteries(3);

        for (int n = 0; n < lotteries.Count; n++)
        {
            int bestAt = Array.FindIndex(lotteries[n], d => d.Best);
            for (int box = 0; box < 3; box++)
            {
                var expected = box > bestAt ? new[] { BestGone } : Array.Empty<string>();
                // The flat index is three entries per lottery plus the box; lottery 2, box 1 is
                // entry 7.
                Assert.Equal(expected, logs[n * 3 + box]);
            }
        }

        // With the best drawn first, the second box takes either ordinary reward half the time.
        var bestFirst = lotteries.Where(l => l[0].Best).ToList();
        // About 327 of 3000 are expected (3000 × 11/101). The lower limit keeps the share below
        // from resting on too small a sample.
        Assert.True(bestFirst.Count > 200, $"only {bestFirst.Count} lotteries drew the best first");
        // Equal values count as lower, which the wide bounds leave room for.
        int lowerSecond = bestFirst.Count(l => l[1].Value <= l[2].Value);
        Assert.InRange(lowerSecond / (double)bestFirst.Count, 0.38, 0.62);
    }

    [Fact]
    public void Setting_up_the_boxes_again_starts_a_fresh_lottery_of_three()
    {
        using var f = new EconomyFixture(new Dictionary<string, object> { [SaveKeys.SkinsList] = "2,1,1,1,1,1,1,1,1" }, 11);
        f.Skins.InitSkin();
        f.Lottery.InitBoxReward();
        f.Lottery.Lotterying(0);
        f.Lottery.Lotterying(1);
        // Makes sure that this seed draws the best within two boxes; otherwise the flag's reset
        // below would prove nothing.
        Assert.True(f.Lottery.isBestRewardLotterted);

        f.Events.Clear();
        f.Lottery.InitBoxReward();
        // The second call in a row shows that setup replaces the list: adding to it would leave
        // six rewards and not three.
        f.Lottery.InitBoxReward();

        Assert.Equal(3, f.Lottery.boxReward.Count);
        Assert.Equal(0, f.Lottery.GetlotteryedCount());
        Assert.Equal(10, f.Lottery.bestRewardProb);
        Assert.False(f.Lottery.isBestRewardLotterted);
        // Both setups announce a best reward, and the last one belongs to the list now held.
        var best = f.Events.Where(e => e.code == Config.SetBestReward_Code).Last().args;
        Assert.Equal(new object[] { 0, f.Lottery.boxReward[0] }, best);
    }

    [Fact]
    public void The_threshold_grows_with_each_opened_box()
    {
        using var f = new EconomyFixture(new Dictionary<string, object> { [SaveKeys.SkinsList] = "2,1,1,1,1,1,1,1,1" }, 4);
        f.Skins.InitSkin();
        f.Lottery.InitBoxReward();
        var thresholds = new List<int> { f.Lottery.bestRewardProb };
        for (int box = 0; box < 3; box++)
        {
            f.Lottery.Lotterying(box);
            thresholds.Add(f.Lottery.bestRewardProb);
        }
        // The threshold is 10 before the first box, 50 before the second and 100 before the third,
        // and stays at 100. The odds test pairs 10 with 11 in 101 and 50 with 51 in 101; 100 makes
        // the third box certain.
        Assert.Equal(new[] { 10, 50, 100, 100 }, thresholds);
    }
}
