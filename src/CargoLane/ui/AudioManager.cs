using CargoLane.Core;

namespace CargoLane.UI;

/// <summary>
/// The music and sound switches, the table of effect clips under "Audio", and the one effect
/// channel that plays them. Also runs the background music, which the music switch governs.
/// </summary>
public sealed class AudioManager : PlainManager<AudioManager>
{
    public const string AudioFolder = "Audio";
    public const string LaunchClip = "Lauching";
    public const float LaunchClipOffset = 0.1f;

    public bool isMusic = true;
    public bool isSound = true;
    public Dictionary<string, AudioClip> _soundDictionary = new(StringComparer.Ordinal);
    public AudioSource[] audioSources = [];
    public AudioSource? bgAudioSource;
    public AudioSource? audioSourceEffect;

    public void InitAudioManager()
    {
        isMusic = Prefs.GetSwitch(SaveKeys.IsMusic);
        EventUtil.DispatchEvent(Config.InitMusic_Code, isMusic);
        isSound = Prefs.GetSwitch(SaveKeys.IsSound);
        EventUtil.DispatchEvent(Config.InitSound_Code, isSound);
    }

    protected override void Start()
    {
        LoadAudio();
        audioSources = Owner.GetComponents<AudioSource>().ToArray();
        bgAudioSource = audioSources[0];
        bgAudioSource.playOnAwake = true;
        bgAudioSource.loop = true;
        audioSourceEffect = audioSources[1];
        audioSourceEffect.playOnAwake = false;
        audioSourceEffect.loop = false;
    }

    public void SetIsMusic(bool on)
    {
        isMusic = on;
        Prefs.SetSwitch(SaveKeys.IsMusic, on);
    }

    public void SetIsSound(bool on)
    {
        isSound = on;
        Prefs.SetSwitch(SaveKeys.IsSound, on);
    }

    public void LoadAudio()
    {
        _soundDictionary = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var clip in Resources.LoadAll<AudioClip>(AudioFolder))
            _soundDictionary[clip.Name] = clip;
    }

    public void PlayAudioEffect(string name)
    {
        if (!isSound) return;
        if (audioSourceEffect == null || !_soundDictionary.TryGetValue(name, out var clip)) return;
        audioSourceEffect.clip = clip;
        audioSourceEffect.time = name == LaunchClip ? LaunchClipOffset : 0f;
        audioSourceEffect.Play();
    }

    /// <summary>Starts the named tune on the background channel, when the music switch is on.</summary>
    public void PlayBGAudio(string name)
    {
        if (bgAudioSource == null || !_soundDictionary.TryGetValue(name, out var clip)) return;
        bgAudioSource.clip = clip;
        bgAudioSource.loop = true;
        if (isMusic) bgAudioSource.Play();
    }

    public void PauseBGAudio() => bgAudioSource?.Pause();

    /// <summary>Resumes the tune where it paused, or starts it if it never played.</summary>
    public void ReStartBGAudio()
    {
        if (bgAudioSource?.clip == null) return;
        if (bgAudioSource.time > 0f) bgAudioSource.UnPause();
        else bgAudioSource.Play();
    }
}
