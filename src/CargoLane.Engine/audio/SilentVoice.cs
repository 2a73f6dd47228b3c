namespace CargoLane.Engine;

/// <summary>What the silent backend remembers of one voice: the last state each call left.</summary>
public sealed class SilentVoice
{
    public AudioClip? Clip { get; internal set; }
    public bool IsPlaying { get; internal set; }
    public bool IsPaused { get; internal set; }
    public bool Loop { get; internal set; }
    public float Volume { get; internal set; } = 1f;
    public float Pitch { get; internal set; } = 1f;
    /// <summary>Where the last Play or Seek put the voice, in seconds of the clip.</summary>
    public double Position { get; internal set; }
    public int PlayCount { get; internal set; }
    public bool Released { get; internal set; }
}
