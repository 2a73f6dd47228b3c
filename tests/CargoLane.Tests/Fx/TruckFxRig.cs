/*
 * Builds one truck scene tree in a world and keeps hold of the parts a test has to watch. The
 * constructor makes the named children first, then attaches the effect and audio components, and
 * finally fetches both from the finished truck. Particle systems and the audio source start with
 * playOnAwake off, so anything heard or seen playing was started later.
 */
using CargoLane.Truck;

namespace CargoLane.Tests.Fx;

/// <summary>A bare truck with the effect and sound children its two components look up.</summary>
public sealed class TruckFxRig
{
    public TruckFxRig(World world, int staticCount = 2, int trailsEach = 2)
    {
        Truck = world.Build(() =>
        {
            var truck = new SceneObject("lead0");
            Speedup = System(new SceneObject("speedup", truck));
            var body = new SceneObject("TruckBody", new SceneObject("Mesh", truck));
            var idle = new SceneObject("static", body);
            // The first system sits right under "static" and each later one under its own "pipe"
            // child, so with staticCount 2 smoke1 lies one level deeper than smoke0.
            for (int i = 0; i < staticCount; i++)
                Static.Add(System(new SceneObject("smoke" + i, i == 0 ? idle : new SceneObject("pipe", idle))));
            var normal = new SceneObject("normalSpeedUp", truck);
            var reward = new SceneObject("rewardSpeedUp", truck);
            for (int i = 0; i < trailsEach; i++)
            {
                Normal.Add(System(new SceneObject("flame", normal)));
                Reward.Add(System(new SceneObject("flame", reward)));
            }
            Source = new SceneObject("Audio", truck).AddComponent<AudioSource>();
            Source.playOnAwake = false;
            truck.AddComponent<CarEffectControl>();
            truck.AddComponent<CarAudioControl>();
            return truck;
        });
        Effects = Truck.GetComponent<CarEffectControl>()!;
        Audio = Truck.GetComponent<CarAudioControl>()!;
    }

    private static ParticleSystem System(SceneObject o)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.startSize = 0.3f;
        return ps;
    }

    public SceneObject Truck { get; }
    /// <summary>
    /// Needs a setter because it is assigned inside the build lambda, where a get-only property
    /// cannot be set.
    /// </summary>
    public ParticleSystem Speedup { get; private set; } = null!;
    public List<ParticleSystem> Static { get; } = new();
    public List<ParticleSystem> Normal { get; } = new();
    public List<ParticleSystem> Reward { get; } = new();
    public AudioSource Source { get; private set; } = null!;
    public CarEffectControl Effects { get; }
    public CarAudioControl Audio { get; }
}
