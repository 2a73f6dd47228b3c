/*
 * Holds one lottery's rewards as a list with the best at index 0, and announces fills and draws as
 * events that the lottery screen listens to. InitBoxReward must run before Lotterying, which picks
 * an index, reports the reward and removes it. A drawn skin is unlocked here, while gold is
 * reported and left for the screen to pay.
 */
using CargoLane.Core;

namespace CargoLane.Economy;

/// <summary>
/// Fills the lottery room's three boxes and draws what each opened box yields: the best reward
/// (a locked skin, or a large sum when none is left) grows more likely with every box opened.
/// </summary>
public sealed class LotteryManager : GuardedManager<LotteryManager>
{
    /// <summary>Rewards below this are skin indices, from it on gold.</summary>
    public const int GoldFloor = 100;

    public List<int> boxReward = new();
    public int lotteryedCount;
    public int bestRewardProb;
    public bool isBestRewardLotterted;
    public SceneObject? ShowBoxsParent;

    protected override void Update()
    {
        if (DevKeys.Pressed(Key.C)) InitBoxReward();
    }

    public void InitBoxReward()
    {
        lotteryedCount = 0;
        bestRewardProb = 10;
        isBestRewardLotterted = false;
        boxReward.Clear();

        var skins = SkinsManager.Instance!;
        if (skins.IsSkinAllUnLock())
        {
            // The first sum is 301 to 400 and the others 200 to 300, so Max below is the reward at
            // index 0.
            boxReward.Add(Random.Range(301, 401));
            boxReward.Add(Random.Range(200, 301));
            boxReward.Add(Random.Range(200, 301));
            EventUtil.DispatchEvent(Config.SetBestReward_Code, 0, boxReward.Max());
        }
        else
        {
            int skin = skins.RandomSkinIndex();
            boxReward.Add(skin);
            boxReward.Add(Random.Range(200, 301));
            boxReward.Add(Random.Range(200, 301));
            EventUtil.DispatchEvent(Config.SetBestReward_Code, 1, skin);
        }
    }

    public void Lotterying(int boxIndex)
    {
        lotteryedCount += 1;
        int i;
        bool isSkin = false;
        if (isBestRewardLotterted)
        {
            Log.Info("最好奖励已被抽走");
            i = Random.Range(0, boxReward.Count);
        }
        else
        {
            int a = Random.Range(0, 101);
            // With a from 0 to 100, a first draw at 10 takes the best reward on 11 of 101 values
            // and a second at 50 on 51. At 100 this branch is never entered, as needed when the
            // best reward is the last one left.
            if (a > bestRewardProb)
            {
                i = Random.Range(1, boxReward.Count);
            }
            else
            {
                i = 0;
                isBestRewardLotterted = true;
                if (boxReward[0] < GoldFloor)
                {
                    SkinsManager.Instance!.UnlockSkin(boxReward[0]);
                    isSkin = true;
                }
            }
        }
        // The reward is read here before RemoveAt shifts the list.
        EventUtil.DispatchEvent(Config.SetLotteryResult_Code, boxIndex, isSkin ? 1 : 0, boxReward[i]);
        boxReward.RemoveAt(i);
        bestRewardProb = lotteryedCount switch
        {
            0 => 10,
            1 => 50,
            _ => 100,
        };
    }

    public int GetlotteryedCount() => lotteryedCount;
}
