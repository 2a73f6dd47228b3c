using System.Numerics;

namespace CargoLane.Tests.Support;

/// <summary>Input a test sets between frames: hold, move and release the pointer, press keys.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _pressed = new();

    public bool Held { get; set; }
    public Vector2 Position { get; set; }

    public void Press(Key key) => _pressed.Add(key);

    public void Poll(InputState state)
    {
        state.PointerHeld = Held;
        state.PointerPosition = Position;
        foreach (var k in _pressed) state.KeysDown.Add(k);
        _pressed.Clear();
    }
}
