using CargoLane.Core;
using CargoLane.Economy;
using CargoLane.Level;
using CargoLane.UI;

namespace CargoLane.Boot;

/// <summary>
/// On the game's first frame, initialises the managers that read saved progress in a fixed order
/// (the level before gold before skins: later ones read what earlier ones set), then announces "INIT_UI".
/// </summary>
public sealed class GameStart : Component
{
    protected override void Start()
    {
        AudioManager.Instance.InitAudioManager();
        PhonePluginHelper.Instance.InitPhonePlugin();
        GetComponent<LevelManager>()!.InitLevel();
        GetComponent<GoldManager>()!.InitGold();
        GetComponent<SkinsManager>()!.InitSkin();
        EventUtil.DispatchEvent(Config.InitUI_Code);
    }
}
