namespace CargoLane.Engine;

/// <summary>
/// Plays one clip at a time through one voice of the sound device. The playback position runs on
/// the game clock (the world's audio system advances it each frame), so the game and headless
/// tests read the same <see cref="time"/> and <see cref="isPlaying"/> the player hears.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private bool _loop;
    private bool _mute;
    private float _volume = 1f;
    private float _pitch = 1f;
    private double _position;
    private double? _startAt;
    private PlayState _state;
    private int _voice = -1;
    private AudioSystem? _system;

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The clip to play. Putting a different clip on a playing source stops it.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_state != PlayState.Stopped) Stop();
            _clip = value;
            _position = 0;
            _startAt = null;
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            if (_voice >= 0) Backend.SetLoop(_voice, value);
        }
    }

    /// <summary>In [0, 1].</summary>
    public float volume
    {
        get => _volume;
        set
        {
            value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_volume == value) return;
            _volume = value;
            PushVolume();
        }
    }

    /// <summary>Playback speed, in [0, 3]; 2 plays an octave up in half the time.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            value = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
            if (_pitch == value) return;
            _pitch = value;
            if (_voice >= 0) Backend.SetPitch(_voice, value);
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            PushVolume();
        }
    }

    /// <summary>Plays the clip when the source first runs (its first frame) and when it is enabled again.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>True from Play until Stop, Pause or the end of a clip that does not loop.</summary>
    public bool isPlaying => _state == PlayState.Playing;

    public bool isPaused => _state == PlayState.Paused;

    /// <summary>
    /// Playback position in seconds. Setting it moves a playing or paused source, and it is where
    /// the next Play starts (a launch sound set to 0.1 s starts 0.1 s in, even while the last one
    /// still rings).
    /// </summary>
    public float time
    {
        get => (float)_position;
        set
        {
            double length = _clip?.LengthExact ?? 0;
            double t = float.IsNaN(value) ? 0 : Math.Clamp((double)value, 0, Math.Max(0, length));
            if (_clip != null && t >= length) t = _loop ? 0 : length;
            _position = t;
            _startAt = t;
            if (_state != PlayState.Stopped && _voice >= 0) Backend.Seek(_voice, t);
        }
    }

    private IAudioBackend Backend => System.Backend;
    private AudioSystem System => _system ??= AudioSystem.Of(Owner.World);

    // ---- control ---------------------------------------------------------------------------

    /// <summary>Starts the clip from the position last set through <see cref="time"/>, else from the start; replaces what was playing.</summary>
    public void Play()
    {
        if (_clip == null || IsDestroyed) return;
        double start = _startAt ?? 0;
        _startAt = null;
        if (start >= _clip.LengthExact) start = 0;
        if (_voice < 0) _voice = Backend.CreateVoice();
        _position = start;
        _state = PlayState.Playing;
        Backend.SetVolume(_voice, EffectiveVolume);
        Backend.SetPitch(_voice, _pitch);
        Backend.Play(_voice, _clip, start, _loop);
        if (System.Paused) Backend.SetPaused(_voice, true);
    }

    public void Stop()
    {
        _startAt = null;
        _position = 0;
        if (_state == PlayState.Stopped) return;
        _state = PlayState.Stopped;
        if (_voice >= 0) Backend.Stop(_voice);
    }

    public void Pause()
    {
        if (_state != PlayState.Playing) return;
        _state = PlayState.Paused;
        PushPaused();
    }

    public void UnPause()
    {
        if (_state != PlayState.Paused) return;
        _state = PlayState.Playing;
        PushPaused();
    }

    // ---- driven by the audio system --------------------------------------------------------

    internal void Advance(float deltaTime)
    {
        if (_state != PlayState.Playing || _clip == null) return;
        double length = _clip.LengthExact;
        _position += deltaTime * (double)_pitch;
        if (_position < length) return;
        if (_loop && length > 0)
        {
            _position %= length;
            return;
        }
        _state = PlayState.Stopped;
        _position = 0;
        _startAt = null;
        if (_voice >= 0) Backend.Stop(_voice);
    }

    internal void PushVolume()
    {
        if (_voice >= 0) Backend.SetVolume(_voice, EffectiveVolume);
    }

    internal void PushPaused()
    {
        if (_voice >= 0 && _state != PlayState.Stopped)
            Backend.SetPaused(_voice, _state == PlayState.Paused || System.Paused);
    }

    private float EffectiveVolume => _mute ? 0f : _volume * System.Gain;

    // ---- lifecycle -------------------------------------------------------------------------

    protected internal override void Awake() => System.Add(this);

    protected internal override void Start()
    {
        if (playOnAwake && _state == PlayState.Stopped) Play();
    }

    protected internal override void OnEnable()
    {
        // The first enable comes before Start, where a builder may still be setting the clip.
        if (Started && playOnAwake && _state == PlayState.Stopped) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        if (_voice >= 0)
        {
            Backend.ReleaseVoice(_voice);
            _voice = -1;
        }
        System.Remove(this);
    }

    private enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }
}
