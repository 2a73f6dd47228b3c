/*
 * Checks how rigid bodies answer pushes, transform moves, frozen rotation and sleep, by building
 * small scenes and reading poses and velocities after running frames. A test opens its TestWorld
 * before making objects, because the objects are built without being handed a world. Tests wait in
 * frames or seconds, while physics advances in 0.02 s fixed steps, so a frame may pass without a
 * step. PushOnce acts from inside a step, and JitterPose reads the physics body behind a Rigidbody
 * for comparison with its object.
 */
using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// Reads the velocity back in the same call as the push, so a mode that acts at once can be
    /// told from one that shows only after the step. The _done flag keeps later steps from pushing
    /// again.
    /// </summary>
    private sealed class PushOnce : Component
    {
        public Vector3 Push;
        public ForceMode Mode;
        public Vector3 VelocityRightAfter;
        private bool _done;
        protected internal override void FixedUpdate()
        {
            if (_done) return;
            _done = true;
            var rb = Owner.GetComponent<Rigidbody>()!;
            rb.AddForce(Push, Mode);
            VelocityRightAfter = rb.velocity;
        }
    }

    /// <summary>
    /// Force gives 100 / 2 * 0.02 = 1 m/s; Acceleration leaves mass out, so 100 * 0.02 = 2. Impulse
    /// gives 100 / 2 = 50 and VelocityChange the full 100.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 100f, 1.0f, 0f)]          // 100 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 2f, 100f, 2.0f, 0f)]
    [InlineData(ForceMode.Impulse, 2f, 100f, 50f, 50f)]        // at once
    [InlineData(ForceMode.VelocityChange, 2f, 100f, 100f, 100f)]
    public void A_push_changes_velocity_by_its_mode(ForceMode mode, float mass, float push, float expected, float expectedAtOnce)
    {
        using var w = new TestWorld();
        var ball = new SceneObject("ball") { Position = new Vector3(0, 100, 0) };
        ball.AddComponent<SphereCollider>();
        var rb = ball.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = false;
        var pusher = ball.AddComponent<PushOnce>();
        pusher.Push = new Vector3(push, 0, 0);
        pusher.Mode = mode;
        w.Frames(2); // one fixed step
        Assert.Equal(expectedAtOnce, pusher.VelocityRightAfter.X, 3);
        Assert.Equal(expected, rb.velocity.X, 2);
        w.Frames(6);
        Assert.Equal(expected, rb.velocity.X, 2); // a force acts for one step only
    }

    [Fact]
    public void A_kinematic_child_follows_its_moving_parent_exactly_and_ignores_velocity()
    {
        using var w = new TestWorld();
        var truck = new SceneObject("truck");
        var good = PhysicsScene.Box("goods", new Vector3(0.3f, 1, 0.2f), new Vector3(0.5f, 0.5f, 0.5f), mass: 1f, parent: truck);
        var rb = good.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        for (int i = 0; i < 120; i++)
        {
            truck.Position += new Vector3(0.1f, 0, 0.13f);
            truck.Rotation = Angles.Euler(0, i * 1.5f, 0);
            rb.velocity = new Vector3(0, 50, 0);
            // Holds a clock time, compared after the frame to see whether a fixed step ran.
            // Without one the truck has still moved about 0.16 m while the physics body waits, far
            // over the 0.02 m limit.
            double stepsBefore = w.World.Clock.FixedTimeExact;
            w.Frame();
            if (w.World.Clock.FixedTimeExact > stepsBefore)
            {
                var body = JitterPose(rb);
                Assert.True(Vector3.Distance(body.pos, good.Position) < 0.02f, $"frame {i}: body {body.pos} vs object {good.Position}");
            }
        }
        // The truck began unturned at the origin, so the good's starting position is also its
        // local one; the 50 m/s upward must not have lifted it.
        Assert.Equal(1f, truck.InverseTransformPoint(good.Position).Y, 4);
        Assert.Equal(0.3f, good.LocalPosition.X, 4);
    }

    private static (Vector3 pos, Quaternion rot) JitterPose(Rigidbody rb)
    {
        var j = rb.J!;
        return (new Vector3(j.Position.X, j.Position.Y, j.Position.Z), new Quaternion(j.Orientation.X, j.Orientation.Y, j.Orientation.Z, j.Orientation.W));
    }

    [Fact]
    public void A_kinematic_carrier_moving_by_transform_carries_a_resting_box()
    {
        using var w = new TestWorld();
        var platform = PhysicsScene.Box("platform", new Vector3(0, 0, 0), new Vector3(6, 0.2f, 6), mass: 50f);
        platform.GetComponent<Rigidbody>()!.isKinematic = true;
        // The platform's top is at 0.1, so the box drops 1 cm and rests with its centre at 0.35.
        var box = PhysicsScene.Box("box", new Vector3(0, 0.36f, 0), new Vector3(0.5f, 0.5f, 0.5f), mass: 1f);
        w.Seconds(3f); // long enough to fall asleep on the platform
        // 120 frames of 0.025 m move the platform 3 m, so the lower limit of 2.2 allows 0.8 m of
        // slip.
        for (int i = 0; i < 120; i++)
        {
            platform.Position += new Vector3(1.5f / 60f, 0, 0);
            w.Frame();
        }
        Assert.InRange(box.Position.X, 2.2f, 3.1f); // carried along, after a little slip at the start
        Assert.InRange(box.Position.Y, 0.3f, 0.4f);
    }

    [Fact]
    public void A_static_collider_moved_by_its_transform_pushes_a_dynamic_body()
    {
        using var w = new TestWorld();
        PhysicsScene.Ground();
        var arm = PhysicsScene.Box("barrier", new Vector3(-2, 0.5f, 0), new Vector3(0.3f, 1, 2));
        var box = PhysicsScene.Box("box", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f), mass: 1f);
        w.Seconds(1f);
        for (int i = 0; i < 90; i++)
        {
            arm.Position += new Vector3(3f / 60f, 0, 0);
            w.Frame();
        }
        // The arm ends at -2 + 90 * 0.05 = 2.5. A box just touching it is 0.15 + 0.25 = 0.4 m
        // further on, so the second check tolerates under 0.1 m of overlap.
        Assert.True(box.Position.X > 2.4f, $"box at {box.Position}");
        Assert.True(box.Position.X - arm.Position.X > 0.3f, "the box stays in front of the arm, not inside it");
    }

    [Fact]
    public void Move_position_and_rotation_reach_their_target_in_one_step_without_lasting_speed()
    {
        using var w = new TestWorld();
        var obj = PhysicsScene.Box("mover", new Vector3(0, 5, 0), new Vector3(1, 1, 1), mass: 10f);
        var rb = obj.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        w.Frames(2);
        rb.MovePosition(new Vector3(0.5f, 5, 0.2f));
        rb.MoveRotation(Angles.Euler(0, 30, 0));
        w.Frames(2);
        Assert.Equal(new Vector3(0.5f, 5, 0.2f), obj.Position, new Vec3Comparer(1e-3f));
        Assert.InRange(Angles.Between(obj.Rotation, Angles.Euler(0, 30, 0)), 0f, 0.2f);
        // Covering 0.5 m in one 0.02 s step amounts to 25 m/s, so any speed left over from the
        // move would show clearly here.
        Assert.True(rb.velocity.Length() < 1e-3f, $"velocity {rb.velocity}");
        Assert.True(rb.angularVelocity.Length() < 1e-3f, $"angular velocity {rb.angularVelocity}");
    }

    [Fact]
    public void Freezing_rotation_keeps_a_pushed_box_upright()
    {
        using var w = new TestWorld();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0, 1f, 0), new Vector3(0.5f, 2f, 0.5f), mass: 1f);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        w.Seconds(0.5f);
        // The box is 2 m tall on a 0.5 m base, so ground friction under a sudden 3 m/s would tend
        // to tip it if rotation were free.
        rb.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        w.Seconds(1f);
        Assert.InRange(Angles.Between(box.Rotation, Quaternion.Identity), 0f, 0.5f);
        Assert.True(box.Position.X > 0.5f);
    }
    [Fact]
    public void A_sleeping_body_leaves_its_pose_alone_and_still_follows_a_move_of_its_object()
    {
        using var w = new TestWorld();
        PhysicsScene.Ground();
        var crate = PhysicsScene.Box("crate", new Vector3(0f, 0.6f, 0f), new Vector3(1f, 1f, 1f), mass: 1f);
        w.Seconds(4f);
        int version = crate.PoseVersion;
        var rest = crate.Position;
        w.Seconds(1f);
        // An equal version shows that the pose was not even rewritten with the same values during
        // that second.
        Assert.Equal(version, crate.PoseVersion);
        Assert.Equal(rest, crate.Position);

        // The move must also wake the body: left asleep it would hang at 2.5, and a body that
        // missed the move would stay at X 0. Falling, it comes to rest at half its height, 0.5.
        crate.Position = new Vector3(3f, 2.5f, 0f);
        w.Seconds(2f);
        Assert.InRange(crate.Position.X, 2.95f, 3.05f);
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f);
    }
}
