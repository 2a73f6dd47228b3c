namespace CargoLane.Engine;

/// <summary>Game time of one world: frames, seconds, and the fixed step's own clock.</summary>
public sealed class GameClock
{
    public const float FixedStep = 0.02f;
    /// <summary>The frame the game is made for (60 a second): headless runs, tests and replays without lengths use it.</summary>
    public const float StandardFrame = 1f / 60f;

    public long FrameCount { get; internal set; }
    /// <summary>Game time at the start of this frame, in seconds.</summary>
    public double TimeExact { get; internal set; }
    public float DeltaTime { get; internal set; }
    /// <summary>This frame's length before <see cref="TimeScale"/>: what runs on while the game is paused (an advert's countdown).</summary>
    public float UnscaledDeltaTime { get; internal set; }
    public double FixedTimeExact { get; internal set; }
    public bool InFixedStep { get; internal set; }
    /// <summary>Multiplies frame time; 0 pauses the game (an advert over the screen).</summary>
    public float TimeScale { get; set; } = 1f;
    internal double Accumulator { get; set; }
}
