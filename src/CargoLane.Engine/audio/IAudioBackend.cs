namespace CargoLane.Engine;

/// <summary>
/// The sound device as the audio sources see it: numbered voices, each playing at most one clip.
/// A source owns one voice; a Play on a voice replaces what it was playing. Positions are in
/// seconds of the clip. Volumes arrive already multiplied by the mute and master settings.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Short name for the log ("silent", "raylib").</summary>
    string Name { get; }

    /// <summary>False when nothing reaches a speaker.</summary>
    bool MakesSound { get; }

    int CreateVoice();
    void ReleaseVoice(int voice);

    /// <summary>Starts <paramref name="clip"/> on the voice at <paramref name="startSeconds"/>, unpaused.</summary>
    void Play(int voice, AudioClip clip, double startSeconds, bool loop);
    void Stop(int voice);
    void SetPaused(int voice, bool paused);
    void Seek(int voice, double seconds);
    void SetLoop(int voice, bool loop);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
}
