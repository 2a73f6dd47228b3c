/*
 * Tests SeparatedPairFilter alone on hand-placed Jitter shapes, then inside a full physics world.
 * Filter returns true to let Jitter handle a pair and false to skip it, and Skipped counts the
 * skips. The two tables set the gap between shapes against the distance that velocity and spin
 * could close in one step. The last test runs one busy scene with skipping on and off and compares
 * the final poses. RoadTriangle and Body make the raw Jitter shapes, which ShapeFactsTests uses
 * too.
 */
using System.Numerics;
using CargoLane.Tests.Support;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace CargoLane.Tests.Physics;

/// <summary>
/// Jitter may skip a pair of shapes only when they cannot touch within the step: a skipped pair that would have
/// met is a good through the road or a wall. And skipping must change nothing but the time.
/// </summary>
public sealed class SeparatedPairTests
{
    /// <summary>
    /// The filter looks ahead by this much time: at 0.02 s, a table speed of 100 m/s means 2 m a
    /// step.
    /// </summary>
    private const float Step = GameClock.FixedStep;

    /// <summary>
    /// The gap is the distance to the triangle less the 0.5 radius. At height 0.6 it is 0.1 m: 4
    /// m/s closes 0.08 and is skipped, while 5 m/s closes exactly 0.1 and must be kept. Spin counts
    /// as possible approach even for a ball: 20 rad/s is 0.4 rad a step, or 0.2 m at the surface,
    /// more than the gap.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, bool> BallAndTriangle => new()
    {
        // name, ball centre (radius 0.5; the triangle is (0,0,0) (4,0,0) (0,0,4)), velocity, spin, skipped
        { "still, 1.5 m above", new(1, 2, 1), Vector3.Zero, Vector3.Zero, true },
        { "falling 2 m a step from 1.5 m above", new(1, 2, 1), new(0, -100, 0), Vector3.Zero, false },
        { "resting on it", new(1, 0.5f, 1), Vector3.Zero, Vector3.Zero, false },
        { "sliding across it", new(1, 0.5f, 1), new(8, 0, 0), Vector3.Zero, false },
        { "still, 1.5 m below", new(1, -2, 1), Vector3.Zero, Vector3.Zero, true },
        { "rising 2 m a step from 1.5 m below", new(1, -2, 1), new(0, 100, 0), Vector3.Zero, false },
        { "in its plane, 1.5 m beyond an edge", new(1, 0.2f, -2), Vector3.Zero, Vector3.Zero, true },
        { "in its plane, beyond an edge, heading in at 2 m a step", new(1, 0.2f, -2), new(0, 0, 100), Vector3.Zero, false },
        { "beyond the long edge", new(3, 0.2f, 3), Vector3.Zero, Vector3.Zero, true },
        { "10 cm above, closing 8 cm a step", new(1, 0.6f, 1), new(0, -4, 0), Vector3.Zero, true },
        { "10 cm above, closing 10 cm a step", new(1, 0.6f, 1), new(0, -5, 0), Vector3.Zero, false },
        { "10 cm above, moving away fast", new(1, 0.6f, 1), new(0, 50, 0), Vector3.Zero, true },
        { "10 cm above, spinning fast", new(1, 0.6f, 1), Vector3.Zero, new(0, 0, 20), false },
    };

    [Theory]
    [MemberData(nameof(BallAndTriangle))]
    public void A_body_and_a_road_triangle_are_skipped_only_when_the_step_cannot_bring_them_together(string name, Vector3 centre, Vector3 velocity, Vector3 spin, bool skipped)
    {
        using var jw = new JWorld();
        var triangle = RoadTriangle(jw);
        var ball = Body(jw, new SphereShape(0.5f), centre, velocity, spin);

        var filter = new SeparatedPairFilter(Step);
        // True means the pair is kept, hence the comparison with != against skipped. The Jitter
        // world is never stepped, so the filter decides from the poses and velocities set above.
        Assert.True(filter.Filter(triangle, ball) != skipped, name);
        Assert.True(filter.Filter(ball, triangle) != skipped, name + ", the other way round");
        // Both orders of the same pair are counted, so a skipped case adds two.
        Assert.Equal(skipped ? 2 : 0, filter.Skipped);
    }

