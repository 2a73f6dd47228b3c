namespace CargoLane.Engine;

/// <summary>Frame pacing the window applies: the game sets them at boot; the window picks up changes on the next frame.</summary>
public static class DisplaySettings
{
    /// <summary>Frames per second the window aims at; 0 or less leaves it unlimited.</summary>
    public static int targetFrameRate { get; set; } = 60;

    /// <summary>Vertical blanks to wait per frame; 0 turns vertical sync off.</summary>
    public static int vSyncCount { get; set; } = 1;

    public static void Reset()
    {
        targetFrameRate = 60;
        vSyncCount = 1;
    }
}
