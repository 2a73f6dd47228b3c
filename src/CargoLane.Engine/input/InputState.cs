using System.Numerics;

namespace CargoLane.Engine;

/// <summary>The pointer and keyboard as read at the start of one frame.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysHeld = new();

    /// <summary>Primary pointer (left mouse button, a finger, or a finger key) is held.</summary>
    public bool PointerHeld { get; set; }
    /// <summary>Window pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; set; }
    /// <summary>The window has the player's attention: focused and not minimised. Sources without a window leave it true.</summary>
    public bool WindowActive { get; set; } = true;

    /// <summary>Keys that went down since the last frame.</summary>
    public ISet<Key> KeysDown => _keysDown;

    /// <summary>Keys held down this frame.</summary>
    public ISet<Key> KeysHeld => _keysHeld;

    /// <summary>A held finger key holds the pointer too, so every reader of the pointer sees the keyboard.</summary>
    public void HoldPointerForFingerKeys()
    {
        if (FingerKeys.AnyHeld(_keysHeld)) PointerHeld = true;
    }

    public void ClearFrameKeys()
    {
        _keysDown.Clear();
        _keysHeld.Clear();
    }
}
