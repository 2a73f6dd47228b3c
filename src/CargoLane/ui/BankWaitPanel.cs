using CargoLane.Core;
using CargoLane.Platform;

namespace CargoLane.UI;

/// <summary>The bank wait: rob the bank for a rewarded video while the countdown ring empties, or drive on.</summary>
public sealed class BankWaitPanel : Component
{
    public SceneObject? bankWaitPanel;
    public Button? robBankBtn;
    public Image? robBankProgress;
    public Button? nextTimeBtn;

    public void SetPanelActive(bool isOn) => throw new NotImplementedException();
    public bool GetPanelActive() => throw new NotImplementedException();
    public void OpenBankWaitPanel(Action action) => throw new NotImplementedException();
    public void CloseBankWaitPanel(Action action) => throw new NotImplementedException();
    public void SetBankWait(EventArgs e) => throw new NotImplementedException();
    public void SetEndBankWait(EventArgs e) => throw new NotImplementedException();
    public void RobBankBtn_OnClick() => throw new NotImplementedException();
    public void NextTimeBtn_OnClick() => throw new NotImplementedException();
    public void GetVideoReward() => throw new NotImplementedException();
}
