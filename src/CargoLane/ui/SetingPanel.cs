using CargoLane.Core;
using CargoLane.Platform;

namespace CargoLane.UI;

/// <summary>The settings card: music, sound and vibration switches and a close button; the card drops in from above.</summary>
public sealed class SetingPanel : Component
{
    public SceneObject? setingPanel;
    public SceneObject? content;
    public Button? closeBtn;
    public Button? musicBtn;
    public Image? musicOn;
    public Image? musicOff;
    public SceneObject? musicToggle;
    public Button? soundBtn;
    public Image? soundOn;
    public Image? soundOff;
    public SceneObject? soundToggle;
    public Button? vibrateBtn;
    public Image? vibrateOn;
    public Image? vibrateOff;
    public SceneObject? vibrateToggle;
    public Dictionary<bool, Color> onOrOffColor = new();

    public void SetPanelActive(bool isOn) => throw new NotImplementedException();
    public void OpenSetttingPanel(Action action) => throw new NotImplementedException();
    public void CloseSetttingPanel(Action action) => throw new NotImplementedException();
    public void InitMusic(EventArgs e) => throw new NotImplementedException();
    public void InitSound(EventArgs e) => throw new NotImplementedException();
    public void InitVibrate(EventArgs e) => throw new NotImplementedException();
    public void CloseBtn_OnClick() => throw new NotImplementedException();
    public void MusicBtn_OnClick() => throw new NotImplementedException();
    public void SoundBtn_OnClick() => throw new NotImplementedException();
    public void VibrateBtn_OnClick() => throw new NotImplementedException();
}
