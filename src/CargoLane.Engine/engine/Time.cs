namespace CargoLane.Engine;

/// <summary>Frame time of the current world, as the game reads it. Inside a fixed step it is the step's time.</summary>
public static class Time
{
    private static GameClock Clock => World.Current.Clock;

    public static float deltaTime => Clock.InFixedStep ? GameClock.FixedStep : Clock.DeltaTime;
    public static float unscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float fixedDeltaTime => GameClock.FixedStep;
    public static float time => (float)(Clock.InFixedStep ? Clock.FixedTimeExact : Clock.TimeExact);
    public static double timeExact => Clock.InFixedStep ? Clock.FixedTimeExact : Clock.TimeExact;
    public static long frameCount => Clock.FrameCount;
    public static float timeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
