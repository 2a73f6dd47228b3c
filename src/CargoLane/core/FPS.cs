namespace CargoLane.Core;

/// <summary>Sets the frame-rate target to 60 with vertical sync off, so that the target takes effect.</summary>
public sealed class FPS : Component
{
    public const int TargetFrameRate = 60;

    protected override void Awake()
    {
        DisplaySettings.targetFrameRate = TargetFrameRate;
        DisplaySettings.vSyncCount = 0;
    }
}
