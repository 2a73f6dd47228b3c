using CargoLane.Platform;

namespace CargoLane.Truck;

/// <summary>
/// The truck's engine and brake sounds on its own audio source. The truck has one voice: each
/// sound replaces the last. These sounds do not follow the game's sound switch.
/// </summary>
public sealed class CarAudioControl : Component
{
    public const string ClipFolder = "Audio/car";

    public bool isNeedTheCarPlayAudio = true;
    public AudioSource? audioSource;
    public Dictionary<string, AudioClip> carAudioClipDic = new();

    /// <summary>Takes the "Audio" child's source and every clip of the truck's sound folder, by name.</summary>
    public void LoadCarAudio()
    {
        audioSource = Owner.Find("Audio")?.GetComponent<AudioSource>();
        if (audioSource == null) Log.Error("");
        carAudioClipDic = new Dictionary<string, AudioClip>();
        foreach (var clip in Resources.LoadAll<AudioClip>(ClipFolder))
            carAudioClipDic[clip.Name] = clip;
    }

    public void PlayAudioEffect(string audioEffectName)
    {
        if (!isNeedTheCarPlayAudio) return;
        if (!carAudioClipDic.TryGetValue(audioEffectName, out var clip)) return;
        var source = audioSource;
        if (source == null || source.IsDestroyed) return;

        source.clip = clip;
        if (audioEffectName == "start")
        {
            source.loop = false;
            source.volume = 1f;
        }
        else
        {
            source.loop = audioEffectName != "brake";
            source.volume = 0.2f;
        }
        source.Play();
    }
}
