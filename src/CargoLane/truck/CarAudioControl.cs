using CargoLane.Platform;

namespace CargoLane.Truck;

/// <summary>The truck's engine and brake sounds, one at a time on its own source.</summary>
public sealed class CarAudioControl : Component
{
    public bool isNeedTheCarPlayAudio = true;
    public AudioSource? audioSource;
    public Dictionary<string, AudioClip> carAudioClipDic = new();

    public void LoadCarAudio() => throw new NotImplementedException();
    public void PlayAudioEffect(string audioEffectName) => throw new NotImplementedException();
}
