/*
 * Times the engine's fixed step against plain Jitter2 on the same load of goods and prints both
 * medians with their ratio. For each goods count, Measure builds the scene, lets it run briefly,
 * and clones the resulting Jitter state into a second world. From then on each loop pass advances
 * both worlds, one after the other. In ours a Carrier component moves the box; in the copy the
 * loop sets the carrier's velocities itself. The two worlds share no state after the copy, so they
 * follow the same route but their goods may drift apart.
 */
using System.Diagnostics;
using System.Numerics;
using CargoLane.Content;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace CargoLane.Bench;

/// <summary>
/// A cargo box carried round a bend at truck speed with 12, 24 and 48 loose goods of the game's six kinds:
/// the fixed step of our physics world beside the same bodies copied into a bare Jitter2 world with the same
/// settings, stepped alternately so that both see the same machine load.
/// </summary>
public static class CargoStepBench
{
    private const float Speed = 8f;
    private const float Radius = 30f;

    /// <summary>Turns the carrier round a circle through the physics, as the truck's route does.</summary>
    private sealed class Carrier : Component
    {
        /// <summary>
        /// Radians travelled so far; Measure reads it after the settling frames so that the copy's
        /// carrier goes on from the same point of the circle.
        /// </summary>
        public float Angle;

        protected override void FixedUpdate()
        {
            // 8 / 30 is about 0.267 rad/s, so at 50 steps a second the box advances about 0.0053
            // rad, or 0.16 m, a step.
            Angle += Speed / Radius * GameClock.FixedStep;
            var rb = GetComponent<Rigidbody>()!;
            rb.MovePosition(new Vector3(Radius * MathF.Cos(Angle), 0.6f, Radius * MathF.Sin(Angle)));
            // The negative angle keeps the box's local X along the radius and its Z along the
            // direction of travel.
            rb.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, -Angle));
        }
    }

    public static void Run(bool quick)
    {
        int warmup = quick ? 100 : 300, steps = quick ? 300 : 1500;
        Console.WriteLine($"cargo box in a bend at {Speed} m/s, {steps} fixed steps after {warmup} of warm-up (medians)");
        Console.WriteLine($"{"goods",6} {"ours",10} {"bare Jitter2",13} {"ratio",6}");
        foreach (int goods in new[] { 12, 24, 48 })
        {
            var (ours, bare) = Measure(goods, warmup, steps);
            // A ratio above 1 means that our step costs more than the bare one.
            Console.WriteLine($"{goods,6} {ours,7:F1} us {bare,10:F1} us {ours / bare,6:F2}");
        }
    }

    private static (double ours, double bare) Measure(int goods, int warmup, int steps)
    {
        // Seeding here gives each goods count the same random sequence, whatever was measured
        // before it.
        CargoLane.Engine.Random.InitState(3);
        var world = new World();
        PhysicsWorld? physics = null;
        world.Build(() => { physics = Build(world, goods); return world; });
        for (int i = 0; i < 30; i++) world.Frame(GameClock.FixedStep); // the goods settle before the copy
        using var bare = CopyOf(physics!);
        // The cargo box is the one kinematic body that Build makes, so the motion type is enough
        // to find it in the copy, where names are gone.
        var carrier = bare.RigidBodies.First(b => b.MotionType == MotionType.Kinematic);
        float angle = world.Find("CargoBox")!.GetComponent<Carrier>()!.Angle;

        var ourTimes = new List<double>(steps);
        var bareTimes = new List<double>(steps);
        for (int i = 0; i < warmup + steps; i++)
        {
            // A frame need not hold exactly one fixed step, so the counter's difference gives the
            // number that ran, and the time is divided by it below.
            long t0 = world.FixedStepTicks, n0 = world.FixedStepCount;
            world.Frame(GameClock.FixedStep);
            long n = world.FixedStepCount - n0;
            long b0 = Stopwatch.GetTimestamp();
            angle += Speed / Radius * GameClock.FixedStep;
            var target = new JVector(Radius * MathF.Cos(angle), 0.6f, Radius * MathF.Sin(angle));
            // A velocity of distance over step time brings the carrier to its target in one step.
            // Starting from its actual position each time keeps position errors from adding up.
            carrier.Velocity = (target - carrier.Position) * (1f / GameClock.FixedStep);
            carrier.AngularVelocity = new JVector(0f, -Speed / Radius, 0f);
            // The false argument keeps Jitter's step on this thread.
            bare.Step(GameClock.FixedStep, false);
            long b1 = Stopwatch.GetTimestamp();
            // Warm-up passes, and passes in which our world made no step, are left out of both
            // lists, so the medians rest on the same passes.
            if (i < warmup || n == 0) continue;
            ourTimes.Add((world.FixedStepTicks - t0) * 1e6 / Stopwatch.Frequency / n);
            bareTimes.Add((b1 - b0) * 1e6 / Stopwatch.Frequency);
        }
        return (Stats.Median(ourTimes), Stats.Median(bareTimes));
    }

    private static PhysicsWorld Build(World world, int goods)
    {
        var ground = new SceneObject("ground") { Position = new Vector3(0f, -0.5f, 0f) };
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        // Rounds up to whole rows of eight, two layers of four: 12 goods take 2 rows and a length
        // of 1.44 m, 48 take 6 rows and 3.92 m.
        int rows = (goods + 7) / 8;
        float length = rows * 0.62f + 0.2f;
        var box = new SceneObject("CargoBox") { Position = new Vector3(Radius, 0.6f, 0f) };
        var rb = box.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.mass = 1.5f;
        rb.continuousCollision = false; // as the truck that carries the real cargo box
        // The floor's top lies at the box's local y = 0, where the walls begin; they rise to 0.8
        // and there is no lid.
        Wall(box, new Vector3(0f, -0.05f, 0f), new Vector3(2.6f, 0.1f, length + 0.2f));
        // Each sign adds one side wall and one end wall. The end walls' inner faces lie at half
        // the length, the side walls' at x = 1.25.
        foreach (float s in new[] { -1f, 1f })
        {
            Wall(box, new Vector3(s * 1.3f, 0.4f, 0f), new Vector3(0.1f, 0.8f, length + 0.2f));
            Wall(box, new Vector3(0f, 0.4f, s * (length / 2f + 0.05f)), new Vector3(2.6f, 0.8f, 0.1f));
        }
        box.AddComponent<Carrier>();

        var kinds = GoodsTemplates.Kinds;
        for (int i = 0; i < goods; i++)
        {
            // Cycling through the kinds gives every goods count a similar mixture.
            var kind = kinds[i % kinds.Count];
            var good = new SceneObject($"goods{i}");
            var body = good.AddComponent<Rigidbody>();
            body.mass = kind.Mass;
            body.drag = kind.Drag;
            body.angularDrag = kind.AngularDrag;
            kind.Shape(good);
            // This has to come after Shape, which gives the good its colliders.
            foreach (var c in good.GetComponentsInChildren<Collider>(true))
            {
                c.Friction = kind.Friction;
                c.Bounciness = kind.Bounciness;
            }
            // Layer changes fastest, then column, then row: with 12 goods, number 11 gets layer 1,
            // column 1, row 1 and so the local position (-0.3, 0.85, 0.3).
            int layer = i % 2, col = i / 2 % 4, row = i / 8;
            good.SetParent(box, worldPositionStays: false);
            good.LocalPosition = new Vector3(-0.9f + col * 0.6f, 0.3f + layer * 0.55f, -length / 2f + 0.4f + row * 0.62f);
        }
        return PhysicsWorld.Of(world);
    }

    private static void Wall(SceneObject box, Vector3 centre, Vector3 size)
    {
        var c = box.AddComponent<BoxCollider>();
        c.Center = centre;
        c.Size = size;
    }

    /// <summary>A bare Jitter2 world with the same bodies, shapes, poses, velocities and settings as ours, without continuous collision.</summary>
    private static JWorld CopyOf(PhysicsWorld physics)
    {
        var source = physics.Jitter;
        var copy = new JWorld
        {
            Gravity = source.Gravity,
            SubstepCount = source.SubstepCount,
            SolverIterations = source.SolverIterations,
            SolveMode = source.SolveMode,
            AllowDeactivation = source.AllowDeactivation,
        };
        foreach (var body in source.RigidBodies)
        {
            // The new world has a null body of its own, and a body without shapes could touch
            // nothing.
            if (body == source.NullBody || body.Shapes.Count == 0) continue;
            var b = copy.CreateRigidBody();
            // Preserve stops the shapes from setting the mass; dynamic bodies get the source's
            // mass below, once their shapes are attached.
            b.AddShapes(body.Shapes.Select(Clone), MassInertiaUpdateMode.Preserve);
            b.Position = body.Position;
            b.Orientation = body.Orientation;
            b.MotionType = body.MotionType;
            if (body.MotionType == MotionType.Dynamic) b.SetMassInertia(body.Mass);
            if (body.MotionType != MotionType.Static)
            {
                b.Velocity = body.Velocity;
                b.AngularVelocity = body.AngularVelocity;
            }
            b.Friction = body.Friction;
            b.Restitution = body.Restitution;
            b.Damping = body.Damping;
            b.AffectedByGravity = body.AffectedByGravity;
        }
        return copy;
    }

    /// <summary>
    /// Makes new shapes because a Jitter shape can belong to only one body. A transformed shape is
    /// unwrapped by recursion and wrapped again with the same offset. An unknown kind throws, since
    /// leaving it out would make the two worlds unequal.
    /// </summary>
    private static RigidBodyShape Clone(RigidBodyShape shape) => shape switch
    {
        TransformedShape t => new TransformedShape(Clone(t.OriginalShape), t.Translation, t.Transformation),
        BoxShape b => new BoxShape(b.Size),
        SphereShape s => new SphereShape(s.Radius),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        _ => throw new NotSupportedException($"no copy for {shape.GetType().Name}"),
    };
}
