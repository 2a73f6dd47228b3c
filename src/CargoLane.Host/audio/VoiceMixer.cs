namespace CargoLane.Host;

/// <summary>
/// Mixes the voices' clips into interleaved stereo floats for the device. The game thread changes
/// voices, the device's thread pulls mixed frames; both under one short lock. Every start, stop,
/// seek, pause and volume change ramps over a few milliseconds, so none of them clicks: a voice
/// that is cut or replaced fades out on a spare tail while the new sound fades in.
/// </summary>
public sealed class VoiceMixer
{
    public const int Channels = 2;
    private const float RampSeconds = 0.004f;
    private const int TailCount = 8;

    private readonly object _gate = new();
    private readonly List<MixVoice> _voices = new();
    private readonly Stack<int> _free = new();
    private readonly MixVoice[] _tails = new MixVoice[TailCount];
    private readonly float _rampStep;

    public VoiceMixer(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        _rampStep = 1f / Math.Max(1f, sampleRate * RampSeconds);
        for (int i = 0; i < TailCount; i++) _tails[i] = new MixVoice();
    }

    public int SampleRate { get; }

    /// <summary>Frames mixed since the mixer was made: shows the device is pulling.</summary>
    public long FramesMixed => Interlocked.Read(ref _framesMixed);
    private long _framesMixed;

    public int CreateVoice()
    {
        lock (_gate)
        {
            var voice = new MixVoice { InUse = true };
            if (_free.Count > 0)
            {
                int id = _free.Pop();
                _voices[id] = voice;
                return id;
            }
            _voices.Add(voice);
            return _voices.Count - 1;
        }
    }

    public void ReleaseVoice(int voice)
    {
        lock (_gate)
        {
            var v = Get(voice);
            FadeOut(v);
            v.InUse = false;
            v.Playing = false;
            v.Clip = null;
            _free.Push(voice);
        }
    }

    public void Play(int voice, AudioClip clip, double startSeconds, bool loop)
    {
        lock (_gate)
        {
            var v = Get(voice);
            FadeOut(v);
            v.Clip = clip;
            v.Cursor = ClampCursor(startSeconds * clip.SampleRate, clip);
            v.Loop = loop;
            v.Playing = clip.FrameCount > 0;
            v.Paused = false;
            v.Gain = 0f;
        }
    }

    public void Stop(int voice)
    {
        lock (_gate)
        {
            var v = Get(voice);
            FadeOut(v);
            v.Playing = false;
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        lock (_gate) Get(voice).Paused = paused;
    }

    public void Seek(int voice, double seconds)
    {
        lock (_gate)
        {
            var v = Get(voice);
            if (v.Clip == null) return;
            FadeOut(v);
            v.Cursor = ClampCursor(seconds * v.Clip.SampleRate, v.Clip);
            v.Gain = 0f;
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        lock (_gate) Get(voice).Loop = loop;
    }

    public void SetVolume(int voice, float volume)
    {
        lock (_gate) Get(voice).Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void SetPitch(int voice, float pitch)
    {
        lock (_gate) Get(voice).Pitch = Math.Clamp(pitch, 0f, 3f);
    }

    /// <summary>Seconds into its clip a voice has played, or -1 when it is not playing.</summary>
    public double PositionOf(int voice)
    {
        lock (_gate)
        {
            var v = Get(voice);
            return v.Playing && v.Clip != null ? v.Cursor / v.Clip.SampleRate : -1;
        }
    }

    /// <summary>Fills <paramref name="output"/> (interleaved stereo) with the mix of every voice.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (_gate)
        {
            for (int i = 0; i < _voices.Count; i++)
            {
                var v = _voices[i];
                if (v.InUse && v.Playing) Render(v, output, fadingOut: false);
            }
            for (int i = 0; i < TailCount; i++)
            {
                var t = _tails[i];
                if (t.Playing) Render(t, output, fadingOut: true);
            }
        }
        for (int i = 0; i < output.Length; i++) output[i] = SoftClip(output[i]);
        Interlocked.Add(ref _framesMixed, output.Length / Channels);
    }

    public const float ClipKnee = 0.8f;

    /// <summary>Leaves the mix alone up to the knee and bends louder peaks (music under a thump) smoothly below 1.</summary>
    internal static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= ClipKnee) return x;
        const float room = 1f - ClipKnee;
        return MathF.CopySign(ClipKnee + room * MathF.Tanh((a - ClipKnee) / room), x);
    }

    /// <summary>Hands what a voice plays now to a spare tail that fades it out.</summary>
    private void FadeOut(MixVoice v)
    {
        if (!v.Playing || v.Clip == null || v.Gain <= 0f) return;
        for (int i = 0; i < TailCount; i++)
        {
            if (_tails[i].Playing) continue;
            _tails[i].CopyPlaybackFrom(v);
            return;
        }
        // All tails busy: the cut is audible, which beats holding up the game.
    }

    private void Render(MixVoice v, Span<float> output, bool fadingOut)
    {
        var clip = v.Clip!;
        var data = clip.Pcm;
        int frames = clip.FrameCount;
        int channels = clip.Channels;
        double step = v.Pitch * (double)clip.SampleRate / SampleRate;
        float target = fadingOut || v.Paused ? 0f : v.Volume;
        float gain = v.Gain;
        double cursor = v.Cursor;
        int outFrames = output.Length / Channels;

        for (int f = 0; f < outFrames; f++)
        {
            if (gain < target) gain = MathF.Min(target, gain + _rampStep);
            else if (gain > target) gain = MathF.Max(target, gain - _rampStep);
            if (gain <= 0f && target <= 0f)
            {
                // Faded out: a tail is done, a paused voice holds its place.
                if (fadingOut) v.Playing = false;
                break;
            }
            float scale = gain * AudioClip.PcmStep;

            int i0 = (int)cursor;
            float frac = (float)(cursor - i0);
            int i1 = i0 + 1;
            if (i1 >= frames) i1 = v.Loop ? 0 : -1;
            if (channels == 1)
            {
                float a = data[i0];
                float b = i1 >= 0 ? data[i1] : 0f;
                float s = (a + (b - a) * frac) * scale;
                output[2 * f] += s;
                output[2 * f + 1] += s;
            }
            else
            {
                float al = data[2 * i0], ar = data[2 * i0 + 1];
                float bl = i1 >= 0 ? data[2 * i1] : 0f, br = i1 >= 0 ? data[2 * i1 + 1] : 0f;
                output[2 * f] += (al + (bl - al) * frac) * scale;
                output[2 * f + 1] += (ar + (br - ar) * frac) * scale;
            }

            cursor += step;
            if (cursor >= frames)
            {
                if (v.Loop && frames > 0)
                {
                    cursor %= frames;
                }
                else
                {
                    v.Playing = false;
                    cursor = 0;
                    break;
                }
            }
        }
        v.Gain = gain;
        v.Cursor = cursor;
    }

    private static double ClampCursor(double frame, AudioClip clip) => Math.Clamp(frame, 0, Math.Max(0, clip.FrameCount - 1));

    private MixVoice Get(int voice)
    {
        if ((uint)voice >= (uint)_voices.Count || !_voices[voice].InUse)
            throw new ArgumentOutOfRangeException(nameof(voice), voice, "No such voice.");
        return _voices[voice];
    }
}
