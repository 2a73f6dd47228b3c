using System.Numerics;
using CargoLane.Boot;
using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Tests.Level;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Fx;

/// <summary>
/// A fresh world with a level builder whose current level is a plain object, a fake brake track
/// template and four short truck clips; small helpers to read rotations.
/// </summary>
public sealed class FxFixture : IDisposable
{
    public static readonly string[] TruckClips = ["start", "idle", "brake", "speedup"];

    public FxFixture(int seed = 1, bool withBrakeTrack = true)
    {
        World = new TestWorld(seed);
        if (withBrakeTrack)
            Resources.Register("Prefabs/brakeTrack", new Prefab("Prefabs/brakeTrack", () =>
            {
                var mark = new SceneObject("markTemplate");
                new SceneObject("mark", mark).LocalPosition = new Vector3(0f, 0f, 0.5f);
                return mark;
            }));
        foreach (var name in TruckClips)
            Resources.Register("Audio/car/" + name, new AudioClip(name, 8000, 1, new float[8000 * 2]));
        // Neither of these is a truck sound: one is another folder's, one sits deeper.
        Resources.Register("Audio/BGM", new AudioClip("BGM", 8000, 1, new float[800]));
        Resources.Register("Audio/car/old/idle2", new AudioClip("idle2", 8000, 1, new float[800]));

        // The game's root wakes every manager, so each template it loads must be there.
        FakeTemplates.RegisterAll();
        CargoLane.Content.EffectTemplates.Register();
        Root = GameScene.Build(World.World, GameSceneOptions.ManagersOnly).Root;
        Levels = Root.GetComponent<LevelManager>()!;
        Level = new SceneObject("level1");
        Levels.nowLevelObj = Level;
    }

    public TestWorld World { get; }
    public SceneObject Root { get; }
    public LevelManager Levels { get; }
    public SceneObject Level { get; }

    public List<string> Errors => World.LogLines.Where(l => l.level == LogLevel.Error).Select(l => l.message).ToList();

    /// <summary>Degrees between an object's local rotation and the given Euler angles.</summary>
    public static float LocalOff(SceneObject o, Vector3 euler) => Angles.Between(o.LocalRotation, Angles.Euler(euler));

    public void Dispose()
    {
        World.Dispose();
        GameBoot.ResetProcessState();
    }
}
