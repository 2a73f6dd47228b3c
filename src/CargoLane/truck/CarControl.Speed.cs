using System.Collections;
using System.Numerics;
using CargoLane.Platform;

namespace CargoLane.Truck;

public sealed partial class CarControl
{
    public void StartTheCar() => throw new NotImplementedException();
    public void SetCarRig(bool isOn) => throw new NotImplementedException();
    public void CarStartSpeedUp(bool _isRewardSpeedUp) => throw new NotImplementedException();
    public void SlowDownSpeedUpProgressAnim(bool isSpeedUping) => throw new NotImplementedException();
    public void PauseSlowDownSpeedUpProgressAnim() => throw new NotImplementedException();
    public IEnumerator SlowDown() => throw new NotImplementedException();
    public void WheelRot() => throw new NotImplementedException();
    public void CarRecoverWheelAnim() => throw new NotImplementedException();
    public void StopCarRecoverWheelAnim() => throw new NotImplementedException();
    public void CarStartMoveAnim() => throw new NotImplementedException();
    public void CarStartBrakeAnim() => throw new NotImplementedException();
    public bool IsPointerOverUIObject(Vector2 screenPosition) => throw new NotImplementedException();
    public void CleanTween() => throw new NotImplementedException();
}
