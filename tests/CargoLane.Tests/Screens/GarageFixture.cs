using System.Numerics;
using CargoLane.Ads;
using CargoLane.Content;
using CargoLane.Content.Screens;
using CargoLane.Core;
using CargoLane.Economy;
using CargoLane.Level;
using CargoLane.Tests.Level;
using CargoLane.Tests.Support;
using CargoLane.UI;

namespace CargoLane.Tests.Screens;

/// <summary>
/// The whole UI root as the game lays it out, with the settings, skins, new truck, lottery and bank
/// wait screens plugged in; the game root's managers over the level tests' fake templates; the ad
/// wrapper over a fake network; a lottery room of three boxes. Booted through the loading bar, so
/// the entrance screen stands over the first level and taps reach the screens.
/// </summary>
public sealed class GarageFixture : IDisposable
{
    public static readonly string[] Clips = { UIEvent.ButtonClip, LoadingPanel.MusicName, "Gold1", "Gold2", "Lauching", "recycle" };

    public GarageFixture(IDictionary<string, object>? saved = null, int seed = 1, bool finishLoading = true, Action<SceneObject>? decorateTruck = null)
    {
        World = new TestWorld(seed);
        Screen.SetSize(720, 1280);
        Host = new RecordingHost();
        HostPlayer.SetCurrentActivity(Host);
        Ads = new FakeAdNetwork();
        World.World.AddSystem(Ads);
        foreach (var (key, value) in saved ?? new Dictionary<string, object>())
        {
            if (value is int i) Prefs.SetInt(key, i);
            else if (value is bool b) Prefs.SetSwitch(key, b);
            else Prefs.SetString(key, (string)value);
        }
        FakeTemplates.RegisterAll();
        FakeTemplates.DecorateTruck = decorateTruck;
        EffectTemplates.Register();
        foreach (var clip in Clips)
            Resources.Register(AudioManager.AudioFolder + "/" + clip, new AudioClip(clip, 8000, 1, new float[8000]));

        UiRoot = GameScene.Build(World.World, new GameSceneOptions { Showcases = false, View = false, CameraRig = false }).UiRoot!;
        World.World.Build(() =>
        {
            // Stand-ins for the garage's trucks and the lottery's boxes: the screens' logic, not their looks.
            BoxRoom = new SceneObject("ShowBoxsParent", false);
            for (int i = 0; i < 3; i++)
            {
                var box = new SceneObject("box" + i, BoxRoom) { LocalPosition = new Vector3(i * 2f, 0f, 0f) };
                _ = new SceneObject("cover", box);
                box.AddComponent<BoxControl>();
            }
            ShowCase = new SceneObject("ShowSkinsParent", false);
            return BoxRoom;
        });
        // After the screens, which take only codes nobody holds yet.
        foreach (var code in Codes) EventUtil.AddListener(code, e => Events.Add((e.type, e.args ?? [])));
        Levels = LevelManager.Instance!;
        Skins = SkinsManager.Instance!;
        Lottery = LotteryManager.Instance!;
        Gold = GoldManager.Instance!;
        Lottery.ShowBoxsParent = BoxRoom;
        Skins.ShowSkinsParent = ShowCase;
        Levels.InitLevel();
        World.Frame(); // audio, phone and gold announced, then INIT_UI starts the loading bar
        Skins.InitSkin();
        if (finishLoading) World.Seconds(4.6f);
        Host.Calls.Clear();
        Events.Clear();
    }

    private static readonly string[] Codes =
    {
        Config.SetEndBankWait_Code, Config.SetSkinState_Code, Config.SetSkinLevel_Code, Config.SetLotteryResult_Code, Config.SetGoldText_Code,
    };

    public TestWorld World { get; }
    public RecordingHost Host { get; }
    public FakeAdNetwork Ads { get; }
    public SceneObject UiRoot { get; private set; } = null!;
    public SceneObject BoxRoom { get; private set; } = null!;
    public SceneObject ShowCase { get; private set; } = null!;
    public LevelManager Levels { get; }
    public SkinsManager Skins { get; }
    public LotteryManager Lottery { get; }
    public GoldManager Gold { get; }
    public List<(string code, object[] args)> Events { get; } = new();

    public UIEvent UI => UIEvent.Instance!;
    public SetingPanel Settings => UiRoot.GetComponent<SetingPanel>()!;
    public BankWaitPanel BankWait => UiRoot.GetComponent<BankWaitPanel>()!;
    public SkinsPanel SkinsScreen => UiRoot.GetComponent<SkinsPanel>()!;
    public NewCarPanel NewCar => UiRoot.GetComponent<NewCarPanel>()!;
    public LotteryPanel LotteryScreen => UiRoot.GetComponent<LotteryPanel>()!;
    public PlayInterfacePanel Hud => UiRoot.GetComponent<PlayInterfacePanel>()!;
    public EntrancePanel Entrance => UiRoot.GetComponent<EntrancePanel>()!;
    public AudioManager Audio => AudioManager.Instance;
    public PhonePluginHelper Phone => PhonePluginHelper.Instance;

    public SceneObject Find(string path) => UiRoot.Find(path)!;

    public void Frames(int n) => World.Frames(n);
    public void Seconds(float s) => World.Seconds(s);

    /// <summary>Taps the middle of the button at <paramref name="path"/> under the UI root with the scripted pointer (press, release).</summary>
    public void Tap(string path)
    {
        var widget = Find(path).GetComponent<Widget>()!;
        var at = widget.CanvasPosition;
        World.Pointer.Position = Screen.CanvasToPixels(new Vector2(at.X, at.Y));
        World.Pointer.Held = true;
        World.Frame();
        World.Pointer.Held = false;
        World.Frame();
    }

    /// <summary>The advertising SDK grants the reward of the video last shown: the wrapper runs the handler left in it.</summary>
    public void GrantReward() => new RewardVideoCallback().OnReward("reward");

    public List<string> Purchases() => Host.CallsOf("OnPurchase").Select(a => (string)a[0]).ToList();
    public int Count(string code) => Events.Count(e => e.code == code);
    public bool Logged(LogLevel level, string text) => World.LogLines.Any(l => l.level == level && l.message == text);

    /// <summary>The clip last started on the effect channel, while it plays.</summary>
    public string? SoundPlaying()
    {
        var source = Audio.audioSourceEffect;
        return source != null && source.isPlaying ? source.clip?.Name : null;
    }

    public void Dispose()
    {
        World.Dispose();
        HostPlayer.SetCurrentActivity(null);
        GameBoot.ResetProcessState();
    }
}
