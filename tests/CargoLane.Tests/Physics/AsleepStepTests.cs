using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Physics;

/// <summary>
/// While every body sleeps the physics world does not step Jitter. Whatever wakes a body then (a push, a body
/// moved by code, a collider on a tween) must find it exactly where a stepped world would have it.
/// </summary>
public sealed class AsleepStepTests
{
    /// <summary>Crates settle and sleep; then one is pushed, one is picked up and put down elsewhere, and a static bar is slid onto a third.</summary>
    private sealed class Script : Component
    {
        public Rigidbody Pushed = null!, Moved = null!;
        public SceneObject Bar = null!;
        private int _steps;

        protected internal override void FixedUpdate()
        {
            _steps++;
            if (_steps == 300) Pushed.AddForce(new Vector3(0f, 0f, 40f), ForceMode.Impulse);
            if (_steps == 500) Moved.Owner.Position = new Vector3(6f, 2f, 0f);
            if (_steps is > 700 and <= 760) Bar.Position += new Vector3(0.02f, 0f, 0f);
        }
    }

    [Fact]
    public void Steps_left_out_while_all_sleep_change_no_pose()
    {
        var poses = new List<(Vector3, Quaternion)>[2];
        for (int run = 0; run < 2; run++)
        {
            using var w = new TestWorld();
            var physics = PhysicsWorld.Of(w.World);
            physics.SkipsAsleepSteps = run == 0;
            PhysicsScene.Ground();
            var crates = Enumerable.Range(0, 3)
                .Select(i => PhysicsScene.Box("crate", new Vector3(i * 2f, 0.6f, 0f), new Vector3(0.5f, 0.5f, 0.5f), mass: 1f))
                .ToList();
            var bar = PhysicsScene.Box("bar", new Vector3(2.6f, 0.25f, 1.2f), new Vector3(0.4f, 0.5f, 0.4f));
            var script = new SceneObject("script").AddComponent<Script>();
            script.Pushed = crates[0].GetComponent<Rigidbody>()!;
            script.Moved = crates[1].GetComponent<Rigidbody>()!;
            script.Bar = bar;

            poses[run] = new();
            for (int second = 0; second < 24; second++)
            {
                w.Seconds(1f);
                poses[run].AddRange(crates.Select(c => (c.Position, c.Rotation)));
            }
            if (run == 0) Assert.True(physics.SkippedSteps > 150, $"only {physics.SkippedSteps} steps left out");
            else Assert.Equal(0, physics.SkippedSteps);
        }
        Assert.Equal(poses[1], poses[0]);
        // The pushed crate slid, the moved one fell from where it was put, the bar shoved the third.
        Assert.True(poses[0][^3].Item1.Z > 1f, $"pushed crate at {poses[0][^3].Item1}");
        Assert.InRange(poses[0][^2].Item1.X, 5.8f, 6.2f);
        Assert.True(poses[0][^2].Item1.Y < 0.3f, $"moved crate at {poses[0][^2].Item1}");
        Assert.NotEqual(poses[0][2].Item1, poses[0][^1].Item1);
    }
}
