using CargoLane.Desktop;
using CargoLane.Tests.Playthrough;

namespace CargoLane.Tests.DesktopPlay;

/// <summary>The booted game with the desktop's pause in front of the scripted input and its keys installed, as the program runs it.</summary>
public sealed class DeskGame : IDisposable
{
    public DeskGame(string? dataDir = null, bool watchWindow = true, int seed = 7, IInputSource? input = null)
    {
        Play = new PlayDriver(dataDir, seed, scripted => Pause = new GamePause(input ?? scripted, watchWindow));
        Pause.Attach(World);
        Keys = KeyCommands.Install(World, Pause);
        Keys.FullscreenToggled += () => FullscreenToggles++;
    }

    public PlayDriver Play { get; }
    public GamePause Pause { get; private set; } = null!;
    public KeyCommands Keys { get; }
    public int FullscreenToggles { get; private set; }
    public World World => Play.Game.World;
    public Support.ScriptedInput Input => Play.Pointer;

    /// <summary>The key goes down for one frame, which runs.</summary>
    public void Tap(Key key)
    {
        Input.Press(key);
        Play.Game.Frame();
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxSeconds"/> of frames.</summary>
    public void RunUntil(Func<bool> done, float maxSeconds, string what) => Play.RunUntil(done, maxSeconds, what);

    public void Dispose() => Play.Dispose();
}
