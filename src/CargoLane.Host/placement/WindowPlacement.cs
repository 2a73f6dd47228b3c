namespace CargoLane.Host;

/// <summary>Where the window was and how big, in screen pixels (its client area), and whether it was fullscreen.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>True when the whole window lies on one of <paramref name="monitors"/>.</summary>
    public bool FitsOn(IEnumerable<MonitorArea> monitors)
    {
        foreach (var m in monitors)
            if (X >= m.X && Y >= m.Y && (long)X + Width <= (long)m.X + m.Width && (long)Y + Height <= (long)m.Y + m.Height)
                return true;
        return false;
    }
}
