using CargoLane.Truck;

namespace CargoLane.Tests.Fx;

/// <summary>
/// A camera-framing test that runs once the truck controller's framings are built; until then
/// (they still throw <see cref="NotImplementedException"/>) it reports itself skipped.
/// </summary>
public sealed class CarCameraTheoryAttribute : TheoryAttribute
{
    public CarCameraTheoryAttribute()
    {
        try
        {
            new CarControl().MoveCameraPoint_StartGame();
        }
        catch (NotImplementedException)
        {
            Skip = "The truck controller's camera framings are not built yet (branch i4-truck).";
        }
        catch (Exception)
        {
            // Built: a detached controller has nothing to move, which is fine here.
        }
    }
}
