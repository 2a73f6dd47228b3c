/*
 * Hands out voice numbers that index one growing list of records, and each control call writes its
 * arguments into that voice's record. CreateVoice must come first; after ReleaseVoice, control
 * calls on the number throw, while Voice still returns the record for inspection. Nothing here
 * advances Position or ends a clip, so IsPlaying stays true until Stop or ReleaseVoice.
 */
namespace CargoLane.Engine;

/// <summary>
/// No device: remembers what each voice was told and makes no sound. Used headless, in tests,
/// and when the machine has no sound output.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>
    /// Released records keep their slot, so a number is not handed out twice: create 0 and 1,
    /// release 0, and the next voice is 2.
    /// </summary>
    private readonly List<SilentVoice> _voices = new();

    public string Name => "silent";
    public bool MakesSound => false;

    /// <summary>Voices created and not released.</summary>
    public int LiveVoices { get; private set; }

    public SilentVoice Voice(int voice)
    {
        // The cast turns -1 into 4294967295, so one comparison refuses negative numbers too.
        if ((uint)voice >= (uint)_voices.Count) throw new ArgumentOutOfRangeException(nameof(voice), voice, "No such voice.");
        return _voices[voice];
    }

    public int CreateVoice()
    {
        _voices.Add(new SilentVoice());
        LiveVoices++;
        return _voices.Count - 1;
    }

    public void ReleaseVoice(int voice)
    {
        // Live throws on a second release, so LiveVoices drops only once per voice.
        var v = Live(voice);
        v.IsPlaying = false;
        v.IsPaused = false;
        v.Released = true;
        v.Clip = null; // a released voice keeps no clip alive
        LiveVoices--;
    }

    public void Play(int voice, AudioClip clip, double startSeconds, bool loop)
    {
        var v = Live(voice);
        v.Clip = clip;
        v.Position = startSeconds;
        v.Loop = loop;
        v.IsPlaying = true;
        v.IsPaused = false;
        v.PlayCount++;
    }

    public void Stop(int voice)
    {
        var v = Live(voice);
        v.IsPlaying = false;
        v.IsPaused = false;
        v.Position = 0;
    }

    public void SetPaused(int voice, bool paused) => Live(voice).IsPaused = paused;
    public void Seek(int voice, double seconds) => Live(voice).Position = seconds;
    public void SetLoop(int voice, bool loop) => Live(voice).Loop = loop;
    public void SetVolume(int voice, float volume) => Live(voice).Volume = volume;
    public void SetPitch(int voice, float pitch) => Live(voice).Pitch = pitch;

    private SilentVoice Live(int voice)
    {
        var v = Voice(voice);
        if (v.Released) throw new InvalidOperationException($"Voice {voice} was released.");
        return v;
    }

    public void Dispose() { }
}
