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
        float speed = MathF.Max(car.selfCarInfo?.speed ?? 0f, 0f);
        foreach (var w in _lights)
        {
            // A frozen light stays as it is; crossing its line does nothing more.
            if (w.Light.IsDestroyed || w.Light.trafficLightSeq == null) continue;
            float ahead = Vector3.Dot(w.ApproachLine.Position - truck.Position, truck.Forward) - NoseMetres;
            if (ahead < -1f) continue;
            float reach = speed * BrakeSeconds + SafetyMetres;
            if (ahead > reach + 6f) continue;
            if (w.Light.isRed) return ahead <= reach + 1f;
            // Green: go only if it will still be green when the nose gets there.
            if (w.Phase > 0 && w.ChangedFrame >= 0)
            {
                float shown = (frame - w.ChangedFrame) / 60f;
                float arrive = ahead <= 0f ? 0f : ahead / MathF.Max(speed, 2f);
                if (shown + arrive > w.Phase / 60f - PhaseMarginSeconds) return ahead <= reach + 1f;
            }
            return false;
        }
        return false;
    }
}
