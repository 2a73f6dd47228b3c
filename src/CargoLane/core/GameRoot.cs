using CargoLane.Economy;
using CargoLane.Level;
using CargoLane.UI;

namespace CargoLane.Core;

/// <summary>
/// Starts the game: on its first frame it initialises the managers that read saved progress, in
/// a fixed order, then announces "INIT_UI". Holds the one switch that gates the player's input.
/// </summary>
public sealed class GameRoot : GuardedManager<GameRoot>
{
    public const string GameSceneName = "GameScene";

    public bool isPlaying;

    protected internal override void Awake()
    {
        base.Awake();
        isPlaying = false;
    }

    protected internal override void Start()
    {
        SceneLoader.DontDestroyOnLoad(Owner);
        AudioManager.Instance.InitAudioManager();
        PhonePluginHelper.Instance.InitPhonePlugin();
        GetComponent<LevelManager>()!.InitLevel();
        GetComponent<GoldManager>()!.InitGold();
        GetComponent<SkinsManager>()!.InitSkin();
        EventUtil.DispatchEvent(Config.InitUI_Code);
    }

    public void SetIsPlaying(bool isOn) => isPlaying = isOn;

    public bool GetIsPlaying() => isPlaying;

    /// <summary>Loads the game scene; no path of the game calls it, it is there to bind to a control.</summary>
    public void Init() => SceneLoader.LoadScene(GameSceneName);
}
