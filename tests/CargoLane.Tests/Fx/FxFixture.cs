using System.Numerics;
using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Platform;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Fx;

/// <summary>A fresh world with a level under the level builder, and a small truck carrying the effect and sound children.</summary>
public sealed class FxFixture : IDisposable
{
    public FxFixture(int seed = 1, bool brakeTrack = true)
    {
        GameBoot.ResetProcessState();
        World = new TestWorld(seed);
        if (brakeTrack)
            Resources.Register(CarEffectControl.BrakeTrackPath, new Prefab(CarEffectControl.BrakeTrackPath, () =>
            {
                var root = new SceneObject("brakeTrackTemplate");
                new SceneObject("mark", root).LocalPosition = new Vector3(0f, 0f, 0.5f);
                return root;
            }));
        Level = new SceneObject("level1");
        Levels = new SceneObject("GameRoot").AddComponent<LevelManager>();
        Levels.nowLevelObj = Level;
    }

    public TestWorld World { get; }
    public SceneObject Level { get; }
    public LevelManager Levels { get; }

    public int Errors(string message) => World.LogLines.Count(l => l.level == LogLevel.Error && l.message == message);

    /// <summary>A truck with the particle and sound children its effect components look up.</summary>
    public SceneObject Truck(bool withEffects = true)
    {
        var truck = new SceneObject("truck", Level);
        var body = new SceneObject("TruckBody", new SceneObject("Mesh", truck));
        var stat = new SceneObject("static", body);
        Particles(new SceneObject("smoke", stat));
        Particles(new SceneObject("sparkle", new SceneObject("deep", stat)));
        Particles(new SceneObject("speedup", truck));
        var normal = new SceneObject("normalSpeedUp", truck);
        var reward = new SceneObject("rewardSpeedUp", truck);
        for (int i = 0; i < 2; i++)
        {
            Particles(new SceneObject("flame", normal));
            Particles(new SceneObject("flame", reward));
        }
        new SceneObject("Audio", truck).AddComponent<AudioSource>().playOnAwake = false;
        if (withEffects)
        {
            truck.AddComponent<CarEffectControl>();
            truck.AddComponent<CarAudioControl>();
        }
        return truck;
    }

    private static void Particles(SceneObject o)
    {
        // Added outside a build, a system wakes at once: stop it as a template's would never have started.
        var ps = o.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.Stop(clear: true);
    }

    public void Dispose() => World.Dispose();
}
