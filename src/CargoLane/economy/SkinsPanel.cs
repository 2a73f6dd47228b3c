using CargoLane.Core;
using CargoLane.Platform;

namespace CargoLane.Economy;

/// <summary>The garage: owned skins as buttons, the skin in use with its figures, and one upgrade offer.</summary>
public sealed class SkinsPanel : Component
{
    public SceneObject? skinsPanel;
    public Button? homeBtn;
    public Text? goldText;
    public Image? showSkin;
    public SceneObject? carStats;
    public Text? skinStatsSpeed;
    public Text? skinStatsClutch;
    public Button? adUpgradeBtn;
    public Button? goldUpgradeBtn;
    public Text? goldUpgradeText;
    public SceneObject? content;
    public List<Button> skinBtnList = new();
    public List<SceneObject> skinUsedList = new();
    public List<Sprite> skinTexture = new();
    public List<SceneObject> skinShowObj = new();

    public void SetPanelActive(bool isOn) => throw new NotImplementedException();
    public bool GetPanelActive() => throw new NotImplementedException();
    public void OpenSkinsPanel(Action action) => throw new NotImplementedException();
    public void CloseSkinsPanel(Action action) => throw new NotImplementedException();
    public void SetGoldText(string text) => throw new NotImplementedException();
    public void SetSkinState(EventArgs e) => throw new NotImplementedException();
    public void SetSkinLevel(EventArgs e) => throw new NotImplementedException();
    public void SetUpgradeStatic(int skinLevel) => throw new NotImplementedException();
    public void HomeBtn_OnClick() => throw new NotImplementedException();
    public void SkinBtn_OnClick(int index) => throw new NotImplementedException();
    public void GoldUpgradeBtn_OnClick() => throw new NotImplementedException();
    public void AdUpgradeBtn_OnClick() => throw new NotImplementedException();
    public void GetVideoReward() => throw new NotImplementedException();
}
