using System.Numerics;
using Raylib_cs;

namespace CargoLane.Desktop;

/// <summary>The window's mouse and keyboard: the left button or a finger key is the finger; y is flipped to point up.</summary>
public sealed class RaylibInputSource : IInputSource
{
    public void Poll(InputState state)
    {
        state.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.PointerPosition = new Vector2(Raylib.GetMouseX(), Raylib.GetScreenHeight() - Raylib.GetMouseY());
        state.WindowActive = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        var pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Length; i++)
        {
            if (Raylib.IsKeyPressed(pairs[i].raylib)) state.KeysDown.Add(pairs[i].game);
            if (Raylib.IsKeyDown(pairs[i].raylib)) state.KeysHeld.Add(pairs[i].game);
        }
        state.HoldPointerForFingerKeys();
    }
}
