using System.Numerics;

namespace CargoLane.Engine;

/// <summary>The game's view of the pointer and keyboard for the current frame.</summary>
public static class Input
{
    private sealed class Held { public readonly InputState State = new(); public bool LastFrame, Now; }
    private static readonly SessionLocal<Held> Session = new(static () => new Held());
    private static InputState State => Session.Value.State;
    private static bool _heldLastFrame { get => Session.Value.LastFrame; set => Session.Value.LastFrame = value; }
    private static bool _held { get => Session.Value.Now; set => Session.Value.Now = value; }

    public static void BeginFrame(IInputSource? source)
    {
        _heldLastFrame = _held;
        State.ClearFrameKeys();
        source?.Poll(State);
        _held = State.PointerHeld;
    }

    /// <summary>Only button 0, the primary pointer, exists.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && _held && !_heldLastFrame;
    public static bool GetMouseButton(int button) => button == 0 && _held;
    public static bool GetMouseButtonUp(int button) => button == 0 && !_held && _heldLastFrame;

    /// <summary>Pointer in window pixels, origin bottom-left; z is 0.</summary>
    public static Vector3 mousePosition => new(State.PointerPosition.X, State.PointerPosition.Y, 0f);

    /// <summary>Pointer in canvas units (centre origin, y up).</summary>
    public static Vector2 CanvasPointer => Screen.PixelsToCanvas(State.PointerPosition);

    public static bool GetKeyDown(Key key) => State.KeysDown.Contains(key);
    public static bool GetKey(Key key) => State.KeysHeld.Contains(key);

    /// <summary>The window is focused and not minimised (always true without a window).</summary>
    public static bool WindowActive => State.WindowActive;

    public static void Reset()
    {
        _held = _heldLastFrame = false;
        State.PointerHeld = false;
        State.PointerPosition = Vector2.Zero;
        State.WindowActive = true;
        State.ClearFrameKeys();
    }
}
