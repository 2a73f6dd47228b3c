using CargoLane.Core;
using CargoLane.Platform;

namespace CargoLane.UI;

/// <summary>The heads-up display while driving: gold, level progress, the speed-up gauge and the reset button.</summary>
public sealed class PlayInterfacePanel : ScreenPanel
{
    public const string ResetBtnText = "插屏广告_游戏主界面_ResetBtn点击";
    public const int ResetMinLevel = 2;
    public const float PointerRange = 272f;
    public const float PointerBottom = -136f;

    public SceneObject? playInterfacePanel;
    public Button? resetBtn;
    public Text? goldText;
    public Text? nowLevelText;
    public Text? nextLevelText;
    public Image? levelProgressImg;
    public Image? speedUpProgressImg;
    public SceneObject? speedUpPointer;

    protected override SceneObject? ScreenObject => playInterfacePanel;

    public void OpenPlayInterfacePanel(Action action) => throw new NotImplementedException();
    public void ClosePlayInterfacePanel(Action action) => throw new NotImplementedException();
    public void SetGoldText(string text) => throw new NotImplementedException();
    public void SetLevelText(int level) => throw new NotImplementedException();
    public void SetLevelProgress(EventArgs e) => throw new NotImplementedException();
    public void SetSpeedUpProgress(EventArgs e) => throw new NotImplementedException();
    public void ResetBtn_OnClick() => throw new NotImplementedException();
}
