using System.Numerics;
using System.Text.Json;
using CargoLane.Content;
using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Playthrough;

/// <summary>
/// Plays the booted game through its own input: waits out the loading screen, drags at the dock,
/// holds to drive, releases, clicks screen buttons, and reads the level, truck and goods state.
/// </summary>
public sealed class PlayDriver : IDisposable
{
    /// <summary>The loading bar runs four seconds before the first level is built; its exit takes a little more.</summary>
    public const float LoadingSeconds = 4f;

    public PlayDriver(string? dataDir = null, int seed = 7, Func<IInputSource, IInputSource>? frontInput = null)
    {
        Game = new GameTestHost(dataDir, null, seed, frontInput: frontInput);
    }

    public GameTestHost Game { get; }
    public ScriptedInput Pointer => Game.Pointer;
    public LevelManager Levels => LevelManager.Instance!;
    public GoodsManager Goods => GoodsManager.Instance!;
    public SceneObject Level => Levels.nowLevelObj!;
    public SceneObject Truck => Levels.nowLeadObj!;
    public CarControl Car => Truck.GetComponent<CarControl>()!;
    public StartBuildControl Dock => Levels.startBuild!.GetComponent<StartBuildControl>()!;
    public SceneObject CargoBox => Car.cargoBox!;

    /// <summary>The goods riding in the cargo box, in child order (the box also holds its own walls).</summary>
    public List<SceneObject> GoodsOnBoard => CargoBox.Children.Where(c => c.GetComponent<GoodsControl>() != null).ToList();

    /// <summary>Runs frames until the first level stands and the game plays; fails after ten seconds.</summary>
    public void WaitForLevel()
    {
        for (int i = 0; i < 600; i++)
        {
            if (Levels.nowLevelObj != null && GameRoot.Instance!.GetIsPlaying()) return;
            Game.Frame();
        }
        throw new Xunit.Sdk.XunitException("The first level did not start within ten seconds");
    }

    /// <summary>A window point below the screen's middle that no control covers: where a player taps the dock.</summary>
    public Vector2 FreePoint()
    {
        var ui = UiEventSystem.Current!;
        for (float y = -100f; y > -600f; y -= 20f)
            for (float x = 0f; x < 340f; x += 20f)
                foreach (var cx in new[] { x, -x })
                {
                    var canvas = new Vector2(cx, y);
                    if (!ui.IsOverControl(canvas)) return Screen.CanvasToPixels(canvas);
                }
        throw new Xunit.Sdk.XunitException("Every point of the lower screen lies over a control");
    }

    /// <summary>Pointer goes down at a free point for one frame; the frame of the press is the first held frame.</summary>
    public void Press() => Press(FreePoint());

    public void Press(Vector2 pixels)
    {
        Pointer.Position = pixels;
        Pointer.Held = true;
        Game.Frame();
    }

    /// <summary>Keeps the pointer down for whole frames covering the given game time.</summary>
    public void Hold(float seconds) => Game.Seconds(seconds);

    public void Release()
    {
        Pointer.Held = false;
        Game.Frame();
    }

    /// <summary>Holds until the condition holds, one frame at a time; fails when the time runs out.</summary>
    public int HoldUntil(Func<bool> done, float maxSeconds)
    {
        int frames = 0;
        while (!done())
        {
            if (frames++ > maxSeconds * 60f)
                throw new Xunit.Sdk.XunitException($"Not done after {maxSeconds} s of play; truck at route point {Car.index} of {Car.lsPoint.Count}, held {Car.BOOL}, speed {Car.selfCarInfo?.speed}; last events: "
                    + string.Join(", ", Game.TraceSummary().Where(l => !l.Contains("PROGRESS")).TakeLast(12)));
            Game.Frame();
        }
        return frames;
    }

    /// <summary>Loads the dock: holds at a free point until every good has left it.</summary>
    public void LoadAllGoods()
    {
        Press();
        HoldUntil(() => Dock.goodsAllCount == 0, 10f);
    }

    /// <summary>Presses and releases on the button at a path under the canvas, at the centre of its widget.</summary>
    public void Click(string path)
    {
        var obj = Game.World.Find("Canvas/" + path) ?? throw new Xunit.Sdk.XunitException($"No widget at Canvas/{path}");
        var widget = obj.GetComponent<Widget>() ?? throw new Xunit.Sdk.XunitException($"Canvas/{path} is not a widget");
        Assert.True(widget.IsActiveAndEnabled, $"Canvas/{path} is not showing");
        bool wasHeld = Pointer.Held;
        Pointer.Held = false;
        if (wasHeld) Game.Frame();
        Pointer.Position = Screen.CanvasToPixels(widget.CanvasPosition);
        Pointer.Held = true;
        Game.Frame();
        Pointer.Held = false;
        Game.Frame();
    }

    /// <summary>Events of one code, in order, with their arguments as JSON text.</summary>
    public List<string> Events(string code) => Game.Trace("event")
        .Where(e => e.GetProperty("code").GetString() == code)
        .Select(e => e.TryGetProperty("args", out var a) ? a.ToString() : "")
        .ToList();

    public int EventCount(string code) => Events(code).Count;

    /// <summary>Index in the trace of the first line of a summary ("event CODE", "store KEY"), or -1.</summary>
    public int IndexOf(string summary) => Game.TraceSummary().IndexOf(summary);

    /// <summary>The last value the store was given for a key, as JSON text.</summary>
    public string? Stored(string key) => Game.Trace("store")
        .Where(s => s.GetProperty("key").GetString() == key)
        .Select(s => s.TryGetProperty("value", out var v) ? v.ToString() : null)
        .LastOrDefault();

    /// <summary>Holds every good in the cargo box fast, as a burst does, so that none can be lost on the route.</summary>
    public void HoldGoodsFast()
    {
        foreach (var good in GoodsOnBoard)
            good.GetComponent<GoodsControl>()?.SetGoodsRig(true);
    }

    /// <summary>The lane waypoints the shipped description of a template lays down.</summary>
    public static IReadOnlyList<Vector3> TemplateWaypoints(string name)
    {
        var (file, json) = LevelKit.ShippedDescriptions().Single(d => LevelKit.Parse(d.file, d.json).Name == name);
        return LevelKit.Plan(file, json).Lane.Waypoints;
    }

    public void Dispose() => Game.Dispose();
}
