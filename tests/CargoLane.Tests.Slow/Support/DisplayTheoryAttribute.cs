namespace CargoLane.Tests.Support;

/// <summary>A table of cases that needs a display (an X server, e.g. Xvfb); skipped where there is none.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (DisplayFactAttribute.NoDisplay) Skip = "No display: run under xvfb-run to draw.";
    }
}
