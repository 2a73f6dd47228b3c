namespace CargoLane.Host;

/// <summary>One voice's playback state inside the mixer. Read and written only under the mixer's lock.</summary>
internal sealed class MixVoice
{
    public AudioClip? Clip;
    public double Cursor;       // in frames of the clip
    public bool Playing;
    public bool Paused;
    public bool Loop;
    public float Volume = 1f;
    public float Pitch = 1f;
    public float Gain;          // the gain applied now, ramping toward the target
    public bool InUse;

    public void CopyPlaybackFrom(MixVoice other)
    {
        Clip = other.Clip;
        Cursor = other.Cursor;
        Playing = other.Playing;
        Paused = other.Paused;
        Loop = other.Loop;
        Volume = other.Volume;
        Pitch = other.Pitch;
        Gain = other.Gain;
    }
}
