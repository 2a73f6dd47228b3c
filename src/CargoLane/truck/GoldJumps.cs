using System.Numerics;

namespace CargoLane.Truck;

/// <summary>
/// The hop a picked-up gold makes before it vanishes. Every gold of a session makes the same hop, so the hops are
/// kept for the session and each finished one is aimed at the next gold and played again; only as many are made
/// as ever hop at once.
/// </summary>
public sealed class GoldJumps
{
    public const float Power = 0.8f;
    public const int Jumps = 1;
    public const float Seconds = 0.1f;

    private static readonly SessionLocal<GoldJumps> Session = new(static () => new GoldJumps());

    public static GoldJumps Current => Session.Value;

    private readonly List<GoldJump> _kept = new();

    /// <summary>Hops the gold up and back down to where it stands in the world, then hides it.</summary>
    public void Play(SceneObject gold)
    {
        for (int i = 0; i < _kept.Count; i++)
        {
            var kept = _kept[i];
            if (kept.Tween.IsPlaying()) continue;
            if (kept.Tween.IsActive())
            {
                kept.Aim(gold);
                if (kept.Tween.Replay()) return;
            }
            // Killed while it hopped (its gold went with the level): make one anew in its place.
            _kept[i] = new GoldJump(gold);
            return;
        }
        _kept.Add(new GoldJump(gold));
    }

    /// <summary>
    /// Makes the session's first hop ahead, parked, so that the first pick-up plays it as every later one does; a kept
    /// hop that was killed (with the world it played in) is made again here, not at the next pick-up.
    /// </summary>
    public void Prepare()
    {
        for (int i = 0; i < _kept.Count; i++)
            if (!_kept[i].Tween.IsActive()) _kept[i] = new GoldJump(null);
        if (_kept.Count == 0) _kept.Add(new GoldJump(null));
    }

    /// <summary>How many hops the session keeps.</summary>
    internal int Count => _kept.Count;

    private sealed class GoldJump
    {
        private SceneObject? _gold;
        public readonly Tweener Tween;

        /// <summary>A hop of this gold at once, or with none a hop made ahead that waits for one.</summary>
        public GoldJump(SceneObject? gold)
        {
            _gold = gold;
            Tween = Engine.Tween.Jump(() => _gold!.Position, v => _gold!.Position = v, gold?.Position ?? Vector3.Zero, Power, Jumps, Seconds)
                .SetTarget(gold).SetAutoKill(false)
                .OnComplete(Landed);
            if (gold == null) Tween.Parked();
        }

        public void Aim(SceneObject gold)
        {
            _gold = gold;
            Tween.SetTarget(gold).SetEnd(gold.Position);
        }

        private void Landed()
        {
            _gold?.SetActive(false);
            // A finished hop holds on to nothing of the level it was in.
            _gold = null;
            Tween.SetTarget(null);
        }
    }
}
