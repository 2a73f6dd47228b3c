using System.Numerics;
using CargoLane.Level;
using CargoLane.Truck;

namespace CargoLane.Host;

/// <summary>
/// Watches the level's traffic lights the way a driver does: their colour, how long each has
/// shown it, how long a phase lasts once one has been seen whole, and how far ahead of the
/// truck each light's approach line is. Says when to stand on the brake.
/// </summary>
public sealed class TrafficLightWatch
{
    // Where the truck's nose is, ahead of its centre, and what the brakes need.
    private const float NoseMetres = 2.5f;
    private const float BrakeSeconds = 0.6f;
    private const float SafetyMetres = 1.5f;
    private const float PhaseMarginSeconds = 0.4f;
    // Seen this far beyond the braking distance, a light is worth slowing for.
    private const float LookMetres = 4f;
    // A gauge this full may burst within a few frames of holding.
    private const float BurstWatchGauge = 0.96f;
    // How far past its approach line a light's arm may stand.
    private const float ArmBeyondLineMetres = 12f;
    // Where a truck waits at a red light: near enough to make a short green from a standstill.
    private const float WaitMetres = 4.5f;

    private readonly List<Watched> _lights = new();
    private SceneObject? _level;

    private sealed class Watched
    {
        public required TrafficLightControl Light;
        public required SceneObject ApproachLine;
        public bool WasRed;
        public long ChangedFrame = -1;
        public long Phase = -1;
    }

    /// <summary>Looks at the lights again; a new level is searched for its lights once.</summary>
    public void Observe(long frame)
    {
        var level = LevelView.Level;
        if (level != _level)
        {
            _level = level;
            _lights.Clear();
            if (level != null)
                foreach (var light in level.GetComponentsInChildren<TrafficLightControl>(false))
                {
                    var line = light.Owner.Find("passTrafficLight");
                    if (line != null) _lights.Add(new Watched { Light = light, ApproachLine = line, WasRed = light.isRed });
                }
        }
        foreach (var w in _lights)
        {
            if (w.Light.IsDestroyed || w.Light.isRed == w.WasRed) continue;
            if (w.ChangedFrame >= 0) w.Phase = frame - w.ChangedFrame;
            w.ChangedFrame = frame;
            w.WasRed = w.Light.isRed;
        }
    }

    /// <summary>True when the truck should not cross the next light's approach line now.</summary>
    public bool MustStop(CarControl car, long frame)
    {
        var truck = car.Owner;
        var info = car.selfCarInfo;
        float speed = MathF.Max(info?.speed ?? 0f, 0f);
        float top = MathF.Max(info?.topSpeed ?? speed, 1f);
        // Lights are judged from as far as the truck needs to stop from top speed, whatever it does now.
        float window = top * BrakeSeconds + SafetyMetres + LookMetres;
        float reach = speed * BrakeSeconds + SafetyMetres;
        foreach (var w in _lights)
        {
            // A frozen light stays as it is; crossing its line does nothing more.
            if (w.Light.IsDestroyed || w.Light.trafficLightSeq == null) continue;
            float ahead = Vector3.Dot(w.ApproachLine.Position - truck.Position, truck.Forward) - NoseMetres;
            if (ahead < -1f || ahead > window) continue;
            // Red: roll up to the waiting point, no nearer, and stand there until it turns green. Touching the
            // line would freeze the light red for good.
            if (w.Light.isRed) return ahead <= MathF.Max(reach + 1f, WaitMetres);
            // Green: go only if the nose meets the line after the arm has risen and before the next switch.
            float shown = w.ChangedFrame >= 0 ? (frame - w.ChangedFrame) / 60f : 0f;
            float meet = shown + SecondsToCover(MathF.Max(ahead, 0f), speed, top, car.carSpeedUpTime);
            if (w.ChangedFrame >= 0 && meet < TrafficLightControl.SwitchSeconds + PhaseMarginSeconds) return true;
            // Until a whole phase has been seen, count on the shortest one a light can have.
            float phase = w.Phase > 0 ? w.Phase / 60f : TrafficLightControl.MinPeriod;
            if (w.ChangedFrame < 0 || meet > phase - PhaseMarginSeconds) return true;
            return false;
        }
        return false;
    }

    /// <summary>
    /// True when a burst set off now would end near a light: the truck would cross the light's line inside
    /// the burst, with no say over the colour it freezes in, and come out of it too close to brake.
    /// </summary>
    public bool BurstWouldEndAtALight(CarControl car)
    {
        var info = car.selfCarInfo;
        if (info == null || car.isSpeedUp || car.nowSpeedUpProgress < BurstWatchGauge) return false;
        // A second's climb to the burst speed, four seconds at it, a second's fall back to top speed.
        float burstMetres = 0.5f * (info.speed + info.speedUpSpeed) + 4f * info.speedUpSpeed + 0.5f * (info.speedUpSpeed + info.topSpeed);
        float window = info.topSpeed * BrakeSeconds + SafetyMetres + LookMetres;
        var truck = car.Owner;
        foreach (var w in _lights)
        {
            if (w.Light.IsDestroyed || w.Light.trafficLightSeq == null) continue;
            float ahead = Vector3.Dot(w.ApproachLine.Position - truck.Position, truck.Forward) - NoseMetres;
            if (ahead > burstMetres - window - LookMetres && ahead < burstMetres + ArmBeyondLineMetres) return true;
        }
        return false;
    }

    /// <summary>Seconds to drive a distance holding on, from a speed, gaining top speed in the given climb time.</summary>
    private static float SecondsToCover(float metres, float speed, float top, float climbSeconds)
    {
        float accel = top / MathF.Max(climbSeconds, 0.1f);
        if (speed >= top) return metres / top;
        float climb = (top - speed) / accel;
        float climbMetres = speed * climb + 0.5f * accel * climb * climb;
        if (metres >= climbMetres) return climb + (metres - climbMetres) / top;
        return (-speed + MathF.Sqrt(speed * speed + 2f * accel * metres)) / accel;
    }
}
