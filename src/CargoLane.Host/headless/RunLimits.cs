namespace CargoLane.Host;

/// <summary>When a run ends by itself: after a number of frames, or once its frames add up to a number of seconds.</summary>
public readonly record struct RunLimits(long? Frames, double? Seconds)
{
    // Frame lengths are floats: 60 of 1/60 s add up to a hair over or under one second.
    private const double SecondsTolerance = 1e-6;

    public static RunLimits None => default;

    public bool IsLimited => Frames != null || Seconds != null;

    /// <summary>Whether the frame that makes <paramref name="framesAfter"/> frames and <paramref name="secondsAfter"/> seconds is the last.</summary>
    public bool EndsWith(long framesAfter, double secondsAfter) =>
        (Frames != null && framesAfter >= Frames.Value) || (Seconds != null && secondsAfter >= Seconds.Value - SecondsTolerance);
}
