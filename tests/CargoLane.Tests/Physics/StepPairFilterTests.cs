using System.Numerics;
using CargoLane.Tests.Support;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace CargoLane.Tests.Physics;

/// <summary>
/// In Jitter's sweep passes a pair of solid shapes is swept only when one step can carry them deep into each other:
/// a pair left unswept that needed it is a good through a wall.
/// </summary>
public sealed class StepPairFilterTests
{
    private const float Step = GameClock.FixedStep;

    public static TheoryData<string, Vector3, float, Vector3, bool> Pairs => new()
    {
        // name, second shape's size (the first is a still 0.48 m crate), its speed along x, its spin, swept
        { "a crate sliding against a crate at 3 m/s", new(0.48f, 0.48f, 0.48f), 3f, Vector3.Zero, false },
        { "a crate flung against a crate at 5 m/s", new(0.48f, 0.48f, 0.48f), 5f, Vector3.Zero, true },
        { "a wall of the cargo box, 15 cm thick, at 2 m/s", new(0.15f, 0.5f, 3f), 2f, Vector3.Zero, false },
        { "the same wall at 3 m/s", new(0.15f, 0.5f, 3f), 3f, Vector3.Zero, true },
        { "a crate spinning fast in place", new(0.48f, 0.48f, 0.48f), 0f, new(0f, 20f, 0f), true },
        { "a still crate", new(0.48f, 0.48f, 0.48f), 0f, Vector3.Zero, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_pair_is_swept_only_when_a_step_can_carry_it_deep_into_itself(string name, Vector3 size, float speed, Vector3 spin, bool swept)
    {
        using var jw = new JWorld();
        var crate = Body(jw, new BoxShape(0.48f), Vector3.Zero, Vector3.Zero);
        var other = Body(jw, new BoxShape(size.X, size.Y, size.Z), new Vector3(1f, 0f, 0f), new Vector3(-speed, 0f, 0f));
        other.RigidBody.AngularVelocity = new JVector(spin.X, spin.Y, spin.Z);
        Assert.True(StepPairFilter.Deep(crate, other, Step, new ShapeFacts()) == swept, name);
        Assert.True(StepPairFilter.Deep(other, crate, Step, new ShapeFacts()) == swept, name + ", the other way round");
    }

    public static TheoryData<string, float, float, bool> InATurningTruck => new()
    {
        // name, the truck's turning (rad/s about the vertical), the crate's speed towards the wall against the truck, swept
        { "riding still in a sharp turn", 1.2f, 0f, false },
        { "sliding at the wall at 1.5 m/s in a sharp turn", 1.2f, 1.5f, false },
        { "flung at the wall at 4 m/s in a sharp turn", 1.2f, 4f, true },
        { "flung at the wall at 4 m/s on the straight", 0f, 4f, true },
        { "spun hard while riding still", 1.2f, 0f, true },
    };

    /// <summary>
    /// A crate beside a side wall 3 m from the truck's centre. Swung round that centre, the wall's far end moves fast,
    /// but the part beside the crate moves with it: only the crate's own motion against the wall can carry it through.
    /// </summary>
    [Theory]
    [MemberData(nameof(InATurningTruck))]
    public void A_crate_in_a_turning_truck_is_swept_only_when_it_closes_on_the_wall_itself(string name, float turning, float towards, bool swept)
    {
        using var jw = new JWorld();
        var truck = jw.CreateRigidBody();
        var wall = new TransformedShape(new BoxShape(0.15f, 1f, 4f), new JVector(1.1f, 0.5f, -3f));
        truck.AddShape(wall);
        truck.Velocity = new JVector(0f, 0f, 8f);
        truck.AngularVelocity = new JVector(0f, turning, 0f);
        var at = truck.Position + new JVector(0.6f, 0.5f, -3f);
        var crate = Body(jw, new BoxShape(0.48f), new Vector3(at.X, at.Y, at.Z), Vector3.Zero);
        // Carried as the truck's own point there, plus its slide towards the wall (+x).
        crate.RigidBody.Velocity = truck.Velocity + JVector.Cross(truck.AngularVelocity, at - truck.Position) + new JVector(towards, 0f, 0f);
        crate.RigidBody.AngularVelocity = truck.AngularVelocity + (name.StartsWith("spun") ? new JVector(0f, 0f, 25f) : JVector.Zero);

        Assert.True(StepPairFilter.Deep(wall, crate, Step, new ShapeFacts()) == swept, name);
        Assert.True(StepPairFilter.Deep(crate, wall, Step, new ShapeFacts()) == swept, name + ", the other way round");
    }

    [Theory]
    [InlineData("box", 0.16f)]    // a parcel, 0.55 x 0.32 x 0.42: its flat side
    [InlineData("sphere", 0.27f)]
    [InlineData("capsule", 0.19f)]
    [InlineData("offset box", 0.075f)] // a wall set off its body's centre
    [InlineData("scaled sphere", 0.54f)]
    [InlineData("turned wall", 0.075f)] // a quarter turn about the vertical
    public void A_shapes_half_thickness_is_half_its_least_width(string kind, float half)
    {
        RigidBodyShape shape = kind switch
        {
            "box" => new BoxShape(0.55f, 0.32f, 0.42f),
            "sphere" => new SphereShape(0.27f),
            "capsule" => new CapsuleShape(0.19f, 0.6f),
            "scaled sphere" => new TransformedShape(new SphereShape(0.27f), JVector.Zero, JMatrix.CreateScale(2f, 2f, 2f)),
            "turned wall" => new TransformedShape(new BoxShape(0.15f, 0.5f, 3f), new JVector(1.2f, 0.6f, 0f), JMatrix.CreateRotationY(MathF.PI / 2f)),
            _ => new TransformedShape(new BoxShape(0.15f, 0.5f, 3f), new JVector(1.2f, 0.6f, 0f)),
        };
        Assert.Equal(half, StepPairFilter.HalfThickness(shape), 4);
    }

    /// <summary>Notes whether the world told it of its sweep passes, and that it did not outside them.</summary>
    private sealed class Witness(JWorld world) : IBroadPhaseFilter
    {
        public bool SeenSweeping, SeenDetecting;
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (JitterInternals.Sweeping(world)) SeenSweeping = true;
            else SeenDetecting = true;
            return true;
        }
    }

    [Fact]
    public void The_world_tells_its_sweep_passes_from_its_contact_tests()
    {
        using var jw = new JWorld();
        Assert.False(JitterInternals.Sweeping(jw));
        var floor = Body(jw, new BoxShape(10f, 1f, 10f), new Vector3(0f, -0.5f, 0f), Vector3.Zero);
        floor.RigidBody.MotionType = Jitter2.Dynamics.MotionType.Static;
        var ball = Body(jw, new SphereShape(0.3f), new Vector3(0f, 0.5f, 0f), new Vector3(0f, -30f, 0f));
        ball.RigidBody.EnableCcd = true;
        var witness = new Witness(jw);
        jw.BroadPhaseFilter = witness;
        jw.Step(Step, false);
        Assert.True(witness.SeenSweeping && witness.SeenDetecting);
        Assert.False(JitterInternals.Sweeping(jw));
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(15f)]
    public void A_crate_flung_at_a_thin_wall_stops_at_it(float speed)
    {
        using var w = new TestWorld();
        PhysicsScene.Box("wall", new Vector3(0f, 1f, 0f), new Vector3(0.12f, 2f, 4f));
        var crate = PhysicsScene.Box("crate", new Vector3(-2f, 1f, 0f), new Vector3(0.4f, 0.4f, 0.4f), mass: 1f);
        var rb = crate.GetComponent<Rigidbody>()!;
        rb.continuousCollision = true;
        rb.useGravity = false;
        rb.velocity = new Vector3(speed, 0f, 0f);
        w.Seconds(0.5f);
        Assert.True(crate.Position.X < 0f, $"the crate went through the wall to {crate.Position}");
    }

    /// <summary>Goods shoved about a carrier that jerks sideways, and one crate flung at its wall.</summary>
    [Fact]
    public void Goods_jolted_about_a_carrier_stay_in_it_with_their_slow_sweeps_left_out()
    {
        using var w = new TestWorld();
        var carrier = PhysicsScene.CargoCarrier(new Vector3(0f, 1f, 0f), wallHeight: 0.5f);
        var goods = new List<SceneObject>();
        for (int i = 0; i < 6; i++)
            goods.Add(PhysicsScene.Box("good", new Vector3((i % 3 - 1) * 0.5f, 1.4f, (i / 3 - 0.5f) * 0.8f), new Vector3(0.4f, 0.4f, 0.4f), mass: 1f, parent: carrier));
        foreach (var g in goods) g.GetComponent<Rigidbody>()!.continuousCollision = true;
        carrier.AddComponent<Jerk>();
        w.Seconds(1f);
        var flung = goods[0].GetComponent<Rigidbody>()!;
        flung.velocity = new Vector3(-12f, 0f, 0f);
        w.Seconds(3f);
        var physics = PhysicsWorld.Of(w.World);
        Assert.True(physics.ShallowSweepsSkipped > 20, $"only {physics.ShallowSweepsSkipped} sweeps left out");
        Assert.All(goods, g => Assert.True(PhysicsScene.InsideCargo(carrier, g.Position, 0.5f), $"a good left the carrier, at {carrier.InverseTransformPoint(g.Position)}"));
    }

    public static TheoryData<string, float, Vector3, float, bool> LeafOverRoad => new()
    {
        // name, height of the leaf's centre over the road (it lies flat, 0.15 m thick), its velocity, its spin about
        // its long side, swept
        { "lying on the road, sliding along it", 0.075f, new(6f, 0f, 0f), 0f, false },
        { "lying on the road, pressed into it", 0.075f, new(0f, -1.5f, 0f), 0f, false },
        { "lying on the road, rocking slowly", 0.075f, new(2f, 0f, 0f), 0.5f, false },
        { "tipping over onto the road", 0.075f, new(0f, -2f, 0f), 2.8f, true },
        { "falling flat onto the road, just above it", 0.15f, new(0f, -8f, 0f), 0f, true },
        { "falling flat, still a metre up", 1f, new(0f, -8f, 0f), 0f, false },
        { "sliding fast and sinking", 0.075f, new(6f, -2.5f, 0f), 0f, true },
        { "under the road, rising into it", -0.1f, new(0f, 6f, 0f), 0f, true },
        { "rising off the road", 0.1f, new(0f, 8f, 0f), 0f, false },
    };

    [Theory]
    [MemberData(nameof(LeafOverRoad))]
    public void A_piece_that_sweeps_only_into_still_colliders_sweeps_against_a_road_triangle_only_when_a_step_can_carry_it_through(string name, float height, Vector3 velocity, float spin, bool swept)
    {
        using var jw = new JWorld();
        var road = jw.CreateRigidBody();
        var mesh = new TriangleMesh(new[] { new JVector(-10, 0, -10), new JVector(10, 0, -10), new JVector(0, 0, 10) }, new[] { 0, 2, 1 }, true);
        var triangle = TriangleShape.CreateAllShapes(mesh).Single();
        road.AddShape(triangle, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        road.MotionType = Jitter2.Dynamics.MotionType.Static;
        var leaf = SeparatedPairTests.Body(jw, new BoxShape(3.45f, 0.15f, 1.5f), new Vector3(0f, height, 0f), velocity, new Vector3(spin, 0f, 0f));
        Assert.True(StepPairFilter.ClosesOnPlane(leaf, triangle, Step, new ShapeFacts()) == swept, name);
    }

    /// <summary>
    /// A crate flung into a still, heavier crate on a floor: Jitter sweeps the struck crate in its later passes, and
    /// neither it nor the floor asked to sweep, so those pairs are left out; both crates stay on the floor.
    /// </summary>
    [Fact]
    public void A_body_pulled_into_the_sweep_passes_by_a_hit_is_not_swept_against_what_did_not_ask()
    {
        using var w = new TestWorld();
        PhysicsScene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var struck = PhysicsScene.Box("struck", new Vector3(0f, 0.3f, 0f), new Vector3(0.6f, 0.6f, 0.6f), mass: 5f);
        var flung = PhysicsScene.Box("flung", new Vector3(-3f, 0.3f, 0f), new Vector3(0.4f, 0.4f, 0.4f), mass: 1f);
        var rb = flung.GetComponent<Rigidbody>()!;
        rb.continuousCollision = true;
        w.Seconds(0.5f);
        var physics = PhysicsWorld.Of(w.World);
        long before = physics.PulledInSweepsSkipped;
        rb.velocity = new Vector3(60f, 0f, 0f);
        w.Seconds(1.5f);
        Assert.True(physics.PulledInSweepsSkipped > before, "the struck crate was swept against the floor");
        Assert.True(struck.Position.Y > 0.25f && flung.Position.Y > 0.15f, $"a crate sank into the floor: struck at {struck.Position}, flung at {flung.Position}");
        Assert.True(struck.Position.X > 0.5f, $"the struck crate was not pushed: at {struck.Position}");
    }

    /// <summary>Swings its carrier from side to side, changing direction every half second.</summary>
    private sealed class Jerk : Component
    {
        private int _steps;
        protected internal override void FixedUpdate() =>
            Owner.GetComponent<Rigidbody>()!.velocity = new Vector3(_steps++ / 25 % 2 == 0 ? 2.5f : -2.5f, 0f, 4f);
    }

    private static RigidBodyShape Body(JWorld jw, RigidBodyShape shape, Vector3 position, Vector3 velocity) =>
        SeparatedPairTests.Body(jw, shape, position, velocity, Vector3.Zero);
}
