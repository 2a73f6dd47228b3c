using System.Numerics;

namespace CargoLane.Truck;

public sealed partial class CarControl
{
    public void CarBreastTheYarn() => throw new NotImplementedException();
    public void CarMoveToRecyclePoint() => throw new NotImplementedException();
    public void RecycleAllGoodsInCar() => throw new NotImplementedException();
    public void HideNowCar() => throw new NotImplementedException();
    public void CarMoveToLotteryPoint() => throw new NotImplementedException();
    public void SetGoodsInCarRig(bool isOn) => throw new NotImplementedException();
    public void SetCoverActive(bool isOn) => throw new NotImplementedException();
    public void MoveOver(Vector3 point) => throw new NotImplementedException();
}
