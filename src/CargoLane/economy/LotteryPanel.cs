using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Platform;

namespace CargoLane.Economy;

/// <summary>The lottery room's screen: the best reward, three boxes (the first free, the others for a video) and no thanks.</summary>
public sealed class LotteryPanel : Component
{
    public SceneObject? lotteryPanel;
    public Text? goldText;
    public SceneObject? bestReward;
    public Button? noThanksBtn;
    public SceneObject? boxContent;
    public List<Button> boxBtnList = new();
    public List<SceneObject> boxResultList = new();
    public List<SceneObject> goldContentList = new();
    public List<Sprite> openSprite = new();
    public List<Sprite> skinSprite = new();
    public List<BoxControl> boxTranList = new();
    public int boxIndex;

    public void SetPanelActive(bool isOn) => throw new NotImplementedException();
    public bool GetPanelActive() => throw new NotImplementedException();
    public void OpenLotteryPanel(Action action) => throw new NotImplementedException();
    public void CloseLotteryPanel(Action action) => throw new NotImplementedException();
    public void SetGoldText(string text) => throw new NotImplementedException();
    public void SetLottery(EventArgs e) => throw new NotImplementedException();
    public void InitLotteryPanel() => throw new NotImplementedException();
    public void SetBestReward(EventArgs e) => throw new NotImplementedException();
    public void SetLotteryResult(EventArgs e) => throw new NotImplementedException();
    public void LotteryAnim(int boxIndex, int goldOrSkin, int resultCount) => throw new NotImplementedException();
    public void BoxBtn_OnClick(int index) => throw new NotImplementedException();
    public void GetVideoReward() => throw new NotImplementedException();
    public void NoThanksAnim() => throw new NotImplementedException();
    public void BoxBtnAnim(bool isHide) => throw new NotImplementedException();
    public void SetBoxOpened(int index) => throw new NotImplementedException();
    public void AddGoldAnim(SceneObject gold, Text rewardGoldText, int resultCount, SceneObject goldContent) => throw new NotImplementedException();
    public void NoThanksBtn_OnClick() => throw new NotImplementedException();
}
