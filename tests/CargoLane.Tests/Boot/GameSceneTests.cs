/*
 * Builds scenes from different sets of options and checks which root objects appear, that the
 * managers on the root stay the same, and whether the first frame starts them. Content is
 * registered before a scene is built, and the tests end by resetting the process-wide boot state.
 */
using CargoLane.Content;
using CargoLane.Core;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Boot;

/// <summary>The one scene builder: what each set of options builds, and who starts the managers.</summary>
public sealed class GameSceneTests
{
    private static readonly string[] Always = [GameScene.RootName, GameScene.AudioName, PhonePluginNames.BridgeObject];
    /// <summary>
    /// The order matters: the test filters this list by what was built and compares the result in
    /// sequence, so the rows in Parts must list names in this same order.
    /// </summary>
    private static readonly string[] Optional = [GameScene.CameraName, GameScene.SunName, GameScene.CameraRigName, GameScene.CanvasName];

    public static TheoryData<string, string[]> Parts => new()
    {
        { "game", [GameScene.CameraName, GameScene.SunName, GameScene.CameraRigName, GameScene.CanvasName] },
        { "managers only", [] },
        { "view without rig or screens", [GameScene.CameraName, GameScene.SunName] },
        { "screens only", [GameScene.CanvasName] },
    };

    private static GameSceneOptions Named(string name) => name switch
    {
        "game" => GameSceneOptions.Game,
        "managers only" => GameSceneOptions.ManagersOnly,
        "view without rig or screens" => GameSceneOptions.ManagersOnly with { View = true },
        "screens only" => GameSceneOptions.ManagersOnly with { Screens = true },
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// The world comes first, then the content is registered. Tests build their scene only after
    /// both.
    /// </summary>
    private static TestWorld Fresh()
    {
        var t = new TestWorld();
        GameContent.RegisterAll();
        return t;
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void Options_leave_out_parts_but_never_the_root_audio_and_bridge(string options, string[] expected)
    {
        using var t = Fresh();
        var built = GameScene.Build(t.World, Named(options));
        // The names are taken before the second build further down, which adds its own objects to
        // the same world.
        var roots = t.World.Roots.Select(r => r.Name).ToList();

        Assert.All(Always, name => Assert.Contains(name, roots));
        Assert.Equal(expected, Optional.Where(roots.Contains));
        Assert.Equal(expected.Contains(GameScene.CanvasName), built.UiRoot != null);
        // With no camera the left side of the inner comparison is null and so unequal to the tag,
        // which makes this check cover both cases.
        Assert.Equal(expected.Contains(GameScene.CameraName), built.Camera?.Tag == Camera.MainCameraTag);
        // The managers are the game's whatever is left out, so logic tests run on the root the game has.
        Assert.Equal(
            GameScene.Build(t.World, GameSceneOptions.Game).Root.Components.Select(c => c.GetType().Name).Where(n => n != nameof(GameStart)),
            built.Root.Components.Select(c => c.GetType().Name).Where(n => n != nameof(GameStart)));
        GameBoot.ResetProcessState();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_frame_starts_the_managers_only_when_asked(bool start)
    {
        using var t = Fresh();
        var heard = new List<string>();
        // Listens before the scene is built, so an event sent during the build would be caught as
        // well as one sent on the first frame.
        EventUtil.AddListener(Config.InitUI_Code, e => heard.Add(e.type));
        GameScene.Build(t.World, GameSceneOptions.ManagersOnly with { StartOnFirstFrame = start });

        t.Frame();

        // Exactly one event when asked and none otherwise, so a double start fails too.
        Assert.Equal(start ? [Config.InitUI_Code] : [], heard);
        GameBoot.ResetProcessState();
    }
}
