using System.Numerics;
using CargoLane.Platform;

namespace CargoLane.Truck;

public sealed partial class CarControl
{
    public void InitCarState(CarInfo? carInfo) => throw new NotImplementedException();
    public void InitPoint(Vector3[] wayPoints, List<Vector3> routeList) => throw new NotImplementedException();
    public void GetTrackPoint(Vector3[] wayPoints, List<Vector3> routeList) => throw new NotImplementedException();
    public Vector3[] PathControlPointGenerator(Vector3[] path) => throw new NotImplementedException();
    public static Vector3 Interp(Vector3[] pts, float t) => throw new NotImplementedException();
    public void CalculateNearCharacterPos() => throw new NotImplementedException();
    public void CarForward() => throw new NotImplementedException();
}
