using System.Numerics;

namespace CargoLane.Truck;

/// <summary>
/// The moves and turns of a truck's camera point that frame each situation. The same framings come back at every
/// marker of their kind and on every truck of a session, so each is kept for the session and played again on the
/// camera point that asks for it, from wherever that point then stands.
/// </summary>
public sealed class CameraFramings
{
    private static readonly SessionLocal<CameraFramings> Session = new(static () => new CameraFramings());

    public static CameraFramings Current => Session.Value;

    private readonly List<Framing> _kept = new();

    /// <summary>Moves (or with <paramref name="turn"/> turns, by Euler angles the short way) the point to a local pose, linearly.</summary>
    public void Play(SceneObject point, bool turn, Vector3 to, float seconds)
    {
        int slot = -1;
        for (int i = 0; i < _kept.Count; i++)
        {
            var kept = _kept[i];
            if (kept.Turn != turn || kept.To != to || kept.Seconds != seconds || kept.Tween.IsPlaying()) continue;
            if (kept.Tween.IsActive())
            {
                kept.Aim(point);
                if (kept.Tween.Replay()) return;
            }
            // A framing cut short is killed with the point's tweens; it is made anew in its place.
            slot = i;
            break;
        }
        var made = new Framing(point, turn, to, seconds);
        if (slot >= 0) _kept[slot] = made;
        else _kept.Add(made);
    }

    /// <summary>
    /// Makes a framing ahead, parked and aimed at no point (so that it holds on to no level), unless the session keeps
    /// one like it: its first play then makes nothing. A kept one that was killed (cut short, or with the world it
    /// played in) is made again here, not in the frame that next plays it.
    /// </summary>
    public void Prepare(bool turn, Vector3 to, float seconds)
    {
        bool kept = false;
        for (int i = 0; i < _kept.Count; i++)
        {
            var framing = _kept[i];
            if (framing.Turn != turn || framing.To != to || framing.Seconds != seconds) continue;
            kept = true;
            if (!framing.Tween.IsActive()) _kept[i] = Parked(turn, to, seconds);
        }
        if (!kept) _kept.Add(Parked(turn, to, seconds));
    }

    private static Framing Parked(bool turn, Vector3 to, float seconds)
    {
        var made = new Framing(null, turn, to, seconds);
        made.Tween.Parked();
        return made;
    }

    /// <summary>How many framings the session keeps.</summary>
    internal int Count => _kept.Count;

    private sealed class Framing
    {
        private SceneObject? _point;
        public readonly Tweener Tween;
        public readonly bool Turn;
        public readonly Vector3 To;
        public readonly float Seconds;

        public Framing(SceneObject? point, bool turn, Vector3 to, float seconds)
        {
            _point = point;
            Turn = turn;
            To = to;
            Seconds = seconds;
            Tween = (turn
                    ? Engine.Tween.Rotate(() => _point!.LocalRotation, v => _point!.LocalRotation = v, to, seconds, RotateMode.Shortest)
                    : Engine.Tween.To(() => _point!.LocalPosition, v => _point!.LocalPosition = v, to, seconds))
                .SetTarget(point).SetEase(Ease.Linear).SetAutoKill(false);
        }

        public void Aim(SceneObject point)
        {
            _point = point;
            Tween.SetTarget(point);
        }
    }
}
