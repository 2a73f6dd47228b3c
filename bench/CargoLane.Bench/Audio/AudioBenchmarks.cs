using BenchmarkDotNet.Attributes;
using CargoLane.Content.Audio;
using CargoLane.Desktop;

namespace CargoLane.Bench.Audio;

/// <summary>
/// Boot cost of synthesising every clip, the device thread's cost of mixing one 60 Hz frame's
/// worth of sound, and the game thread's cost of advancing the sources a frame (which must not allocate).
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private VoiceMixer _mixer = null!;
    private float[] _output = null!;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _mixer = new VoiceMixer(RaylibAudioBackend.SampleRate);
        string[] playing = ["BGM", "idle", "Lauching", "Gold2"];
        foreach (var name in playing)
        {
            var clip = GameSounds.All.Single(c => c.Clip.Name == name).Clip;
            int v = _mixer.CreateVoice();
            _mixer.Play(v, clip, 0, loop: true);
        }
        _output = new float[735 * VoiceMixer.Channels];

        _world = new World();
        _world.AddSystem(new AudioSystem(new SilentAudioBackend()));
        var bgm = GameSounds.All.Single(c => c.Clip.Name == "BGM").Clip;
        for (int i = 0; i < 16; i++)
        {
            var source = new SceneObject("speaker" + i).AddComponent<AudioSource>();
            source.clip = bgm;
            source.loop = true;
            source.Play();
        }
        _world.Frame(GameClock.StandardFrame);
    }

    [Benchmark]
    public int SynthesiseEveryClip() => GameSounds.Build().Count;

    [Benchmark]
    public float MixOneFrameOfFourVoices()
    {
        _mixer.Mix(_output);
        return _output[0];
    }

    [Benchmark]
    public void AdvanceSixteenSourcesOneFrame() => _world.Frame(GameClock.StandardFrame);
}
