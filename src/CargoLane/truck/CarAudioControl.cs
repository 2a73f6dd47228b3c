namespace CargoLane.Truck;

/// <summary>The truck's engine and brake sounds on its own audio source: one voice, one sound at a time.</summary>
public sealed class CarAudioControl : Component
{
    public const string ClipFolder = "Audio/car";
    public const string AudioChildName = "Audio";
    public const string StartClip = "start";
    public const string BrakeClip = "brake";
    public const float EngineVolume = 0.2f;

    public bool isNeedTheCarPlayAudio = true;
    public AudioSource? audioSource;
    public Dictionary<string, AudioClip> carAudioClipDic = new();

    public void LoadCarAudio()
    {
        audioSource = Owner.Find(AudioChildName)?.GetComponent<AudioSource>();
        carAudioClipDic = new Dictionary<string, AudioClip>();
        foreach (var clip in Resources.LoadAll<AudioClip>(ClipFolder))
            carAudioClipDic.TryAdd(clip.Name, clip);
    }

    /// <summary>Plays a truck sound from its start, cutting off whatever the truck was playing.</summary>
    public void PlayAudioEffect(string audioEffectName)
    {
        if (!isNeedTheCarPlayAudio) return;
        if (!carAudioClipDic.TryGetValue(audioEffectName, out var clip)) return;
        if (audioSource == null) return;
        audioSource.clip = clip;
        if (audioEffectName == StartClip)
        {
            audioSource.loop = false;
            audioSource.volume = 1f;
        }
        else
        {
            audioSource.loop = audioEffectName != BrakeClip;
            audioSource.volume = EngineVolume;
        }
        audioSource.time = 0f;
        audioSource.Play();
    }
}
