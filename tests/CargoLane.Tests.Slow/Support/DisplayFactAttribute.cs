namespace CargoLane.Tests.Support;

/// <summary>A test that needs a display (an X server, e.g. Xvfb); skipped where there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (NoDisplay) Skip = "No display: run under xvfb-run to draw.";
    }

    internal static bool NoDisplay =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
