namespace CargoLane.Engine;

/// <summary>A rectangle of the window in pixels, origin top-left, y down.</summary>
public readonly record struct AdRect(int X, int Y, int Width, int Height)
{
    /// <summary>Whether a pointer at window pixels (origin bottom-left, y up) lies inside, in a window <paramref name="windowHeight"/> high.</summary>
    public bool ContainsPointer(System.Numerics.Vector2 pointer, int windowHeight)
    {
        float y = windowHeight - pointer.Y;
        return pointer.X >= X && pointer.X < X + Width && y >= Y && y < Y + Height;
    }
}
