namespace CargoLane.Engine;

/// <summary>Where a frame's input comes from: the window, a script in a test, the built-in player, a replay.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="state"/> for the frame about to run (keys: only those that went down since the last poll).</summary>
    void Poll(InputState state);
}
