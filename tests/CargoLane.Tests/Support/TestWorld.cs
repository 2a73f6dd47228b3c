namespace CargoLane.Tests.Support;

/// <summary>
/// A fresh world in a session scope of its own, driven by frames of exactly 1/60 s.
/// Fails the test on any exception a callback logged unless told to expect them.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const float FrameTime = GameClock.StandardFrame;
    private readonly CollectingLogSink _log = new();

    public TestWorld(int seed = 1)
    {
        // Left open on purpose: the scope ends with the test's own async flow, so whatever the test
        // does after disposing the world (a fixture resetting statics) still stays in its own scope.
        SessionScope.Enter();
        Log.Reset();
        Resources.Clear();
        CargoLane.Engine.Input.Reset();
        GameTrace.Reset();
        Prefs.Reset();
        CargoLane.Engine.Random.InitState(seed);
        World = new World();
        Pointer = new ScriptedInput();
        World.InputSource = Pointer;
        Log.AddSink(_log);
    }

    public World World { get; }
    public ScriptedInput Pointer { get; }
    public IReadOnlyList<(LogLevel level, string message)> LogLines => _log.Lines;
    public bool AllowExceptions { get; set; }

    public void Frame() => World.Frame(FrameTime);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) World.Frame(FrameTime);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(float seconds) => Frames((int)Math.Ceiling(seconds * 60f - 1e-4));

    public void Dispose()
    {
        if (!AllowExceptions && Log.ExceptionCount > 0)
        {
            var first = _log.Lines.FirstOrDefault(l => l.message.StartsWith("Exception", StringComparison.Ordinal)).message;
            Log.Reset();
            throw new Xunit.Sdk.XunitException($"A callback threw: {first}");
        }
        Log.Reset();
    }
}
