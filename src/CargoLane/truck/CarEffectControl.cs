using System.Numerics;
using CargoLane.Level;

namespace CargoLane.Truck;

/// <summary>
/// The truck's particle effects (idle smoke, burst trails in a normal and a rewarded look) and the
/// skid marks of a brake, which grow behind the truck and stay on the road with the level.
/// </summary>
public sealed class CarEffectControl : Component
{
    public const string BrakeTrackPath = "Prefabs/brakeTrack";
    public const string BrakeTrackName = "brakeTrack";
    public const float TrailSize = 0.5f;
    /// <summary>Speed at which a mark grows to unit length.</summary>
    public const float SpeedPerMarkLength = 7.142857f;

    public ParticleSystem? speedUpEffect;
    public List<ParticleSystem> staticEffect = new();
    public List<ParticleSystem> normalSpeedUpEffect = new();
    public List<ParticleSystem> rewardSpeedUpEffect = new();
    public bool isRewardSpeedUp;
    public Prefab? brakeTrackObj;
    public Sequence? brakeTrackSeq;

    // Each trail grows and fades on every burst: its two tweens are kept and played again. The kill before each
    // ends one still running, which is then made anew.
    private readonly Dictionary<ParticleSystem, (Tweener? Grow, Tweener? Fade)> _trailTweens = new();

    protected override void Awake()
    {
        speedUpEffect = Owner.Find("speedup")?.GetComponent<ParticleSystem>();
        staticEffect = AllUnder("Mesh/TruckBody/static");
        normalSpeedUpEffect = AllUnder("normalSpeedUp");
        rewardSpeedUpEffect = AllUnder("rewardSpeedUp");
        if (Resources.Contains(BrakeTrackPath)) brakeTrackObj = Resources.Load(BrakeTrackPath);
        else Log.Error("");
    }

    private List<ParticleSystem> AllUnder(string path) =>
        Owner.Find(path)?.GetComponentsInChildren<ParticleSystem>(true) ?? new List<ParticleSystem>();

    public void PlayStaticEffect()
    {
        foreach (var effect in staticEffect) effect.Play();
    }

    public void PlaySpeedUpEffect(float time, bool _isRewardSpeedUp)
    {
        isRewardSpeedUp = _isRewardSpeedUp;
        foreach (var effect in _isRewardSpeedUp ? rewardSpeedUpEffect : normalSpeedUpEffect)
        {
            var ps = effect;
            // A fade still running from an earlier burst would shrink the new trail.
            Tween.Kill(ps);
            ps.startSize = 0f;
            ps.Play();
            _trailTweens.TryGetValue(ps, out var kept);
            if (kept.Grow is { } grow && grow.Duration == time && grow.Replay()) continue;
            _trailTweens[ps] = (Grow(ps, time), kept.Fade);
        }
    }

    /// <summary>Makes each trail's grow and fade of <paramref name="time"/> seconds, parked, for the truck's first burst to play.</summary>
    public void PrepareSpeedUpEffects(float time)
    {
        foreach (var effects in (ReadOnlySpan<List<ParticleSystem>>)[normalSpeedUpEffect, rewardSpeedUpEffect])
            foreach (var ps in effects)
            {
                _trailTweens.TryGetValue(ps, out var kept);
                _trailTweens[ps] = (Ready(kept.Grow, time) ?? Grow(ps, time).Parked(), Ready(kept.Fade, time) ?? Fade(ps, time).Parked());
            }
    }

    // A kept trail tween of this length that can still be played again.
    private static Tweener? Ready(Tweener? kept, float time) => kept != null && kept.IsActive() && kept.Duration == time ? kept : null;

    public void PauseSpeedUpEffect(float time)
    {
        foreach (var effect in isRewardSpeedUp ? rewardSpeedUpEffect : normalSpeedUpEffect)
        {
            var ps = effect;
            // A burst cut short (at the finish line) must not keep growing its trail while it fades.
            Tween.Kill(ps);
            _trailTweens.TryGetValue(ps, out var kept);
            if (kept.Fade is { } fade && fade.Duration == time && fade.Replay()) continue;
            _trailTweens[ps] = (kept.Grow, Fade(ps, time));
        }
    }

    // Made apart from the loops above: a lambda's captures would otherwise be allocated on every pass, replay or not.
    private static Tweener Grow(ParticleSystem ps, float time) =>
        Tween.To(() => ps.startSize, v => ps.startSize = v, TrailSize, time)
            .SetEase(Ease.Linear).SetTarget(ps).SetAutoKill(false)
            .OnComplete(() => ps.startSize = TrailSize);

    private static Tweener Fade(ParticleSystem ps, float time) =>
        Tween.To(() => TrailSize, v => ps.startSize = v, 0f, time)
            .SetEase(Ease.Linear).SetTarget(ps).SetAutoKill(false)
            .OnComplete(() =>
            {
                ps.startSize = 0f;
                ps.Stop();
            });

    public void SetSpeedUpPlayOrStop(bool isOn)
    {
        if (speedUpEffect == null) return;
        if (isOn) speedUpEffect.Play();
        else speedUpEffect.Stop();
    }

    public void CreateBrakeTrack(List<Vector3> pos, List<Vector3> eulerAngles, float time, float carSpeed)
    {
        if (brakeTrackObj == null || pos.Count == 0)
        {
            brakeTrackSeq = null;
            return;
        }
        var level = LevelManager.Instance?.GetNowLevelTran();
        brakeTrackSeq = BrakeMarks.Current.Lay(this, brakeTrackObj, level, pos, eulerAngles, time, carSpeed / SpeedPerMarkLength);
    }

    /// <summary>Stops the marks still growing where they stand.</summary>
    public void EndBrakeTrack()
    {
        if (brakeTrackSeq == null || !brakeTrackSeq.IsPlaying()) return;
        brakeTrackSeq.Pause();
        brakeTrackSeq = null;
    }

    /// <summary>Nothing to stop: the trails' tweens die with their systems and the marks' with the level.</summary>
    public void CleanTween()
    {
    }
}