    /// <summary>
    /// Centres 3 m apart leave 3 - 0.5 - 0.5 = 2 m between the faces, and 200 m/s closes 4 m in a
    /// step. Touching faces leave no gap and must be kept even when still. At 30 rad/s a cube turns
    /// 0.6 rad a step, which swings its corners much further than 5 cm.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, bool> TwoBoxes => new()
    {
        // name, second box's centre (both 1 m cubes, the first at the origin, still), its velocity, its spin, skipped
        { "still, 2 m apart", new(3, 0, 0), Vector3.Zero, Vector3.Zero, true },
        { "closing 4 m a step from 2 m apart", new(3, 0, 0), new(-200, 0, 0), Vector3.Zero, false },
        { "face to face", new(1, 0, 0), Vector3.Zero, Vector3.Zero, false },
        { "5 cm apart on a diagonal", new(1.05f, 1.05f, 0), Vector3.Zero, Vector3.Zero, true },
        { "5 cm apart, spinning fast", new(1.05f, 0, 0), Vector3.Zero, new(0, 30, 0), false },
    };

    [Theory]
    [MemberData(nameof(TwoBoxes))]
    public void Two_bodies_are_skipped_only_when_the_step_cannot_bring_them_together(string name, Vector3 centre, Vector3 velocity, Vector3 spin, bool skipped)
    {
        using var jw = new JWorld();
        var first = Body(jw, new BoxShape(1f), Vector3.Zero, Vector3.Zero, Vector3.Zero);
        var second = Body(jw, new BoxShape(1f), centre, velocity, spin);

        var filter = new SeparatedPairFilter(Step);
        Assert.True(filter.Filter(first, second) != skipped, name);
        Assert.True(filter.Filter(second, first) != skipped, name + ", the other way round");
    }

    [Fact]
    public void Pairs_with_nothing_moving_are_left_to_jitter()
    {
        using var jw = new JWorld();
        var a = Body(jw, new BoxShape(1f), Vector3.Zero, Vector3.Zero, Vector3.Zero);
        var b = Body(jw, new BoxShape(1f), new Vector3(5, 0, 0), Vector3.Zero, Vector3.Zero);
        a.RigidBody.MotionType = MotionType.Static;
        b.RigidBody.MotionType = MotionType.Static;
        var filter = new SeparatedPairFilter(Step);
        // The cubes are 4 m apart, a gap at which still but movable bodies would be skipped. With
        // both static the filter passes the pair on and leaves its count alone.
        Assert.True(filter.Filter(a, b));
        Assert.Equal(0, filter.Skipped);
    }

    /// <summary>Goods dropped fast into a carrier driven through a bend, a box falling at 30 m/s onto the road and one flung spinning across it.</summary>
    private static List<SceneObject> BusyScene()
    {
        var road = new SceneObject("Road1").AddComponent<Road>();
        road.Waypoints = new[] { new Vector3(0, 0, -20), new Vector3(0, 0, 0), new Vector3(5, 0, 20), new Vector3(10, 0, 40) };
        var bodies = new List<SceneObject>();
        var carrier = PhysicsScene.CargoCarrier(new Vector3(0, 1, -10));
        carrier.AddComponent<Bend>();
        bodies.Add(carrier);
        // Three columns 0.55 m apart and three layers 0.6 m apart, in world positions although the
        // carrier is the parent. For example, i = 5 lands at x 0.55, y 2.6, z -9.7.
        for (int i = 0; i < 9; i++)
        {
            var good = PhysicsScene.Box("goods", new Vector3((i % 3 - 1) * 0.55f, 2f + i / 3 * 0.6f, -10 + (i % 2) * 0.3f), new Vector3(0.4f, 0.4f, 0.4f), mass: 1f, parent: carrier);
            good.GetComponent<Rigidbody>()!.velocity = new Vector3(0, -8, 0);
            bodies.Add(good);
        }
        // At 30 m/s it covers 0.6 m a step, twice its own size, so a wrongly skipped step could
        // carry it past the road's surface.
        var falling = PhysicsScene.Box("falling", new Vector3(1, 6, 5), new Vector3(0.3f, 0.3f, 0.3f), mass: 1f);
        falling.GetComponent<Rigidbody>()!.velocity = new Vector3(0, -30, 0);
        bodies.Add(falling);
        var flung = PhysicsScene.Box("flung", new Vector3(-1, 0.6f, 10), new Vector3(0.8f, 0.2f, 0.5f), mass: 2f);
        var frb = flung.GetComponent<Rigidbody>()!;
        frb.velocity = new Vector3(9, 2, 3);
        frb.angularVelocity = new Vector3(3, 5, 0);
        bodies.Add(flung);
        return bodies;
    }

