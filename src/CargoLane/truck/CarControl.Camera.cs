namespace CargoLane.Truck;

public sealed partial class CarControl
{
    public void MoveCameraPoint_StartGame() => throw new NotImplementedException();
    public void MoveCameraPoint_BreastTheYarn() => throw new NotImplementedException();
    public void MoveCameraPoint_NewCar() => throw new NotImplementedException();
    public void MoveCameraPoint_Lottery() => throw new NotImplementedException();
    public void MoveCameraPoint_SevereMinusGrade() => throw new NotImplementedException();
    public void MoveCameraPoint_BankWait() => throw new NotImplementedException();
    public void MoveCameraPoint_EnterTunnel() => throw new NotImplementedException();
    public void MoveCameraPoint_StartBank() => throw new NotImplementedException();
    public void MoveCameraPoint_succeedBank() => throw new NotImplementedException();
    public void MoveCameraPoint_Turning() => throw new NotImplementedException();
    public void MoveCameraPoint_MinusGrade() => throw new NotImplementedException();
    public void CameraPointMove() => throw new NotImplementedException();
}
