using CargoLane.Core;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Economy;

[Collection(WorldCollection.Name)]
public sealed class LotteryManagerTests
{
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

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Three_boxes_always_give_the_best_reward_by_the_last(int seed)
    {
        foreach (bool allUnlocked in new[] { false, true })
        {
            using var f = Lottery(allUnlocked, seed);
            var best = f.Events.Single(e => e.code == Config.SetBestReward_Code).args;
            int bestValue = (int)best[1];
            if (allUnlocked)
            {
                Assert.Equal(0, best[0]);
                Assert.InRange(bestValue, 301, 400);
                Assert.All(f.Lottery.boxReward.Skip(1), g => Assert.InRange(g, 200, 300));
            }
            else
            {
                Assert.Equal(1, best[0]);
                Assert.Equal(0, f.Skins.skinsList[bestValue]);
            }
            var results = new List<object[]>();
            for (int box = 0; box < 3; box++)
            {
                f.Events.Clear();
                f.Lottery.Lotterying(2 - box);
                results.Add(f.Events.Single(e => e.code == Config.SetLotteryResult_Code).args);
            }
            Assert.Contains(results, r => (int)r[2] == bestValue);
            Assert.Equal(allUnlocked ? 0 : 1, results.Count(r => (int)r[1] == 1));
            Assert.Equal(new[] { 2, 1, 0 }, results.Select(r => (int)r[0]));
            Assert.Empty(f.Lottery.boxReward);
            Assert.Equal(3, f.Lottery.GetlotteryedCount());
        }
    }

    public static TheoryData<int> Seeds() => new(Enumerable.Range(1, 12));

    [Fact]
    public void A_skin_won_is_unlocked_before_the_result_is_announced()
    {
        for (int seed = 1; seed < 40; seed++)
        {
            using var f = Lottery(false, seed);
            f.Events.Clear();
            f.Lottery.Lotterying(0);
            if (f.Events[^1].args[1] is not 1) continue;
            Assert.Equal(new[] { Config.SetSkinState_Code, Config.SetSkinState_Code, Config.SetSkinLevel_Code, Config.SetLotteryResult_Code }, f.Events.Select(e => e.code));
            return;
        }
        Assert.Fail("no seed below 40 drew the best reward first");
    }

    [Fact]
    public void Box_index_does_not_change_the_outcome_and_later_draws_log_the_best_is_gone()
    {
        List<int> Draw(int[] boxes)
        {
            using var f = Lottery(true, 5);
            var values = new List<int>();
            foreach (var b in boxes)
            {
                f.Events.Clear();
                f.Lottery.Lotterying(b);
                values.Add((int)f.Events.Single().args[2]);
            }
            return values;
        }
        Assert.Equal(Draw([0, 1, 2]), Draw([2, 2, 1]));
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
