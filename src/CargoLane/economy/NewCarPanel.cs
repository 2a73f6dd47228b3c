using CargoLane.Core;
using CargoLane.Platform;

namespace CargoLane.Economy;

/// <summary>Offers the truck that rolled out of the new-truck room: claim it for a rewarded video, or decline.</summary>
public sealed class NewCarPanel : Component
{
    public SceneObject? newCarPanel;
    public Button? claimCarBtn;
    public Button? noThanksBtn;

    public void SetPanelActive(bool isOn) => throw new NotImplementedException();
    public bool GetPanelActive() => throw new NotImplementedException();
    public void OpenNewCarPanel(Action action) => throw new NotImplementedException();
    public void CloseNewCarPanel(Action action) => throw new NotImplementedException();
    public void SetNewCar(EventArgs e) => throw new NotImplementedException();
    public void ClaimCarBtn_OnClick() => throw new NotImplementedException();
    public void NoThanksBtn_OnClick() => throw new NotImplementedException();
    public void GetVideoReward() => throw new NotImplementedException();
}
