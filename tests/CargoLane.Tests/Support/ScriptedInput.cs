using System.Numerics;

namespace CargoLane.Tests.Support;

/// <summary>Input a test sets between frames: hold, move and release the pointer, press and hold keys, leave the window.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _held = new();

    public bool Held { get; set; }
    public Vector2 Position { get; set; }
    /// <summary>False: the window lost focus or was minimised.</summary>
    public bool WindowActive { get; set; } = true;

    /// <summary>The key goes down this frame (and is held for this frame only).</summary>
    public void Press(Key key) => _pressed.Add(key);

    /// <summary>The key goes down now and stays held until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(Key key)
    {
        if (_held.Add(key)) _pressed.Add(key);
    }

    public void ReleaseKey(Key key) => _held.Remove(key);

    public void Poll(InputState state)
    {
        state.PointerHeld = Held;
        state.PointerPosition = Position;
        state.WindowActive = WindowActive;
        foreach (var k in _pressed) state.KeysDown.Add(k);
        foreach (var k in _held) state.KeysHeld.Add(k);
        _pressed.Clear();
        state.HoldPointerForFingerKeys();
    }
}
