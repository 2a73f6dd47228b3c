using System.Collections;
using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Truck;

namespace CargoLane.Host;

/// <summary>Drives the truck: holds the pointer on the road to go, lets go before a red light or a badly timed burst.</summary>
public static class Driving
{
    /// <summary>The truck, when the player is the one driving it now.</summary>
    public static CarControl? DrivableTruck()
    {
        var car = LevelView.Car;
        return car is { IsDriving: true } ? car : null;
    }

    /// <param name="stillDriving">False once another screen needs the player.</param>
    public static IEnumerator Drive(AutoplayScene scene, PointerHand hand, TrafficLightWatch lights, Func<long> frame, Func<bool> stillDriving)
    {
        while (stillDriving())
        {
            var car = DrivableTruck();
            if (car == null) break;
            lights.Observe(frame());
            // Lets go too rather than fill the gauge into a burst that would end at a light.
            if (lights.MustStop(car, frame()) || lights.BurstWouldEndAtALight(car))
            {
                hand.Lift();
            }
            else if (!hand.Held)
            {
                if (scene.FreePoint(out var p)) hand.Press(p);
            }
            yield return null;
        }
        hand.Lift();
        yield return null;
    }
}
