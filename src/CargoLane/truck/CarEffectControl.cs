using System.Numerics;
using CargoLane.Level;
using CargoLane.Platform;

namespace CargoLane.Truck;

/// <summary>
/// The truck's particle effects (idle effects, the burst trails in a normal and a rewarded look)
/// and the skid marks of a brake, which grow behind the braking truck and stay with the level.
/// </summary>
public sealed class CarEffectControl : Component
{
    public const string BrakeTrackPath = "Prefabs/brakeTrack";
    /// <summary>Speed to mark length: a brake at speed 10 lays marks 1.4 long.</summary>
    public const float BrakeTrackSpeedDivisor = 7.142857f;
    public const float SpeedUpStartSize = 0.5f;

    public ParticleSystem? speedUpEffect;
    public List<ParticleSystem> staticEffect = new();
    public List<ParticleSystem> normalSpeedUpEffect = new();
    public List<ParticleSystem> rewardSpeedUpEffect = new();
    public bool isRewardSpeedUp;
    public Prefab? brakeTrackObj;
    public Sequence? brakeTrackSeq;

    protected internal override void Awake()
    {
        speedUpEffect = Owner.Find("speedup")?.GetComponent<ParticleSystem>();
        staticEffect = AllUnder("Mesh/TruckBody/static");
        normalSpeedUpEffect = AllUnder("normalSpeedUp");
        rewardSpeedUpEffect = AllUnder("rewardSpeedUp");
        if (Resources.Contains(BrakeTrackPath)) brakeTrackObj = Resources.Load(BrakeTrackPath);
        else Log.Error("");
    }

    private List<ParticleSystem> AllUnder(string path) =>
        Owner.Find(path)?.GetComponentsInChildren<ParticleSystem>(true) is { } found ? new List<ParticleSystem>(found) : new List<ParticleSystem>();

    /// <summary>The idle effects; they play for as long as the truck exists.</summary>
    public void PlayStaticEffect()
    {
        foreach (var effect in staticEffect) effect.Play();
    }

    /// <summary>Starts the burst trails of the given look, growing them in over <paramref name="time"/> seconds.</summary>
    public void PlaySpeedUpEffect(float time, bool _isRewardSpeedUp)
    {
        isRewardSpeedUp = _isRewardSpeedUp;
        foreach (var effect in SpeedUpTrails())
        {
            var ps = effect;
            // A trail still fading from the last burst must not fight the new one over its size.
            Tween.Kill(ps);
            ps.startSize = 0f;
            ps.Play();
            Tween.To(() => ps.startSize, v => ps.startSize = v, SpeedUpStartSize, time)
                .SetEase(Ease.Linear)
                .SetTarget(ps)
                .OnComplete(() => ps.startSize = SpeedUpStartSize);
        }
    }

    /// <summary>Fades the trails of the last burst's look over <paramref name="time"/> seconds, then stops them.</summary>
    public void PauseSpeedUpEffect(float time)
    {
        foreach (var effect in SpeedUpTrails())
        {
            var ps = effect;
            Tween.Kill(ps);
            ps.startSize = SpeedUpStartSize;
            Tween.To(() => ps.startSize, v => ps.startSize = v, 0f, time)
                .SetEase(Ease.Linear)
                .SetTarget(ps)
                .OnComplete(() =>
                {
                    ps.startSize = 0f;
                    ps.Stop();
                });
        }
    }

    public void SetSpeedUpPlayOrStop(bool isOn)
    {
        if (speedUpEffect == null) return;
        if (isOn) speedUpEffect.Play();
        else speedUpEffect.Stop();
    }

    private List<ParticleSystem> SpeedUpTrails() => isRewardSpeedUp ? rewardSpeedUpEffect : normalSpeedUpEffect;

    /// <summary>
    /// Lays one skid mark at each point, under the current level, and grows them all together along
    /// their z to <paramref name="carSpeed"/> ÷ 7.142857 in <paramref name="time"/> seconds.
    /// </summary>
    public void CreateBrakeTrack(List<Vector3> pos, List<Vector3> eulerAngles, float time, float carSpeed)
    {
        if (brakeTrackObj == null)
        {
            Log.Error("");
            return;
        }
        var level = LevelManager.Instance?.GetNowLevelTran();
        var seq = Tween.Sequence();
        brakeTrackSeq = seq;
        float length = carSpeed / BrakeTrackSpeedDivisor;
        for (int i = 0; i < pos.Count; i++)
        {
            var mark = Instantiate(brakeTrackObj, level);
            mark.Name = "brakeTrack";
            mark.Position = pos[i];
            mark.EulerAngles = i < eulerAngles.Count ? eulerAngles[i] : Vector3.Zero;
            mark.LocalScale = new Vector3(1f, 1f, 0f);
            var grow = mark.TweenScale(TweenAxis.Z, length, time);
            if (i == 0) seq.Append(grow);
            else seq.Join(grow);
        }
        if (level != null) seq.SetTarget(level);
        seq.SetEase(Ease.Linear).OnComplete(() =>
        {
            // A later brake may have started its own marks meanwhile; only this one's handle goes.
            if (brakeTrackSeq == seq) brakeTrackSeq = null;
        });
    }

    /// <summary>Stops the marks growing where they are (a press from standstill).</summary>
    public void EndBrakeTrack()
    {
        if (brakeTrackSeq != null && brakeTrackSeq.IsPlaying())
        {
            brakeTrackSeq.Kill(false);
            brakeTrackSeq = null;
        }
    }

    /// <summary>Kept for the level teardown; the effects' tweens die with their objects.</summary>
    public void CleanTween() { }
}
