namespace CargoLane.Host;

/// <summary>The interstitial or rewarded video that covers the game right now.</summary>
public sealed class CoveringAdvert
{
    internal CoveringAdvert(AdPlacementKind kind, string id, float duration, int creative, bool stalls = false)
    {
        Stalls = stalls;
        Kind = kind;
        Id = id;
        Duration = duration;
        Creative = creative;
    }

    public AdPlacementKind Kind { get; }
    public string Id { get; }
    /// <summary>Length of its video (the rewarded video's countdown).</summary>
    public float Duration { get; }
    public int Creative { get; }
    /// <summary>Its playback hangs: the video never ends and the network's watchdog has to close it.</summary>
    public bool Stalls { get; }
    /// <summary>Real seconds it has been on screen; it runs on while the game is paused.</summary>
    public float Elapsed { get; internal set; }
    /// <summary>Its video ran out: for a rewarded video, the reward was granted.</summary>
    public bool Ended { get; internal set; }

    public float SecondsLeft => MathF.Max(0f, Duration - Elapsed);
    public float Progress => Duration <= 0f ? 1f : MathF.Min(1f, Elapsed / Duration);
}
