using CargoLane.Core;

namespace CargoLane.Level;

/// <summary>Draws each level's goods and turns the goods delivered into unloading time, stars and progress.</summary>
public sealed class GoodsManager : GuardedManager<GoodsManager>
{
    public const string GoodsPathPrefix = "Prefabs/Goods/goods";

    public List<Prefab> goodsObjList = new();
    public int goodsIndex;
    public int goodsTotalCountInLevel;
    public int theGoodsCarProgress;
    public int recycleGoodsCount;
    public float recycleGoodsSpendTime;
    public int starCount;

    protected override void Awake()
    {
        base.Awake();
        for (int n = 1; n <= Config.goodsPrefabsCount; n++)
            goodsObjList.Add(Resources.Load(GoodsPathPrefix + n));
    }

    /// <summary>Kind, count and progress per good of the level being built; primes its loading dock.</summary>
    public void RandomGoods()
    {
        goodsIndex = Random.Range(0, goodsObjList.Count);
        (int min, int max, int progress) = KindOf(goodsIndex);
        goodsTotalCountInLevel = Random.Range(min, max + 1);
        theGoodsCarProgress = progress;
        var levels = LevelManager.Instance!;
        levels.GetStartBuild()!.GetComponent<StartBuildControl>()!.SetGoodsAllCount(goodsTotalCountInLevel);
        // A good lost off the truck is moved under the level: room for every one now, not in the frame it falls.
        var level = levels.GetNowLevelTran();
        level?.EnsureChildCapacity(level.ChildCount + goodsTotalCountInLevel);
    }

    /// <summary>Inclusive count range and new-truck progress per good of each goods template.</summary>
    public static (int min, int max, int progress) KindOf(int index) => index switch
    {
        0 => (10, 15, 2),
        1 => (8, 12, 2),
        2 or 3 => (8, 12, 3),
        _ => (8, 12, 4),
    };

    public Prefab GetNowGoodsObj() => goodsObjList[goodsIndex];

    public int GetGoodsTotalCountInLevel() => goodsTotalCountInLevel;

    public void SetRecycleGoodsCount(int count)
    {
        recycleGoodsCount = count;
        recycleGoodsSpendTime = Config.recycleGoodsTime + Config.recycleGoodsIntervalTime * count;
        starCount = StarsFor(count, goodsTotalCountInLevel);
    }

    /// <summary>Thirds of the goods loaded, rounded down: up to one third one star, up to two thirds two, the rest three.</summary>
    public static int StarsFor(int delivered, int total)
    {
        int third = total / 3;
        if (delivered <= 0 || delivered > total) return 0;
        if (delivered <= third) return 1;
        if (delivered <= 2 * third) return 2;
        return 3;
    }

    public float GetRecycleGoodsTime() => recycleGoodsSpendTime;

    public int GetStarCount() => starCount;

    public int GetRecycleGoodsCount() => recycleGoodsCount;

    public int GetTheGoodsCarProgress() => theGoodsCarProgress;
}
