namespace CargoLane.Engine;

/// <summary>Scene-wide look: the light that reaches every surface, and the distance fog.</summary>
public static class RenderSettings
{
    private sealed class State { public Color Ambient = new(0.42f, 0.45f, 0.52f); public float FogStart = 40f, FogEnd = 160f; public Color? Fog; }
    private static readonly SessionLocal<State> Session = new(static () => new State());

    public static Color ambientLight { get => Session.Value.Ambient; set => Session.Value.Ambient = value; }

    /// <summary>Fog starts at this distance from the camera...</summary>
    public static float fogStart { get => Session.Value.FogStart; set => Session.Value.FogStart = value; }
    /// <summary>...and hides everything beyond this one.</summary>
    public static float fogEnd { get => Session.Value.FogEnd; set => Session.Value.FogEnd = value; }

    /// <summary>Fog colour; null uses the main camera's background, so far things melt into the sky.</summary>
    public static Color? fogColor { get => Session.Value.Fog; set => Session.Value.Fog = value; }

    public static void Reset()
    {
        ambientLight = new Color(0.42f, 0.45f, 0.52f);
        fogStart = 40f;
        fogEnd = 160f;
        fogColor = null;
    }
}
