using System.Numerics;
using System.Text.Json;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Playthrough;

/// <summary>Boots with saved progress and gets the truck onto the road with its goods aboard.</summary>
public static class PlayDriverSetup
{
    /// <summary>Writes settings.json into the folder, as an earlier run would have left it, and boots the game on it.</summary>
    public static PlayDriver BootWithSaved(TempDir dir, params (string key, int value)[] saved)
    {
        var json = JsonSerializer.Serialize(saved.ToDictionary(s => s.key, s => s.value));
        File.WriteAllText(dir.File(SettingsStore.FileName), json);
        var play = new PlayDriver(dir.Path);
        play.WaitForLevel();
        return play;
    }

    /// <summary>Loads every good, keeps holding until the dock lets the truck go, and holds the goods fast for the ride.</summary>
    public static void LoadAndSetOff(this PlayDriver play)
    {
        play.LoadAllGoods();
        play.HoldUntil(() => !play.Car.BOOL, 2f);
        Assert.NotEmpty(play.GoodsOnBoard);
        play.HoldGoodsFast();
    }

    /// <summary>Runs frames with the pointer as it is until the condition holds; fails when the time runs out.</summary>
    public static void RunUntil(this PlayDriver play, Func<bool> done, float maxSeconds, string what)
    {
        for (int i = 0; !done(); i++)
        {
            if (i > maxSeconds * 60f) throw new Xunit.Sdk.XunitException($"{what} not within {maxSeconds} s; events: "
                + string.Join(", ", play.Game.TraceSummary().Where(l => l.StartsWith("event") && !l.Contains("PROGRESS")).TakeLast(12)));
            play.Game.Frame();
        }
    }

    /// <summary>Clicks the button under the named screen, wherever the UI root nests that screen.</summary>
    public static void ClickOnScreen(this PlayDriver play, string screen, string button)
    {
        var canvas = play.Game.World.Find("Canvas")!;
        var target = canvas.FindDeep(screen)?.Find(button) ?? throw new Xunit.Sdk.XunitException($"No {screen}/{button} under the canvas");
        var names = new List<string>();
        for (var o = target; o != canvas; o = o.Parent!) names.Insert(0, o.Name);
        play.Click(string.Join("/", names));
    }

    /// <summary>The text of a label under a screen, and whether it shows.</summary>
    public static (string text, bool shown) Label(this PlayDriver play, string path)
    {
        var text = play.Game.World.Find("Canvas")!.FindDeep(path.Split('/')[0])?.Find(string.Join("/", path.Split('/').Skip(1)))?.GetComponent<Text>()
            ?? throw new Xunit.Sdk.XunitException($"No label {path} under the canvas");
        return (text.Value, text.Owner.ActiveInHierarchy);
    }

    /// <summary>Whether the speed and time figures show over the game.</summary>
    public static bool DriveStatsShown(this PlayDriver play)
    {
        var ui = CargoLane.UI.UIEvent.Instance!;
        var backing = ui.Owner.Find("driveStats")!;
        return ui.speedText!.Owner.ActiveInHierarchy && ui.timeText!.Owner.ActiveInHierarchy && backing.ActiveInHierarchy;
    }

    public static List<TrafficLightControl> TrafficLights(this PlayDriver play) =>
        play.Level.GetComponentsInChildren<TrafficLightControl>(true).ToList();

    /// <summary>The light's blocking arm, the object that fails a truck touching it.</summary>
    public static SceneObject Blocker(this TrafficLightControl light) => light.handrail!.Find("trafficLight")!;

    /// <summary>Runs frames (pointer as it is) until the light shows the colour with its arm at rest, then freezes it so.</summary>
    public static void FreezeLight(this PlayDriver play, TrafficLightControl light, bool red)
    {
        var arm = red ? TrafficLightControl.RedArm : TrafficLightControl.GreenArm;
        play.RunUntil(() => light.isRed == red && Angles.Between(light.handrail!.LocalRotation, Angles.Euler(arm)) < 0.5f, 12f,
            red ? "a red light at rest" : "a green light at rest");
        light.PauseTrafficLightSeq();
        Assert.Null(light.trafficLightSeq);
    }
}
