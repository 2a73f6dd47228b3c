using CargoLane.Core;
using CargoLane.Platform;

namespace CargoLane.UI;

/// <summary>The screen after a lost level: the restart button.</summary>
public sealed class FailPanel : ScreenPanel
{
    public const string ReStartBtnText = "插屏广告_失败界面_ReStartBtn点击";
    public const int ReStartMinLevel = 2;

    public SceneObject? failPanel;
    public Button? reStartBtn;

    protected override SceneObject? ScreenObject => failPanel;

    public bool GetPanelActive() => throw new NotImplementedException();
    public void OpenFailPanel(Action action) => throw new NotImplementedException();
    public void CloseFailPanel(Action action) => throw new NotImplementedException();
    public void SetGameFail(EventArgs e) => throw new NotImplementedException();
    public void ReStartBtn_OnClick() => throw new NotImplementedException();
}
