using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CargoLane.Desktop;

/// <summary>
/// Sound through Raylib's audio device. The voices are mixed by our own mixer into one Raylib
/// audio stream, which the device pulls on its thread: Raylib's own sounds can neither start part
/// way into a clip nor loop without a gap, and the game needs both (the launch thump starts 0.1 s
/// in; the engine hum loops). The clips' PCM is read where it lies, never copied.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const int SampleRate = 44100;

    // The device's callback carries no user pointer; the open backend's mixer is kept here.
    private static VoiceMixer? _deviceMixer;

    private readonly VoiceMixer _mixer;
    private AudioStream _stream;
    private bool _disposed;

    private RaylibAudioBackend(VoiceMixer mixer, AudioStream stream)
    {
        _mixer = mixer;
        _stream = stream;
    }

    /// <summary>Opens the sound device as <see cref="Open(out string)"/> does and logs its line at once.</summary>
    public static IAudioBackend Open()
    {
        var backend = Open(out var status);
        Log.Info(status);
        return backend;
    }

    /// <summary>
    /// Opens the sound device, or, when there is none, returns the silent backend so the game plays on.
    /// <paramref name="status"/> is the line for the log, which the caller writes once its log is set up.
    /// </summary>
    public static IAudioBackend Open(out string status)
    {
        if (_deviceMixer != null) throw new InvalidOperationException("The sound device is already open.");
        AlsaErrorSilencer.Install();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            status = "Audio: no sound device could be opened; the game plays without sound.";
            return new SilentAudioBackend();
        }

        var stream = Raylib.LoadAudioStream(SampleRate, 32, VoiceMixer.Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            status = "Audio: the sound device gave no output stream; the game plays without sound.";
            return new SilentAudioBackend();
        }

        var mixer = new VoiceMixer(SampleRate);
        _deviceMixer = mixer;
        Raylib.SetAudioStreamCallback(stream, &FillFromMixer);
        Raylib.PlayAudioStream(stream);
        status = $"Audio: sound device open, mixing at {SampleRate} Hz.";
        return new RaylibAudioBackend(mixer, stream);
    }

    /// <summary>Frames the device has pulled from the mixer so far.</summary>
    public long FramesPulled => _mixer.FramesMixed;

    public string Name => "raylib";
    public bool MakesSound => true;

    public int CreateVoice() => _mixer.CreateVoice();
    public void ReleaseVoice(int voice) => _mixer.ReleaseVoice(voice);
    public void Play(int voice, AudioClip clip, double startSeconds, bool loop) => _mixer.Play(voice, clip, startSeconds, loop);
    public void Stop(int voice) => _mixer.Stop(voice);
    public void SetPaused(int voice, bool paused) => _mixer.SetPaused(voice, paused);
    public void Seek(int voice, double seconds) => _mixer.Seek(voice, seconds);
    public void SetLoop(int voice, bool loop) => _mixer.SetLoop(voice, loop);
    public void SetVolume(int voice, float volume) => _mixer.SetVolume(voice, volume);
    public void SetPitch(int voice, float pitch) => _mixer.SetPitch(voice, pitch);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _deviceMixer = null;
    }

    // Runs on the device's thread. An exception must not cross into native code: it would end the process.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FillFromMixer(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, checked((int)frames * VoiceMixer.Channels));
        try
        {
            var mixer = _deviceMixer;
            if (mixer == null) output.Clear();
            else mixer.Mix(output);
        }
        catch (Exception)
        {
            output.Clear();
        }
    }
}
