using System.Numerics;
using CargoLane.Core;
using CargoLane.Platform;

namespace CargoLane.Level;

/// <summary>The loading dock: a launcher dragged over the truck that drops a good every quarter second.</summary>
public sealed class StartBuildControl : Component
{
    public SceneObject? fillGoodsBuild;
    public SceneObject? fillGoodsPoint;
    public SceneObject? head;
    public SceneObject? goodsProgress;
    public int goodsAllCount;
    public bool isFirstClick;
    public bool isRewardSpeedUp;
    public bool isClickMouse;
    public Vector3 mouseStartPoint;
    public Vector3 buildStartPoint;
    public float lauchTimer = Config.fireTimer;
    public Tweener? headTweener;

    public void SetGoodsAllCount(int count) => throw new NotImplementedException();
    public void SetIsRewardSpeedUp(bool isOn) => throw new NotImplementedException();
    public void HeadAnim() => throw new NotImplementedException();
    public void CreateGoods() => throw new NotImplementedException();
}
