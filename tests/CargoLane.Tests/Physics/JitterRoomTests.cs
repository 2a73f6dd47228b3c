using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Physics;

/// <summary>
/// Jitter's tables, pools and each body's contact lists are given room when a scene's bodies arrive, so that its
/// steps do not grow them as contacts, islands and sweeps begin and end.
/// </summary>
public sealed class JitterRoomTests
{
    /// <summary>Runs <paramref name="body"/> on a thread of its own, as a game process's first drive is its frame thread's first.</summary>
    private static T OnFreshThread<T>(Func<T> body)
    {
        T result = default!;
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            try { result = body(); }
            catch (Exception ex) { failed = ex; }
        }, 16 << 20);
        thread.Start();
        thread.Join();
        if (failed != null) throw new InvalidOperationException("the thread failed", failed);
        return result;
    }

    /// <summary>
    /// The least of up to three tries, each on a fresh thread with a fresh scene, as a scene's tables grow only once:
    /// a one-off from another test's thread shows in one try only.
    /// </summary>
    private static long LeastOnFreshThreads(Func<long> body) => ThreadAllocation.LeastOfRuns(() => OnFreshThread(body));

    /// <summary>
    /// Twelve fast goods dropped into a cargo box that then jolts about: they land, sweep, stack, knock, tumble out
    /// and split and merge islands. Jitter's step allocates nothing from the step after the bodies arrive.
    /// </summary>
    private static long JitterBytesOfAFreshJoltedStack()
    {
        using var w = new TestWorld();
        PhysicsScene.Ground();
        var carrier = PhysicsScene.CargoCarrier(new Vector3(0, 1, 0));
        for (int i = 0; i < 12; i++)
        {
            var good = PhysicsScene.Box("goods", new Vector3((i % 3 - 1) * 0.55f, 2f + i / 3 * 0.6f, (i % 2) * 0.6f - 0.3f), new Vector3(0.5f, 0.5f, 0.5f), mass: 1f);
            var rb = good.GetComponent<Rigidbody>()!;
            rb.continuousCollision = true;
            rb.velocity = new Vector3(0, -12f, 0);
        }
        var body = carrier.GetComponent<Rigidbody>()!;
        var counts = new PhysicsAllocations();
        PhysicsWorld.Of(w.World).Allocations = counts;
        w.Frames(2);
        counts.Clear();
        for (int f = 0; f < 900; f++)
        {
            float t = f / 60f;
            body.velocity = new Vector3(MathF.Sin(t * 1.7f) * 4f, 0, 5f + MathF.Sin(t * 2.3f) * 4f);
            w.Frame();
        }
        return counts.JitterStep;
    }

    [Fact]
    public void A_fresh_scene_of_jolted_goods_steps_without_Jitter_growing_a_table()
    {
        Assert.Equal(0, LeastOnFreshThreads(JitterBytesOfAFreshJoltedStack));
    }

    /// <summary>
    /// A crate set deep into the floor on a thread that never stepped, in a world that never met a pair: Jitter's contact
    /// solver takes its buffers for the thread, and the pair filters their tables, when the bodies arrive, not at the
    /// first deep contact in a step.
    /// </summary>
    [Fact]
    public void A_threads_first_deep_contact_allocates_nothing_in_the_step()
    {
        Assert.Equal(0, LeastOnFreshThreads(() =>
        {
            using var w = new TestWorld();
            PhysicsScene.Ground();
            // Clear of the floor at first: its first pair is also the world's, whose pair filters' tables (a
            // quarter of a megabyte) are made when the scene arrives.
            var crate = PhysicsScene.Box("crate", new Vector3(0, 5f, 0), new Vector3(0.6f, 0.6f, 0.6f), mass: 1f);
            crate.GetComponent<Rigidbody>()!.useGravity = false;
            var counts = new PhysicsAllocations();
            PhysicsWorld.Of(w.World).Allocations = counts;
            w.Frames(2);
            counts.Clear();
            crate.Position = new Vector3(0, 0.05f, 0); // 0.25 m into the floor
            w.Frames(30);
            Assert.True(crate.Position.Y > 0.2f, $"the crate was not pushed out of the floor: {crate.Position}");
            return counts.JitterStep;
        }));
    }

    /// <summary>
    /// A burst switches every good's collider off, taking its shape out of Jitter's tree, and its end switches them on
    /// again: the tree's list of freed nodes had its room made with the goods, and the shapes are taken again.
    /// </summary>
    [Fact]
    public void Switching_every_goods_collider_off_and_on_again_allocates_nothing()
    {
        Assert.Equal(0, LeastOnFreshThreads(() =>
        {
            using var w = new TestWorld();
            PhysicsScene.Ground();
            var goods = new List<Collider>();
            for (int i = 0; i < 12; i++)
                goods.Add(PhysicsScene.Box("goods", new Vector3((i % 4) * 0.7f, 0.3f + i / 4 * 0.6f, 0f), new Vector3(0.5f, 0.5f, 0.5f), mass: 1f).GetComponent<Collider>()!);
            w.Frames(30);
            // The switch is made outside the step, as the game's burst is made in its frame's update.
            long made = ThreadAllocation.Over(() =>
            {
                foreach (var c in goods) c.Enabled = false;
                w.Frames(3);
                foreach (var c in goods) c.Enabled = true;
                w.Frames(3);
            }, tries: 1);
            Assert.All(goods, c => Assert.True(c.Owner.Position.Y > 0.1f, $"a good fell through the ground: {c.Owner.Position}"));
            return made;
        }));
    }
}
