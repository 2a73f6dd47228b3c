namespace CargoLane.Boot;

/// <summary>A booted game: its world, driven one frame at a time by the window, the headless loop or a test.</summary>
public sealed class GameSession : IDisposable
{
    internal GameSession(World world) => World = world;

    public World World { get; }

    public void Frame(float deltaTime) => World.Frame(deltaTime);

    public void Dispose()
    {
        World.Shutdown();
        GameTrace.Flush();
    }
}
