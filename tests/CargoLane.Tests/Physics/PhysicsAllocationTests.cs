using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Physics;

/// <summary>
/// What the physics layer allocates once its tables have grown to the scene: nothing, in steady frames
/// and when a burst switches every good's colliders off.
/// </summary>
public sealed class PhysicsAllocationTests
{
    /// <summary>
    /// Off and on again, round after round: neither allocates once the first round has grown the tables, and the
    /// collider comes back with the shape it had, numbered after the shapes made since, as a new one would be.
    /// </summary>
    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    public void Switching_a_bodys_collider_off_allocates_nothing_and_on_again_puts_it_back(string kind)
    {
        using var w = new TestWorld();
        var good = new SceneObject("good") { Position = new Vector3(0, 5f, 0) };
        var body = good.AddComponent<Rigidbody>();
        body.mass = 1f;
        body.useGravity = false;
        var collider = PhysicsScene.Primitive(good, kind);
        var physics = PhysicsWorld.Of(w.World);
        var counts = new PhysicsAllocations();
        physics.Allocations = counts;
        w.Frames(60);
        var shape = Assert.Single(collider.Shapes);

        long least = long.MaxValue;
        for (int round = 0; round < 4; round++)
        {
            // Two frames after each change: a frame of 1/60 s does not always hold a fixed step.
            var later = PhysicsScene.Box("later" + round, new Vector3(3 + 2 * round, 5f, 0), Vector3.One, mass: 1f);
            later.GetComponent<Rigidbody>()!.useGravity = false;
            w.Frames(2);
            ulong newest = Assert.Single(later.GetComponent<BoxCollider>()!.Shapes).ShapeId;

            long before = GC.GetAllocatedBytesForCurrentThread();
            collider.Enabled = false;
            long off = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Empty(collider.Shapes);
            Assert.Empty(body.J!.Shapes);
            w.Frames(2);
            counts.Clear();
            before = GC.GetAllocatedBytesForCurrentThread();
            collider.Enabled = true;
            long on = GC.GetAllocatedBytesForCurrentThread() - before;
            w.Frames(2);
            Assert.Same(shape, Assert.Single(collider.Shapes));
            Assert.Same(shape, Assert.Single(body.J!.Shapes));
            Assert.True(shape.ShapeId > newest, $"shape {shape.ShapeId} taken again is ordered before {newest}, made since");
            Assert.Same(collider, physics.OwnerOf(shape.ShapeId));
            if (round > 0) least = Math.Min(least, off + on + counts.Structure); // the first round grows Jitter's and our tables
        }
        Assert.Equal(0, least);
    }

    /// <summary>
    /// Goods that land off the truck turn their colliders into triggers mid-drive: the physics keeps its triggers in
    /// order with room made as the colliders registered, and turning them costs nothing then.
    /// </summary>
    [Fact]
    public void Colliders_turned_into_triggers_mid_drive_are_listed_without_allocating()
    {
        using var w = new TestWorld();
        var goods = GoodsOnTheGround(40);
        w.Frames(2);
        var physics = PhysicsWorld.Of(w.World);
        // The process's first look-up of a collider in a list makes the runtime's comparer for colliders, once.
        _ = goods.Contains(goods[^1]);
        long turned = ThreadAllocation.Over(() =>
        {
            foreach (var c in goods) c.IsTrigger = true;
        }, tries: 1);
        Assert.Equal(0, turned);
        Assert.Equal(goods, physics.TriggerColliders);
        w.Frames(2);
        Assert.All(goods, c => Assert.True(c.IsTrigger));
    }

    /// <summary>
    /// The trigger scan that follows such a turn meets more triggers than ever before, and every one of them where the
    /// goods moved: its tables have room for every registered collider and every body already.
    /// </summary>
    [Fact]
    public void The_trigger_scan_after_colliders_turn_into_triggers_grows_nothing()
    {
        using var w = new TestWorld();
        var goods = GoodsOnTheGround(40);
        var counts = new PhysicsAllocations();
        PhysicsWorld.Of(w.World).Allocations = counts;
        w.Frames(2);
        foreach (var c in goods) c.IsTrigger = true;
        counts.Clear();
        w.Frames(3);
        Assert.Equal(0, counts.Scans);
    }

    /// <summary>The ground with <paramref name="count"/> loose half-metre goods on it in a row, apart.</summary>
    private static List<Collider> GoodsOnTheGround(int count)
    {
        PhysicsScene.Ground();
        var goods = new List<Collider>();
        for (int i = 0; i < count; i++)
            goods.Add(PhysicsScene.Box("good" + i, new Vector3(i * 1.5f, 0.3f, 0), new Vector3(0.5f, 0.5f, 0.5f), mass: 1f).GetComponent<BoxCollider>()!);
        return goods;
    }

    /// <summary>Counts what it hears without allocating, so that only the physics layer's bytes are measured.</summary>
    private sealed class Tally : Component
    {
        public int Enters, Exits;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    /// <summary>
    /// A kinematic truck shuttles through three markers again and again: once the first round trip has grown
    /// the pair tables, each enter and exit is found and delivered without a byte.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Triggers_entered_and_left_again_and_again_allocate_nothing(bool truckIsTrigger)
    {
        using var w = new TestWorld();
        var markers = new Tally[3];
        for (int i = 0; i < markers.Length; i++)
        {
            var marker = new SceneObject("marker" + i) { Position = new Vector3(0, 0.5f, 6 + 6 * i) };
            var box = marker.AddComponent<BoxCollider>();
            box.Size = new Vector3(6, 2, 1);
            box.IsTrigger = true;
            markers[i] = marker.AddComponent<Tally>();
        }
        var truck = PhysicsScene.Box("truck", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 3), mass: 100f);
        truck.GetComponent<Rigidbody>()!.isKinematic = true;
        truck.GetComponent<BoxCollider>()!.IsTrigger = truckIsTrigger;
        var truckTally = truck.AddComponent<Tally>();