    /// <summary>Steers its carrier along the road and into a bend.</summary>
    private sealed class Bend : Component
    {
        private int _steps;
        protected internal override void FixedUpdate()
        {
            var rb = Owner.GetComponent<Rigidbody>()!;
            _steps++;
            // Set anew in each step, so collisions with the goods cannot slow the carrier for
            // long. It drives straight for 60 steps, about 8.4 m, then drifts sideways and turns.
            rb.velocity = new Vector3(_steps > 60 ? 3f : 0f, 0f, 7f);
            rb.angularVelocity = new Vector3(0f, _steps > 60 ? 0.8f : 0f, 0f);
        }
    }

    [Fact]
    public void Skipping_separated_pairs_leaves_every_pose_exactly_as_it_was()
    {
        var poses = new List<(Vector3, Quaternion)>[2];
        for (int run = 0; run < 2; run++)
        {
            using var w = new TestWorld();
            var bodies = BusyScene();
            var physics = PhysicsWorld.Of(w.World);
            // Run 0 skips and run 1 does not. The switch is set before the first step, so a run
            // never mixes both ways.
            physics.SkipsSeparatedPairs = run == 0;
            w.Seconds(3f);
            // Without enough skipped pairs the two runs would be alike for the wrong reason and
            // the comparison would prove nothing.
            if (run == 0) Assert.True(physics.SeparatedPairsSkipped > 500, $"only {physics.SeparatedPairsSkipped} pairs skipped");
            else Assert.Equal(0, physics.SeparatedPairsSkipped);
            poses[run] = bodies.Select(b => (b.Position, b.Rotation)).ToList();
        }
        // Compared without tolerance, with the unskipped run as the expected one. BusyScene lists
        // its bodies in a fixed order, so equal indexes mean the same body.
        Assert.Equal(poses[1], poses[0]);
    }

    /// <summary>The road triangle (0,0,0) (4,0,0) (0,0,4) on a static Jitter body of its own.</summary>
    internal static TriangleShape RoadTriangle(JWorld jw)
    {
        var road = jw.CreateRigidBody();
        var mesh = new TriangleMesh(new[] { JVector.Zero, new JVector(4, 0, 0), new JVector(0, 0, 4) }, new[] { 0, 1, 2 }, true);
        var triangle = TriangleShape.CreateAllShapes(mesh).Single();
        // Preserve keeps the body's mass as it is; a flat triangle has no volume to work one out
        // from.
        road.AddShape(triangle, MassInertiaUpdateMode.Preserve);
        road.MotionType = MotionType.Static;
        return triangle;
    }

    /// <summary>A loose Jitter body of one shape, placed and moving.</summary>
    internal static RigidBodyShape Body(JWorld jw, RigidBodyShape shape, Vector3 position, Vector3 velocity, Vector3 spin)
    {
        // Returns the shape because the filter takes shapes; callers reach the body through its
        // RigidBody.
        var body = jw.CreateRigidBody();
        body.AddShape(shape);
        body.Position = new JVector(position.X, position.Y, position.Z);
        body.Velocity = new JVector(velocity.X, velocity.Y, velocity.Z);
        body.AngularVelocity = new JVector(spin.X, spin.Y, spin.Z);
        return shape;
    }
}
