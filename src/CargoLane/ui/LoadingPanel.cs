using CargoLane.Core;
using CargoLane.Economy;
using CargoLane.Level;

namespace CargoLane.UI;

/// <summary>The boot screen: a four-second loading bar, then the first level and the entrance screen.</summary>
public sealed class LoadingPanel : ScreenPanel
{
    public const float LoadingTime = 4f;
    public const float ExitTime = 0.5f;
    public const float CarIconEndX = 720f;
    public const string CarIconName = "carIcon";
    public const string CarTrackName = "carTrack";
    public const string MusicName = "BGM";

    public SceneObject? loadingPanel;
    public Image? loadingImg;
    public SceneObject? carIcon;

    private float _progress;

    protected override SceneObject? ScreenObject => loadingPanel;

    protected override void Awake()
    {
        loadingPanel = FindScreen("LoadingPanel");
        loadingImg = FindOnScreen<Image>(loadingPanel, "loadingBg/loadingImg");
        carIcon = FindPart(loadingPanel, CarTrackName + "/" + CarIconName);
    }

    /// <summary>Fills the bar over four seconds; when full: music, the first level, the exit and the entrance screen.</summary>
    public void Loading()
    {
        _progress = 0f;
        Tween.To(() => _progress, v =>
            {
                _progress = v;
                if (loadingImg != null) loadingImg.FillAmount = v;
            }, 1f, LoadingTime)
            .SetEase(Ease.InOutCirc)
            .SetTarget(this)
            .OnStart(() => { })
            .OnComplete(() =>
            {
                AudioManager.Instance?.PlayBGAudio(MusicName);
                LevelManager.Instance?.CreateLevel(true);
                CloseLoadingPanel();
                GetComponent<EntrancePanel>()?.SetPanelActive(true);
            });
    }

    /// <summary>The truck icon drives off to the right while every other picture and text fades; then the game plays.</summary>
    public void CloseLoadingPanel()
    {
        if (loadingPanel == null) return;
        var screen = loadingPanel;
        void Finish()
        {
            screen.SetActive(false);
            LotteryManager.Instance?.ShowBoxsParent?.SetActive(false);
            SkinsManager.Instance?.ShowSkinsParent?.SetActive(false);
            GameRoot.Instance?.SetIsPlaying(true);
        }
        if (carIcon != null) carIcon.TweenLocalPosition(TweenAxis.X, CarIconEndX, ExitTime).OnComplete(Finish);
        else Tween.DelayedCall(ExitTime, Finish);

        foreach (var image in screen.GetComponentsInChildren<Image>(false))
            if (image.Owner.Name != CarIconName) image.TweenAlpha(0f, ExitTime);
        // The words go with their pictures; left opaque they would sit over the entrance screen's own.
        foreach (var text in screen.GetComponentsInChildren<Text>(false))
            text.TweenAlpha(0f, ExitTime);
    }

    public void OpenLoadingPanel() { }

    public void BindEvent() { }
}
