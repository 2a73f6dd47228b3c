using System.Numerics;
using CargoLane.Ads;
using CargoLane.Content.Screens;
using CargoLane.Core;
using CargoLane.Economy;
using CargoLane.Level;
using CargoLane.Tests.Level;
using CargoLane.Tests.Support;
using CargoLane.UI;

namespace CargoLane.Tests.Screens;

/// <summary>
/// The game root's managers, the ad wrapper over a fake network, and the UI root as the game lays
/// it out under a 720 x 1280 canvas; booted to its first frame ("INIT_UI" has started the loading).
/// Levels are the level tests' small fake templates.
/// </summary>
public sealed class ScreensFixture : IDisposable
{
    public ScreensFixture(IDictionary<string, object>? saved = null, int seed = 1, Action<SceneObject>[]? extraScreens = null)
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
            else Prefs.SetString(key, (string)value);
        }
        FakeTemplates.RegisterAll();
        CargoLane.Content.EffectTemplates.Register();
        foreach (var clip in new[] { UIEvent.ButtonClip, LoadingPanel.MusicName, "Lauching", "recycle" })
            Resources.Register(AudioManager.AudioFolder + "/" + clip, new AudioClip(clip, 8000, 1, new float[8000]));

        UiRoot = GameScene.Build(World.World, new GameSceneOptions
        {
            ExtraScreens = extraScreens ?? [],
            Showcases = false,
            View = false,
            CameraRig = false,
        }).UiRoot!;
        // After the screens took their codes, so as not to hold one first.
        EventUtil.AddListener(Config.InitEntrancePanel_Code, e => Heard.Add(e.type));
        UI = UiRoot.GetComponent<UIEvent>()!;
        Levels = LevelManager.Instance!;
        World.Frame(); // the root's first frame: audio, phone, level, gold, skins, then INIT_UI starts the loading bar
        Host.Calls.Clear();
    }

    public TestWorld World { get; }
    public RecordingHost Host { get; }
    public FakeAdNetwork Ads { get; }
    public SceneObject UiRoot { get; private set; } = null!;
    public UIEvent UI { get; }
    public LevelManager Levels { get; }
    public List<string> Heard { get; } = new();

    public GameRoot Game => GameRoot.Instance!;
    public LoadingPanel Loading => UiRoot.GetComponent<LoadingPanel>()!;
    public EntrancePanel Entrance => UiRoot.GetComponent<EntrancePanel>()!;
    public PlayInterfacePanel Hud => UiRoot.GetComponent<PlayInterfacePanel>()!;
    public SucceedPanel Succeed => UiRoot.GetComponent<SucceedPanel>()!;
    public FailPanel Fail => UiRoot.GetComponent<FailPanel>()!;

    public SceneObject Screen_(string name) => UiRoot.Find(name)!;

    /// <summary>Names of the screen objects that are active, in the root's order.</summary>
    public List<string> ActiveScreens() => UiRoot.Children.Where(c => c.Name.EndsWith("Panel", StringComparison.Ordinal) && c.ActiveSelf)
        .Select(c => c.Name).ToList();

    /// <summary>Runs the loading bar and its exit: the first level stands behind the entrance screen, the game plays.</summary>
    public void FinishLoading()
    {
        World.Seconds(4.6f);
        Host.Calls.Clear();
    }

    /// <summary>Taps a point of the canvas (units from its centre) through the scripted pointer.</summary>
    public void Tap(float x, float y)
    {
        World.Pointer.Position = Screen.CanvasToPixels(new Vector2(x, y));
        World.Pointer.Held = true;
        World.Frame();
        World.Pointer.Held = false;
        World.Frame();
    }

    /// <summary>Taps the middle of a button of a screen, found by its path.</summary>
    public void TapButton(string path)
    {
        var button = UiRoot.Find(path)!.GetComponent<Button>()!;
        var at = button.Owner.GetComponent<Widget>()!.CanvasPosition;
        Tap(at.X, at.Y);
    }

    public List<string> Purchases() => Host.CallsOf("OnPurchase").Select(a => (string)a[0]).ToList();

    public bool Logged(string text) => World.LogLines.Any(l => l.message.Contains(text, StringComparison.Ordinal));

    public static int SeedDrawing(Func<int, bool> wanted)
    {
        for (int s = 1; ; s++)
            if (wanted(new System.Random(s).Next(0, 100))) return s;
    }

    /// <summary>Whether a draw has been made from the game's generator since it was seeded with <paramref name="seed"/>.</summary>
    public static bool DrawnSince(int seed) => CargoLane.Engine.Random.Range(0, 1 << 30) != new System.Random(seed).Next(0, 1 << 30);

    public void Dispose()
    {
        World.Dispose();
        GameBoot.ResetProcessState();
    }
}