        void RoundTrip()
        {
            for (int f = 0; f < 150; f++)
            {
                truck.Position = new Vector3(0, 0.5f, 12f - 12f * MathF.Cos(f / 150f * MathF.Tau));
                w.Frame();
            }
        }
        RoundTrip();
        int before = truckTally.Enters;
        long allocated = ThreadAllocation.Over(RoundTrip);
        Assert.Equal(0, allocated);
        Assert.True(truckTally.Enters - before >= 6, $"the truck entered {truckTally.Enters - before} markers in a round trip");
        Assert.Equal(truckTally.Enters, truckTally.Exits);
        Assert.All(markers, m => Assert.Equal(m.Enters, m.Exits));
        Assert.Equal(truckTally.Enters, markers.Sum(m => m.Enters));
    }

    /// <summary>Counts the contacts it hears begin, keeping nothing.</summary>
    private sealed class Knocks : Component
    {
        public int Count;
        protected internal override void OnCollisionEnter(Collision collision)
        {
            if (collision.Other != null) Count++;
        }
    }

    /// <summary>
    /// A cargo box of twelve goods on a winding, jolting drive: goods slide, knock, tumble out and land, so
    /// contacts begin and end all the time. After a warm-up our layer allocates nothing in any part of its frames,
    /// the contacts handed to the goods' listeners included, and the counts say so part by part.
    /// </summary>
    [Fact]
    public void A_jolting_cargo_box_allocates_nothing_while_contacts_begin_and_end()
    {
        using var w = new TestWorld();
        PhysicsScene.Ground();
        var carrier = PhysicsScene.CargoCarrier(new Vector3(0, 1, 0));
        var knocks = new Knocks[12];
        for (int i = 0; i < 12; i++)
        {
            var good = PhysicsScene.Box("goods", new Vector3((i % 3 - 1) * 0.55f, 1.6f + i / 3 * 0.6f, 0), new Vector3(0.5f, 0.5f, 0.5f), mass: 1f);
            good.SetParent(carrier);
            knocks[i] = good.AddComponent<Knocks>();
        }
        var body = carrier.GetComponent<Rigidbody>()!;
        var counts = new PhysicsAllocations();
        PhysicsWorld.Of(w.World).Allocations = counts;
        int frame = 0;
        void Drive(int frames)
        {
            for (int f = 0; f < frames; f++, frame++)
            {
                float t = frame / 60f;
                body.velocity = new Vector3(MathF.Sin(t * 1.3f) * 3f, 0, 4f + MathF.Sin(t * 2.1f) * 3f);
                w.Frame();
            }
        }
        Drive(600);
        Assert.True(counts.Total > 0, "the warm-up's growing tables were not counted");
        // Up to three windows, as ThreadAllocation does: in the parallel suite one now and then carries a one-off
        // 8 KB another test's thread set off; an allocation made every frame shows in each.
        int heard = 0;
        for (int window = 0; window < 3; window++)
        {
            counts.Clear();
            int before = knocks.Sum(k => k.Count);
            Drive(1200);
            heard = knocks.Sum(k => k.Count) - before;
            if (counts.Total - counts.JitterStep == 0) break;
        }
        Assert.Equal(0, counts.Structure);
        Assert.Equal(0, counts.AroundStep);
        Assert.Equal(0, counts.Scans);
        Assert.Equal(0, counts.CollisionDelivery);
        Assert.Equal(0, counts.TriggerDelivery);
        Assert.True(heard > 0, "no contact began in the measured frames");
    }
    /// <summary>
    /// A fresh scene whose goods drop into a cargo box through a trigger: from the step after its colliders
    /// arrive, the contacts and overlaps that begin as the goods land are found without growing a table.
    /// Each try is a new scene, as the tables of one grow only once; the least of three is kept.
    /// </summary>
    [Fact]
    public void A_fresh_scene_finds_its_first_contacts_and_overlaps_without_growing_a_table()
    {
        long least = long.MaxValue;
        for (int attempt = 0; attempt < 3 && least > 0; attempt++)
        {
            using var w = new TestWorld();
            PhysicsScene.Ground();
            var carrier = PhysicsScene.CargoCarrier(new Vector3(0, 1, 0));
            var gate = new SceneObject("gate") { Position = new Vector3(0, 3f, 0) };
            var zone = gate.AddComponent<BoxCollider>();
            zone.Size = new Vector3(4, 1, 4);
            zone.IsTrigger = true;
            var gateTally = gate.AddComponent<Tally>();
            var knocks = new Knocks[12];
            for (int i = 0; i < 12; i++)
            {
                var good = PhysicsScene.Box("goods", new Vector3((i % 3 - 1) * 0.55f, 4.5f + i / 3 * 0.6f, (i % 2) * 0.6f), new Vector3(0.5f, 0.5f, 0.5f), mass: 1f);
                knocks[i] = good.AddComponent<Knocks>();
            }
            var counts = new PhysicsAllocations();
            PhysicsWorld.Of(w.World).Allocations = counts;
            w.Frames(2);
            counts.Clear();
            w.Frames(240);
            Assert.True(knocks.Sum(k => k.Count) >= 12, $"{knocks.Sum(k => k.Count)} contacts began as twelve goods landed");
            Assert.Equal(12, gateTally.Enters);
            Assert.Equal(12, gateTally.Exits);
            least = Math.Min(least, counts.Scans);
        }
        Assert.Equal(0, least);
    }
}
