using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Physics;

/// <summary>What makes a seed replay in any process: the solver's contact order and the order contacts are reported in.</summary>
public sealed class RepeatableContactTests
{
    [Fact]
    public void The_physics_world_is_built_with_the_solver_that_sorts_its_contacts()
    {
        // Jitter's regular solver follows a per-process hash order: with it no recording replays in another process.
        using var w = new TestWorld();
        var physics = PhysicsWorld.Of(w.World);
        Assert.True(physics.Jitter.SolveMode == Jitter2.SolveMode.Deterministic,
            $"the physics world solves contacts in {physics.Jitter.SolveMode} mode, which differs between processes");
    }

    /// <summary>Logs every collision any probe hears as the fixed step it came in and the pair's key.</summary>
    private sealed class PairLog : Component
    {
        public static readonly List<(long step, long pair, string what)> Heard = new();

        protected internal override void OnCollisionEnter(Collision collision)
        {
            var mine = Owner.GetComponent<Collider>()!;
            Heard.Add((World.Current.FixedStepCount, ContactPairs.Key(mine, collision.Collider), $"{Owner.Name}/{collision.Other.Name}"));
        }
    }

    [Fact]
    public void Collisions_that_begin_in_one_step_are_heard_in_the_order_of_their_colliders_not_of_the_contact_list()
    {
        using var w = new TestWorld();
        PairLog.Heard.Clear();
        PhysicsScene.Ground().AddComponent<PairLog>();
        // A heap: crates made in one order, stacked in another, landing on the ground and on each other.
        var rng = new System.Random(3);
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3(rng.NextSingle() * 2f - 1f, 0.6f + (i % 10) * 0.55f + rng.NextSingle() * 0.1f, rng.NextSingle() * 2f - 1f);
            PhysicsScene.Box($"crate{i}", at, new Vector3(0.5f, 0.5f, 0.5f), mass: 1f).AddComponent<PairLog>();
        }
        w.Seconds(3f);

        var steps = PairLog.Heard.GroupBy(h => h.step).Where(g => g.Select(h => h.pair).Distinct().Count() > 1).ToList();
        Assert.True(steps.Count >= 3, $"only {steps.Count} steps with several collisions: the heap shows nothing");
        foreach (var step in steps)
        {
            var pairs = step.Select(h => h.pair).ToList();
            Assert.True(pairs.SequenceEqual(pairs.Order()), $"step {step.Key}: {string.Join(", ", step.Select(h => h.what))}");
        }
    }
}
