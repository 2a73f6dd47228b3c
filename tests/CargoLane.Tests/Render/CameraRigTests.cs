/*
 * Checks how a virtual camera steers the main camera: where it stands and aims, how damping
 * smooths its path, and which virtual camera is live. The nested Rig builds one camera, one target
 * and one virtual camera; the tests then move the target, run frames and read the camera object's
 * position. The first frame of a live camera cuts straight to its place, so tests of damping spend
 * one frame before they move anything.
 */
using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Render;

public sealed class CameraRigTests
{
    /// <summary>
    /// Has to be built after the TestWorld is open. The same damping applies to all three position
    /// axes and to the aim, so one number sets the whole lag.
    /// </summary>
    private sealed class Rig
    {
        public Rig(World world, float damping = 0.3f)
        {
            CameraObject = new SceneObject("camera") { Tag = Camera.MainCameraTag };
            Camera = CameraObject.AddComponent<Camera>();
            Target = new SceneObject("cameraPoint");
            Virtual = new SceneObject("vcam").AddComponent<VirtualCamera>();
            Virtual.SetTarget(Target);
            Virtual.followOffset = new Vector3(0f, 4f, -10f);
            Virtual.positionDamping = new Vector3(damping, damping, damping);
            Virtual.aimDamping = damping;
            Virtual.fieldOfView = 45f;
        }

        public SceneObject CameraObject { get; }
        public Camera Camera { get; }
        public SceneObject Target { get; }
        public VirtualCamera Virtual { get; }

        /// <summary>Cosine of the angle between the camera's forward and the direction to the target.</summary>
        public float AimError => Vector3.Dot(CameraObject.Forward, Vector3.Normalize(Target.Position - CameraObject.Position));
    }

    [Fact]
    public void First_frame_cuts_to_the_offset_in_the_target_space_and_aims_at_it()
    {
        using var w = new TestWorld();
        var rig = new Rig(w.World);
        rig.Target.Position = new Vector3(5f, 0f, 5f);
        rig.Target.EulerAngles = new Vector3(0f, 90f, 0f); // facing +x: behind is -x
        w.Frame();
        // Turned by 90 degrees, the offset (0,4,-10) becomes (-10,4,0); added to the target's
        // (5,0,5) it gives (-5,4,5).
        Assert.Equal(new Vector3(-5f, 4f, 5f), rig.CameraObject.Position, new Vec3Comparer(1e-4f));
        Assert.True(rig.AimError > 0.9999f);
        Assert.Equal(45f, rig.Camera.fieldOfView);
        Assert.Same(rig.Virtual, CameraRig.For(w.World).Live);
    }

    [Fact]
    public void Damping_gives_the_same_path_at_any_frame_rate()
    {
        // Each call covers the same half second, as 30/60, 15/30 or 60/120, so only the size of
        // the step differs.
        Vector3 After(int frames, float dt)
        {
            using var w = new TestWorld();
            var rig = new Rig(w.World);
            // Uses up the cut while the target is at the origin, which puts the camera at z = -10;
            // the jump to z = 6 is then damped.
            w.World.Frame(dt);
            rig.Target.Position = new Vector3(0f, 0f, 6f);
            for (int i = 0; i < frames; i++) w.World.Frame(dt);
            return rig.CameraObject.Position;
        }
        var at60 = After(30, 1f / 60f);
        var at30 = After(15, 1f / 30f);
        var at120 = After(60, 1f / 120f);
        Assert.Equal(at60, at30, new Vec3Comparer(1e-3f));
        Assert.Equal(at60, at120, new Vec3Comparer(1e-3f));
        // Half a second with a 0.3 s time constant covers 1 - e^(-5/3) of the 6-unit jump.
        Assert.Equal(-10f + 6f * (1f - MathF.Exp(-0.5f / 0.3f)), at60.Z, 3);
    }

    [Fact]
    public void A_moving_turning_target_is_framed_smoothly_and_caught_up()
    {
        using var w = new TestWorld();
        var rig = new Rig(w.World, damping: 0.2f);
        w.Frame();
        var last = rig.CameraObject.Position;
        float biggestStep = 0f;
        // Drive a quarter circle of radius 20 in 3 s, then stop.
        for (int i = 1; i <= 180; i++)
        {
            float a = i / 180f * MathF.PI / 2f;
            rig.Target.Position = new Vector3(20f - 20f * MathF.Cos(a), 0f, 20f * MathF.Sin(a));
            // The heading (sin a, 0, cos a) is the tangent of the circle, so the target faces the
            // way it moves.
            rig.Target.Rotation = Angles.LookRotation(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)));
            w.Frame();
            biggestStep = MathF.Max(biggestStep, Vector3.Distance(last, rig.CameraObject.Position));
            last = rig.CameraObject.Position;
            Assert.True(rig.AimError > 0.95f, $"frame {i}: the target left the middle of the view");
        }
        Assert.InRange(biggestStep, 0.05f, 0.35f); // the target moves ~0.17 a frame: no jumps
        // Two seconds are ten time constants of 0.2 s; e^-10 leaves less than 0.00005 of the lag,
        // well inside the tolerance.
        w.Seconds(2f);
        var behind = rig.Target.Position + Vector3.Transform(new Vector3(0f, 4f, -10f), rig.Target.Rotation);
        Assert.Equal(behind, rig.CameraObject.Position, new Vec3Comparer(1e-3f));
        Assert.True(rig.AimError > 0.99999f);
    }

    [Fact]
    public void Highest_priority_is_live_and_a_switch_cuts()
    {
        using var w = new TestWorld();
        var rig = new Rig(w.World);
        var other = new SceneObject("vcam2").AddComponent<VirtualCamera>();
        var spot = new SceneObject("spot");
        spot.Position = new Vector3(30f, 0f, 0f);
        other.SetTarget(spot);
        other.followOffset = new Vector3(0f, 2f, -3f);
        // One below the rig's priority at first and one above it later, so the choice rests on
        // priority and not on the order of creation.
        other.priority = rig.Virtual.priority - 1;
        w.Frame();
        Assert.Same(rig.Virtual, CameraRig.For(w.World).Live);
        other.priority = rig.Virtual.priority + 1;
        w.Frame();
        Assert.Same(other, CameraRig.For(w.World).Live);
        // The spot is not turned, so the place is simply (30,0,0) + (0,2,-3). Reaching it within
        // one frame shows a cut; a damped move would still be on its way.
        Assert.Equal(new Vector3(30f, 2f, -3f), rig.CameraObject.Position, new Vec3Comparer(1e-4f));
    }

    [Fact]
    public void Without_targets_the_camera_stays_where_its_object_is()
    {
        using var w = new TestWorld();
        var rig = new Rig(w.World);
        rig.Virtual.SetTarget(null);
        // With no target to follow or aim at, the virtual camera's own object gives the position.
        rig.Virtual.Owner.Position = new Vector3(1f, 2f, 3f);
        w.Frames(5);
        Assert.Equal(new Vector3(1f, 2f, 3f), rig.CameraObject.Position, new Vec3Comparer(1e-5f));
    }
}
