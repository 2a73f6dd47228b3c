using CargoLane.Core;
using CargoLane.Platform;

namespace CargoLane.UI;

/// <summary>The screen over every level before driving: gold, level, settings, skins and the rewarded speed-up start.</summary>
public sealed class EntrancePanel : ScreenPanel
{
    public const string SpeedUpStartText = "激励广告_入口界面_SpeedUpStart点击";

    public SceneObject? entrancePanel;
    public Button? eSettingBtn;
    public Button? eSkinsBtn;
    public Button? speedUpStartBtn;
    public Text? goldText;
    public Text? levelText;

    protected override SceneObject? ScreenObject => entrancePanel;

    public bool GetPanelActive() => throw new NotImplementedException();
    public void OpenEntrancePanel(Action action) => throw new NotImplementedException();
    public void CloseEntrancePanel(Action action) => throw new NotImplementedException();
    public void SetGoldText(string text) => throw new NotImplementedException();
    public void SetLevelText(int level) => throw new NotImplementedException();
    public void InitEntrancePanel(EventArgs e) => throw new NotImplementedException();
    public void ESettingBtn_OnClick() => throw new NotImplementedException();
    public void ESkinsBtn_OnClick() => throw new NotImplementedException();
    public void SpeedUpStartBtn_OnClick() => throw new NotImplementedException();
    public void GetVideoReward() => throw new NotImplementedException();
}
