using CargoLane.Core;
using CargoLane.Platform;

namespace CargoLane.UI;

/// <summary>The screen after a won level: the gold won and the next button.</summary>
public sealed class SucceedPanel : ScreenPanel
{
    public const string NextBtnText = "插屏广告_成功界面_NextBtn点击";
    public const int NextMinLevel = 3;

    public SceneObject? succeedPanel;
    public Text? winGold;
    public Button? nextBtn;

    protected override SceneObject? ScreenObject => succeedPanel;

    public bool GetPanelActive() => throw new NotImplementedException();
    public void OpenSucceedPanel(Action action) => throw new NotImplementedException();
    public void CloseSucceedPanel(Action action) => throw new NotImplementedException();
    public void SetGameSucceed(EventArgs e) => throw new NotImplementedException();
    public void NextBtn_OnClick() => throw new NotImplementedException();
}
