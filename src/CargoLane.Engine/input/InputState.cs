using System.Numerics;

namespace CargoLane.Engine;

/// <summary>The pointer and keyboard as read at the start of one frame.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _keysDown = new();

    /// <summary>Primary pointer (left mouse button, a finger) is held.</summary>
    public bool PointerHeld { get; set; }
    /// <summary>Window pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Keys that went down since the last frame.</summary>
    public ISet<Key> KeysDown => _keysDown;

    public void ClearFrameKeys() => _keysDown.Clear();
}
