using CargoLane.Truck;

namespace CargoLane.Tests.Fx;

/// <summary>A bare truck controller carrying only a camera point, and its framing moves by name.</summary>
public static class TruckCamera
{
    private static readonly Dictionary<string, Action<CarControl>> Moves = new()
    {
        ["StartGame"] = c => c.MoveCameraPoint_StartGame(),
        ["BreastTheYarn"] = c => c.MoveCameraPoint_BreastTheYarn(),
        ["NewCar"] = c => c.MoveCameraPoint_NewCar(),
        ["Lottery"] = c => c.MoveCameraPoint_Lottery(),
        ["SevereMinusGrade"] = c => c.MoveCameraPoint_SevereMinusGrade(),
        ["BankWait"] = c => c.MoveCameraPoint_BankWait(),
        ["EnterTunnel"] = c => c.MoveCameraPoint_EnterTunnel(),
        ["StartBank"] = c => c.MoveCameraPoint_StartBank(),
        ["succeedBank"] = c => c.MoveCameraPoint_succeedBank(),
    };

    /// <summary>Runs a framing by its name on a truck controller.</summary>
    public static void Frame(string name, CarControl car) => Moves[name](car);

    /// <summary>A bare truck controller with a route record that carries only the camera point.</summary>
    public static CarControl Car(SceneObject truck, SceneObject point)
    {
        var car = truck.AddComponent<CarControl>();
        car.selfCarInfo = new CarInfo();
        car.selfCarInfo.Init(CarType.Common, null, 0, 0f, 8f, 10f, point);
        return car;
    }
}
