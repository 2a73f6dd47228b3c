
namespace CargoLane.Host;

/// <summary>How long each frame of a run is: a fixed length, what the window measured, or what a recording holds.</summary>
public sealed class FrameLengths
{
    private readonly Func<float> _next;

    private FrameLengths(Func<float> next) => _next = next;

    /// <summary>Every frame exactly <paramref name="length"/> seconds: headless runs, tests, screenshots of a set moment.</summary>
    public static FrameLengths Fixed(float length = GameClock.StandardFrame)
    {
        if (!(length > 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "a frame lasts a positive time");
        return new FrameLengths(() => length);
    }

    /// <summary>The time the last frame really took, at most <paramref name="longest"/>, so a stall does not fling the game forward.</summary>
    public static FrameLengths Measured(Func<float> lastFrame, float longest)
    {
        return new FrameLengths(() =>
        {
            float t = lastFrame();
            // The first frame has no predecessor to measure.
            if (!(t > 0f)) t = GameClock.StandardFrame;
            return MathF.Min(t, longest);
        });
    }

    /// <summary>The recorded length of each frame, then <paramref name="after"/> once the recording has run out.</summary>
    public static FrameLengths Replayed(InputReplay replay, FrameLengths after) =>
        new(() => replay.NextFrameTime ?? after.Next());

    public float Next() => _next();
}
