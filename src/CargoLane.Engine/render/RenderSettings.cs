namespace CargoLane.Engine;

/// <summary>Scene-wide look: the light that reaches every surface, and the distance fog.</summary>
public static class RenderSettings
{
    public static Color ambientLight { get; set; } = new(0.42f, 0.45f, 0.52f);

    /// <summary>Fog starts at this distance from the camera...</summary>
    public static float fogStart { get; set; } = 40f;
    /// <summary>...and hides everything beyond this one.</summary>
    public static float fogEnd { get; set; } = 160f;

    /// <summary>Fog colour; null uses the main camera's background, so far things melt into the sky.</summary>
    public static Color? fogColor { get; set; }

    public static void Reset()
    {
        ambientLight = new Color(0.42f, 0.45f, 0.52f);
        fogStart = 40f;
        fogEnd = 160f;
        fogColor = null;
    }
}
