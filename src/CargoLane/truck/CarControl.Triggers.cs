namespace CargoLane.Truck;

public sealed partial class CarControl
{
    public void CanNotRobBank() => throw new NotImplementedException();
    public void JudgeNotGoods() => throw new NotImplementedException();
    public void CreateBarrierInRoad() => throw new NotImplementedException();
}
