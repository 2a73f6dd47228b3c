using System.Numerics;
using CargoLane.Platform;

namespace CargoLane.Truck;

/// <summary>The truck's particle effects and the skid marks of a brake.</summary>
public sealed class CarEffectControl : Component
{
    public ParticleSystem? speedUpEffect;
    public List<ParticleSystem> staticEffect = new();
    public List<ParticleSystem> normalSpeedUpEffect = new();
    public List<ParticleSystem> rewardSpeedUpEffect = new();
    public bool isRewardSpeedUp;
    public Prefab? brakeTrackObj;
    public Sequence? brakeTrackSeq;

    public void PlayStaticEffect() => throw new NotImplementedException();
    public void PlaySpeedUpEffect(float time, bool _isRewardSpeedUp) => throw new NotImplementedException();
    public void PauseSpeedUpEffect(float time) => throw new NotImplementedException();
    public void SetSpeedUpPlayOrStop(bool isOn) => throw new NotImplementedException();
    public void CreateBrakeTrack(List<Vector3> pos, List<Vector3> eulerAngles, float time, float carSpeed) => throw new NotImplementedException();
    public void EndBrakeTrack() => throw new NotImplementedException();
    public void CleanTween() { }
}
