using System.Numerics;
using CargoLane.Core;
using CargoLane.Economy;
using CargoLane.Level;
using CargoLane.Tests.Support;
using CargoLane.Truck;
using CargoLane.UI;

namespace CargoLane.Tests.Level;

/// <summary>
/// The game root's managers on one object, small fake templates for every path the level builder
/// loads, a recording host, and every event heard in order.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    public const float DockX = 6.2f, DockY = 3f, DockZ = -7.5f;

    private static readonly string[] Codes =
    {
        Config.SetLevelText_Code, Config.SetLevelProgress_Code, Config.SetSpeedUpProgress_Code, Config.InitEntrancePanel_Code,
        Config.SetGameSucceed_Code, Config.SetNewCar_Code, Config.SetLottery_Code, Config.SetGameFail_Code,
        Config.SetBestReward_Code, Config.SetGoldText_Code,
    };

    public LevelFixture(IDictionary<string, object>? saved = null, int seed = 1, bool withPhysics = false, Action? registerExtra = null)
    {
        World = new TestWorld(seed);
        Host = new RecordingHost();
        HostPlayer.SetCurrentActivity(Host);
        if (withPhysics) PhysicsWorld.Of(World.World);
        foreach (var (key, value) in saved ?? new Dictionary<string, object>())
        {
            if (value is int i) Prefs.SetInt(key, i);
            else Prefs.SetString(key, (string)value);
        }
        FakeTemplates.RegisterAll();
        CargoLane.Content.EffectTemplates.Register();
        foreach (var clip in new[] { "Lauching", "recycle" })
            Resources.Register(AudioManager.AudioFolder + "/" + clip, new AudioClip(clip, 8000, 1, new float[8000]));
        registerExtra?.Invoke();
        foreach (var code in Codes) EventUtil.AddListener(code, e => Events.Add((e.type, e.args ?? [])));

        // The game's own root without its screens and view; the fixture runs the boot steps it needs itself.
        Root = GameScene.Build(World.World, GameSceneOptions.ManagersOnly).Root;
        Levels = Root.GetComponent<LevelManager>()!;
        Goods = Root.GetComponent<GoodsManager>()!;
        Gold = Root.GetComponent<GoldManager>()!;
        Skins = Root.GetComponent<SkinsManager>()!;
        Lottery = Root.GetComponent<LotteryManager>()!;
        GameRoot = Root.GetComponent<GameRoot>()!;
        World.Frame(); // the root's first frame: audio, phone, gold, INIT_UI
        Levels.InitLevel();
        Skins.InitSkin();
        GameRoot.SetIsPlaying(true);
        Events.Clear();
        Host.Calls.Clear();
    }

    public TestWorld World { get; }
    public RecordingHost Host { get; }
    public SceneObject Root { get; }
    public LevelManager Levels { get; }
    public GoodsManager Goods { get; }
    public GoldManager Gold { get; }
    public SkinsManager Skins { get; }
    public LotteryManager Lottery { get; }
    public GameRoot GameRoot { get; }
    public List<(string code, object[] args)> Events { get; } = new();

    public List<string> Codes_() => Events.Select(e => e.code).ToList();

    public IEnumerable<object[]> ArgsOf(string code) => Events.Where(e => e.code == code).Select(e => e.args);

    public List<string> HostTexts() => Host.Calls.Select(c => $"{c.method}({string.Join(",", c.args)})").ToList();

    /// <summary>The clip last started on the sound-effect channel, if it is playing.</summary>
    public string? SoundPlaying()
    {
        var source = AudioManager.Instance.audioSourceEffect;
        return source != null && source.isPlaying ? source.clip?.Name : null;
    }

    public List<SceneObject> LevelRoots() =>
        World.World.Roots.Where(r => r.IsAlive && (r.Name.StartsWith("level", StringComparison.Ordinal) || r.Name == "specialLevel")).ToList();

    /// <summary>Builds a common level and forces the goods the dock holds (kind and count).</summary>
    public void Build(bool isFirst = false, int? goodsCount = null)
    {
        Levels.CreateLevel(isFirst);
        if (goodsCount is int n)
        {
            Goods.goodsTotalCountInLevel = n;
            Dock!.SetGoodsAllCount(n);
        }
        World.Frame(); // the new level's first frame
    }

    /// <summary>Trucks made from now on carry a truck controller and a kinematic body.</summary>
    public void WithTrucks() => FakeTemplates.DecorateTruck = truck =>
    {
        truck.AddComponent<Rigidbody>().isKinematic = true;
        truck.AddComponent<CarControl>();
    };

    public CarControl? Car => Levels.nowLeadObj?.GetComponent<CarControl>();

    public StartBuildControl? Dock => Levels.startBuild?.GetComponent<StartBuildControl>();
    public EndBuildControl? Yard => Levels.endBuild?.GetComponent<EndBuildControl>();

    /// <summary>Window pixels of a point in canvas units from the centre (a control sits there).</summary>
    public static Vector2 Pixels(float canvasX, float canvasY) => Screen.CanvasToPixels(new Vector2(canvasX, canvasY));

    public void Dispose()
    {
        World.Dispose();
        GameBoot.ResetProcessState();
    }
}
