/*
 * Steps particle systems through a TestWorld and checks their counts, positions, colours and play
 * state. Each test opens its own world first, builds the system with Make and then advances the
 * frames. Timing assumes 60 frames a second, so 15 frames are 0.25 s.
 */
using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Render;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// The object starts inactive so that setup's values are in place before SetActive starts the
    /// system. A burst is therefore counted as soon as this returns, with no frame run.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var obj = new SceneObject("fx", active: false);
        var ps = obj.AddComponent<ParticleSystem>();
        setup(ps);
        obj.SetActive(true);
        return ps;
    }

    [Fact]
    public void Burst_then_rate_then_particles_die_at_their_lifetime()
    {
        using var w = new TestWorld();
        var ps = Make(p => { p.burstCount = 5; p.emissionRate = 30f; p.startLifetime = 0.5f; });
        Assert.True(ps.isPlaying);
        Assert.Equal(5, ps.particleCount);
        w.Frames(15); // 0.25 s: burst still alive, 7.5 emitted
        Assert.Equal(5 + 7, ps.particleCount);
        w.Frames(60); // steady state: rate x lifetime alive
        // 30 a second living 0.5 s makes 15, give or take one at the edges of a frame.
        Assert.InRange(ps.particleCount, 14, 16);
        ps.Stop();
        Assert.False(ps.isPlaying);
        w.Frames(31);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Particles_move_along_the_emitter_forward_and_fade()
    {
        using var w = new TestWorld();
        var ps = Make(p => { p.burstCount = 20; p.emissionRate = 0f; p.coneAngle = 0f; p.startSpeed = 2f; p.startLifetime = 1f; p.startColor = Color.Red; });
        ps.Owner.EulerAngles = new Vector3(0f, 90f, 0f); // placed after the burst: particles keep their own direction
        w.Frames(30);
        foreach (var p in ps.Particles)
        {
            // Half a second at speed 2 is 1 unit along z, and half of the lifetime leaves half of
            // the alpha.
            Assert.Equal(new Vector3(0f, 0f, 1f), p.Position, new Vec3Comparer(1e-3f));
            Assert.Equal(0.5f, p.Color.a, 2);
        }
    }

    [Fact]
    public void One_shot_stops_playing_after_its_duration_and_lifetime()
    {
        using var w = new TestWorld();
        var ps = Make(p => { p.loop = false; p.duration = 0.5f; p.emissionRate = 10f; p.startLifetime = 0.25f; });
        // Past the 0.5 s of emission, but the last particles live on to about 0.75 s.
        w.Seconds(0.55f);
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        w.Seconds(0.3f);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Same_seed_replays_the_same_particles()
    {
        Vector3[] Run()
        {
            using var w = new TestWorld(seed: 7);
            var ps = Make(p => { p.burstCount = 10; p.coneAngle = 40f; p.gravityModifier = 1f; });
            w.Frames(20);
            return ps.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        var a = Run();
        Assert.Equal(a, Run());
        // Without this, particles all sitting at one point would also pass as a replay.
        Assert.True(a.Distinct().Count() > 5, "the cone should scatter the particles");
    }
}
