/*
 * Builds a managers-only game scene from given saved values and records economy events, so tests
 * can drive the gold, skins and lottery managers directly. Saved values, templates and listeners
 * are in place before the scene is built. Gold is initialised here, while InitSkin and
 * InitBoxReward are left to the test.
 */
using CargoLane.Boot;
using CargoLane.Core;
using CargoLane.Economy;
using CargoLane.Level;
using CargoLane.Tests.Level;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Economy;

/// <summary>Gold, skins and lottery managers on one object, fake truck templates, and every event heard.</summary>
public sealed class EconomyFixture : IDisposable
{
    /// <summary>
    /// Events with other codes are not recorded, so a check that Events is empty speaks for these
    /// codes alone.
    /// </summary>
    private static readonly string[] Codes =
    {
        Config.SetSkinState_Code, Config.SetSkinLevel_Code, Config.SetGoldText_Code, Config.SetBestReward_Code, Config.SetLotteryResult_Code,
    };

    public EconomyFixture(IDictionary<string, object>? saved = null, int seed = 1)
    {
        World = new TestWorld(seed);
        foreach (var (key, value) in saved ?? new Dictionary<string, object>())
        {
            // Values that are not int are cast to string, so a float or bool would throw.
            if (value is int i) Prefs.SetInt(key, i);
            else Prefs.SetString(key, (string)value);
        }
        // The game's root wakes every manager, so each template it loads must be there.
        FakeTemplates.RegisterAll();
        CargoLane.Content.EffectTemplates.Register();
        // Null args become an empty array, so tests can join them without a check.
        foreach (var code in Codes) EventUtil.AddListener(code, e => Events.Add((e.type, e.args ?? [])));
        var root = GameScene.Build(World.World, GameSceneOptions.ManagersOnly).Root;
        Gold = root.GetComponent<GoldManager>()!;
        Skins = root.GetComponent<SkinsManager>()!;
        Lottery = root.GetComponent<LotteryManager>()!;
        Gold.InitGold();
        // Whatever the setup announced is dropped, and a test starts with an empty list.
        Events.Clear();
    }

    public TestWorld World { get; }
    public GoldManager Gold { get; }
    public SkinsManager Skins { get; }
    public LotteryManager Lottery { get; }
    public List<(string code, object[] args)> Events { get; } = new();

    public List<string> EventTexts() => Events.Select(e => $"{e.code} {string.Join(",", e.args)}").ToList();

    public void Dispose()
    {
        World.Dispose();
        GameBoot.ResetProcessState();
    }
}
