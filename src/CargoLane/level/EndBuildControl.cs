using System.Numerics;
using CargoLane.Platform;

namespace CargoLane.Level;

/// <summary>The delivery yard: stars, the new-truck room with its bar, the lottery room, and the truck's points.</summary>
public sealed class EndBuildControl : Component
{
    public SceneObject? starParent;
    public SceneObject? newCarRoom;
    public SceneObject? newCarRoomDoor;
    public SceneObject? newCarProgress;
    public TextMesh? newCarProgressText;
    public SceneObject? boxRewardRoom;
    public SceneObject? boxRewardRoomDoor;
    public List<Vector3> lotteryPathList = new();
    public SceneObject? recyclePoint;
    public SceneObject? hidePoint;
    public List<Vector3>? goodsPathList;

    public void ShowStarAnim(int starCount) => throw new NotImplementedException();
    public void ShowNewCarProgressAnim() => throw new NotImplementedException();
    public void ShowNewCar() => throw new NotImplementedException();
    public void ShowLottery() => throw new NotImplementedException();
    public SceneObject? GetRecyclePoint() => throw new NotImplementedException();
    public SceneObject? GetHidePoint() => throw new NotImplementedException();
    public List<Vector3>? GetGoodsRecyclePath() => throw new NotImplementedException();
    public List<Vector3>? GetLotteryPath() => throw new NotImplementedException();
}
