using CargoLane.Platform;

namespace CargoLane.UI;

/// <summary>The boot screen: a four-second loading bar, then the first level and the entrance screen.</summary>
public sealed class LoadingPanel : ScreenPanel
{
    public const float LoadingTime = 4f;
    public const float ExitTime = 0.5f;
    public const float CarIconEndX = 720f;

    public SceneObject? loadingPanel;
    public Image? loadingImg;
    public SceneObject? carIcon;

    protected override SceneObject? ScreenObject => loadingPanel;

    public void Loading() => throw new NotImplementedException();
    public void CloseLoadingPanel() => throw new NotImplementedException();
    public void OpenLoadingPanel() { }
    public void BindEvent() { }
}
