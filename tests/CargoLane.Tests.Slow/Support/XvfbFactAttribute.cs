namespace CargoLane.Tests.Support;

/// <summary>A test that starts an X server of its own (<see cref="PrivateXServer"/>); skipped where there is no Xvfb.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || PrivateXServer.Program == null) Skip = "Needs Linux and Xvfb.";
    }
}
