namespace CargoLane.Engine;

/// <summary>
/// Keeps the world's live audio sources and advances their playback on the game clock, once a
/// frame after the game's updates, routines and tweens. Also the game-wide pause and mute: the
/// game pauses all sound while an advert covers it.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<AudioSource> _sources = new();
    private bool _paused;
    private bool _muted;
    private float _volume = 1f;

    public AudioSystem(IAudioBackend backend)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
    }

    public IAudioBackend Backend { get; }

    /// <summary>Adds the world's audio system on <paramref name="backend"/>; at boot, before any source exists.</summary>
    public static AudioSystem Install(World world, IAudioBackend backend)
    {
        if (world.GetSystem<AudioSystem>() != null) throw new InvalidOperationException("The world already has an audio system.");
        var system = new AudioSystem(backend);
        world.AddSystem(system);
        return system;
    }

    /// <summary>The world's audio system; made on first use with the process-wide device.</summary>
    public static AudioSystem Of(World world)
    {
        var system = world.GetSystem<AudioSystem>();
        if (system == null)
        {
            system = new AudioSystem(AudioOutput.Backend);
            world.AddSystem(system);
        }
        return system;
    }

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Holds every source where it is; playing resumes where it left off.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            for (int i = 0; i < _sources.Count; i++) _sources[i].PushPaused();
        }
    }

    /// <summary>Silences every source; playback runs on.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            PushVolumes();
        }
    }

    /// <summary>Master volume in [0, 1], applied on top of each source's own.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (_volume == value) return;
            _volume = value;
            PushVolumes();
        }
    }

    internal float Gain => _muted ? 0f : _volume;

    internal void Add(AudioSource source)
    {
        source.RegistryIndex = _sources.Count;
        _sources.Add(source);
    }

    internal void Remove(AudioSource source)
    {
        int i = source.RegistryIndex;
        if (i < 0 || i >= _sources.Count || _sources[i] != source) return;
        int last = _sources.Count - 1;
        _sources[i] = _sources[last];
        _sources[i].RegistryIndex = i;
        _sources.RemoveAt(last);
        source.RegistryIndex = -1;
    }

    private void PushVolumes()
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].PushVolume();
    }

    public void OnPhase(FramePhase phase, float deltaTime)
    {
        if (phase != FramePhase.Audio || _paused || deltaTime <= 0f) return;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(deltaTime);
    }
}
