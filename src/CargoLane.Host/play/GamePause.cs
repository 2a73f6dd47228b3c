
namespace CargoLane.Host;

/// <summary>
/// The desktop's pause, as a phone app pauses when it leaves the screen: game time and sound
/// stop under the pause card until the player clicks or presses a key. It sits in front of the
/// player's input, so the press that wakes the game never reaches it (the pointer stays its own
/// until released), and it pauses by itself when the window loses focus or is minimised, if asked
/// to watch for that (a live window; never the built-in player or a run without a window).
/// </summary>
public sealed class GamePause : IInputSource
{
    private readonly IInputSource? _inner;
    private readonly bool _watchWindow;
    private GameFreeze? _freeze;
    private SimulatedAdNetwork? _ads;
    private PauseCard? _card;
    private bool _windowWasActive = true;
    private bool _heldBefore;
    private bool _pointerCaptured;

    public GamePause(IInputSource? inner, bool watchWindow)
    {
        _inner = inner;
        _watchWindow = watchWindow;
    }

    public bool IsPaused { get; private set; }
    public PauseReason? Reason { get; private set; }
    public PauseCard? Card => _card;

    /// <summary>Binds the pause to the booted game: its clock, its sound, its ad network and its canvas, where the card goes.</summary>
    public void Attach(World world)
    {
        _freeze = new GameFreeze(world);
        _ads = world.GetSystem<SimulatedAdNetwork>();
        var canvas = UiEventSystem.For(world).Canvas;
        if (canvas != null) _card = world.Build(() => PauseCard.Build(canvas.Owner));
    }

    public void Pause(PauseReason reason)
    {
        if (IsPaused || _freeze == null) return;
        IsPaused = true;
        Reason = reason;
        _freeze.Freeze();
        // An advert's video stops too, as it does when a phone app leaves the screen: no reward counts down unseen.
        if (_ads != null) _ads.Suspended = true;
        _card?.Show(true);
        Log.Info(reason == PauseReason.WindowLeft ? "Paused: the window lost focus" : "Paused by Escape");
    }

    public void Resume()
    {
        if (!IsPaused || _freeze == null) return;
        IsPaused = false;
        Reason = null;
        _freeze.Thaw();
        if (_ads != null) _ads.Suspended = false;
        _card?.Show(false);
        Log.Info("Resumed");
    }

    public void Poll(InputState state)
    {
        if (_inner != null) _inner.Poll(state);
        else state.PointerHeld = false;

        bool active = state.WindowActive;
        if (_watchWindow && _windowWasActive && !active) Pause(PauseReason.WindowLeft);
        _windowWasActive = active;

        bool held = state.PointerHeld;
        bool pressed = held && !_heldBefore;
        _heldBefore = held;
        if (!held) _pointerCaptured = false;

        if (IsPaused)
        {
            if (active && (pressed || WakingKey(state))) Resume();
            _pointerCaptured |= held;
            Swallow(state);
            return;
        }
        if (_pointerCaptured) state.PointerHeld = false;
    }

    // Window keys (fullscreen) pass a paused game by; any other key wakes it.
    private static bool WakingKey(InputState state)
    {
        var down = state.KeysDown;
        bool alt = WindowKeys.AltHeld(state.KeysHeld);
        int windowKeys = (down.Contains(Key.F11) ? 1 : 0) + (down.Contains(Key.LeftAlt) ? 1 : 0) + (down.Contains(Key.RightAlt) ? 1 : 0)
            + (alt && down.Contains(Key.Enter) ? 1 : 0);
        return down.Count > windowKeys;
    }

    private static void Swallow(InputState state)
    {
        state.PointerHeld = false;
        var down = state.KeysDown;
        var held = state.KeysHeld;
        bool leftAlt = held.Contains(Key.LeftAlt), rightAlt = held.Contains(Key.RightAlt);
        bool f11 = down.Contains(Key.F11), altEnter = down.Contains(Key.Enter) && (leftAlt || rightAlt);
        down.Clear();
        held.Clear();
        if (leftAlt) held.Add(Key.LeftAlt);
        if (rightAlt) held.Add(Key.RightAlt);
        if (f11) down.Add(Key.F11);
        if (altEnter) down.Add(Key.Enter);
    }
}
