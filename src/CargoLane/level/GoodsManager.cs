using CargoLane.Core;
using CargoLane.Platform;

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

    public void RandomGoods() => throw new NotImplementedException();
    public Prefab GetNowGoodsObj() => throw new NotImplementedException();
    public int GetGoodsTotalCountInLevel() => goodsTotalCountInLevel;
    public void SetRecycleGoodsCount(int count) => throw new NotImplementedException();
    public float GetRecycleGoodsTime() => recycleGoodsSpendTime;
    public int GetStarCount() => starCount;
    public int GetRecycleGoodsCount() => recycleGoodsCount;
    public int GetTheGoodsCarProgress() => theGoodsCarProgress;
}
