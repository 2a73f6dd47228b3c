namespace CargoLane.Tests.Render;

/// <summary>A test that needs a display (a real window): skipped when DISPLAY is not set.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display (DISPLAY is unset); run under Xvfb to test the window.";
    }
}
