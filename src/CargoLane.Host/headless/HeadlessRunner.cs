using CargoLane.Core;

namespace CargoLane.Host;

/// <summary>Runs the game without a window: frames of exactly 1/60 s as fast as the CPU allows.</summary>
public static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Frames to run for the limits given; null runs until stopped.</summary>
    public static long? FrameLimit(int? frames, double? seconds)
    {
        if (frames != null) return frames.Value;
        if (seconds != null) return (long)Math.Ceiling(seconds.Value * 60.0 - 1e-6);
        return null;
    }

    /// <summary>Runs the frames; a replay gives each frame its recorded length.</summary>
    public static void Run(GameSession session, long? frames, Func<bool> stopRequested, InputReplay? replay = null)
    {
        for (long i = 0; frames == null || i < frames.Value; i++)
        {
            if (stopRequested()) break;
            session.Frame(replay?.NextFrameTime ?? FrameTime);
        }
    }
}
