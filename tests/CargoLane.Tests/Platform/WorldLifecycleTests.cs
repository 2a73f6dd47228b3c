/*
 * Drives small scenes through a TestWorld frame by frame and checks when component callbacks,
 * fixed steps, destruction, routines and logged exceptions take effect, and how placement survives
 * reparenting. The private components write down what was called and when; the tests compare those
 * records with the expected order or count. Scene objects are constructed without naming a world,
 * so each test opens its TestWorld first and disposes it at the end.
 */
using System.Collections;
using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Platform;

public sealed class WorldLifecycleTests
{
    /// <summary>
    /// Start and Update entries carry the frame number, so a test can tell not only the order of
    /// calls but the frame each one fell in.
    /// </summary>
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Invoked from inside Awake, so it has to be set before the component is added; a probe
        /// made by AddComponent&lt;Probe&gt;() has already woken when the caller gets it.
        /// </summary>
        public Action<Probe>? OnAwake;
        protected internal override void Awake() { Calls.Add("Awake"); OnAwake?.Invoke(this); }
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void Start() => Calls.Add("Start:" + Time.frameCount);
        protected internal override void Update() => Calls.Add("Update:" + Time.frameCount);
        protected internal override void FixedUpdate() => Calls.Add("Fixed");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    /// <summary>
    /// Counts before it throws, so Updates holds the number of attempts and shows whether the world
    /// keeps calling a component that failed.
    /// </summary>
    private sealed class Thrower : Component
    {
        public int Updates;
        protected internal override void Update()
        {
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>
    /// Marks the exact time at each resumption: at once on starting, after a 0.25 s wait, and after
    /// a bare yield of one frame.
    /// </summary>
    private sealed class Timed : Component
    {
        public readonly List<double> Marks = new();
        public IEnumerator Body()
        {
            Marks.Add(Time.timeExact);
            yield return new Wait(0.25f);
            Marks.Add(Time.timeExact);
            yield return null;
            Marks.Add(Time.timeExact);
        }
    }

    [Fact]
    public void Callbacks_run_in_frame_order_and_start_precedes_first_update()
    {
        using var w = new TestWorld();
        var probe = new SceneObject("a").AddComponent<Probe>();
        // Both callbacks run inside AddComponent, before any frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, probe.Calls);
        // This frame leaves 1/60 = 0.0167 s in the accumulator, less than one 0.02 s step, so no
        // "Fixed" entry comes before Start.
        w.Frame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start:0", "Update:0" }, probe.Calls);
        w.Frame(); // accumulator reaches 0.0333: one fixed step before Update
        Assert.Equal(new[] { "Fixed", "Update:1" }, probe.Calls.Skip(4));
    }

    [Fact]
    public void Fixed_steps_are_0_02_seconds_and_five_at_most()
    {
        using var w = new TestWorld();
        var probe = new SceneObject("a").AddComponent<Probe>();
        w.Frame();
        // Nothing counted is lost here: the first frame was too short for a fixed step, so all 50
        // steps of the second fall in the next 59 frames.
        probe.Calls.Clear();
        w.Frames(59); // one second in all: 50 steps
        Assert.Equal(50, probe.Calls.Count(c => c == "Fixed")); // one second of frames holds 50 steps
        probe.Calls.Clear();
        // A single one-second frame would hold 50 steps; the cap cuts it to 5, so a long stall
        // cannot pile up work.
        w.World.Frame(1f);
        Assert.Equal(5, probe.Calls.Count(c => c == "Fixed"));
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_and_destroy_runs_at_frame_end()
    {
        using var w = new TestWorld();
        var obj = new SceneObject("a", active: false);
        var probe = obj.AddComponent<Probe>();
        w.Frame();
        // Adding a component to an inactive object calls nothing, not even Awake, and a passing
        // frame does not change that.
        Assert.Empty(probe.Calls);
        obj.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, probe.Calls);
        w.Frame();
        Component.Destroy(obj);
        // Destroy only schedules the removal; the object stays alive until the end of the next
        // frame, where OnDisable runs before OnDestroy.
        Assert.True(obj.IsAlive);
        w.Frame();
        Assert.False(obj.IsAlive);
        Assert.Equal("OnDestroy", probe.Calls[^1]);
        Assert.Equal("OnDisable", probe.Calls[^2]);
    }

    /// <summary>
    /// Switches another component on from within the start pass, which makes that component ready
    /// while the pass is still running.
    /// </summary>
    private sealed class Enabler : Component
    {
        public Component? Target;
        protected internal override void Start() { if (Target != null) Target.Enabled = true; }
    }

    public enum Readiness { ObjectActivated, ComponentEnabled, EnabledByALaterStart }

    // Components left waiting to start must start the frame they become ready, however long they waited
    // and however the world stood still meanwhile.
    [Theory]
    [InlineData(Readiness.ObjectActivated, 30, 31)]
    [InlineData(Readiness.ComponentEnabled, 30, 31)]
    [InlineData(Readiness.ObjectActivated, 0, 1)]
    // Enabled by a start later in the same pass, past its place in the queue: it starts the next frame.
    [InlineData(Readiness.EnabledByALaterStart, 0, 1)]
    public void Waiting_component_starts_the_frame_it_becomes_ready(Readiness how, int idleFrames, int startFrame)
    {
        // Frames count from 0, so 30 idle frames and the one after them are frames 0 to 30, and a
        // component made ready then must start in frame 31. With no idle frames only frame 0
        // passes, and the start falls in frame 1.
        using var w = new TestWorld();
        var obj = new SceneObject("waiting", active: how != Readiness.ObjectActivated);
        var probe = obj.AddComponent<Probe>();
        // Disabled only after being added, so it has already woken; just its Start is held back.
        if (how != Readiness.ObjectActivated) probe.Enabled = false;
        // Created after the probe, so its Start comes later in the same pass, when the probe's
        // turn has already gone by.
        if (how == Readiness.EnabledByALaterStart) new SceneObject("later").AddComponent<Enabler>().Target = probe;
        new SceneObject("busy").AddComponent<Probe>();
        w.Frames(idleFrames);
        w.Frame();
        Assert.DoesNotContain(probe.Calls, c => c.StartsWith("Start"));
        if (how == Readiness.ObjectActivated) obj.SetActive(true);
        else if (how == Readiness.ComponentEnabled) probe.Enabled = true;
        w.Frames(3);
        Assert.Equal(new[] { $"Start:{startFrame}" }, probe.Calls.Where(c => c.StartsWith("Start")));
        // The entry right after Start must be the Update of the same frame, so a component that
        // waited loses no frame between the two.
        Assert.Equal($"Update:{startFrame}", probe.Calls[probe.Calls.IndexOf($"Start:{startFrame}") + 1]);
    }

    [Fact]
    public void Delayed_destroy_takes_the_children_after_the_delay()
    {
        using var w = new TestWorld();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        Component.Destroy(parent, 3f);
        // The checks sit on either side of the 3 s delay, at 2.9 s and 3.1 s; the child was never
        // named in the call and goes with its parent.
        w.Seconds(2.9f);
        Assert.True(child.IsAlive);
        w.Seconds(0.2f);
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
    }

    [Fact]
    public void Build_wakes_components_after_the_whole_tree_exists()
    {
        using var w = new TestWorld();
        SceneObject? seenChild = null;
        var prefab = new Prefab("Prefabs/thing", () =>
        {
            var root = new SceneObject("thing");
            // The probe is added before "inner" and "leaf" exist, so the lookup in OnAwake finds
            // the leaf only if Awake is held back until the factory has returned.
            root.AddComponent(new Probe { OnAwake = p => seenChild = p.Owner.Find("inner/leaf") });
            var inner = new SceneObject("inner", root);
            _ = new SceneObject("leaf", inner);
            return root;
        });
        var instance = w.World.Instantiate(prefab);
        Assert.NotNull(seenChild);
        Assert.Equal("thing", instance.Name);
    }

    [Fact]
    public void Throwing_callback_is_logged_and_the_frame_goes_on()
    {
        using var w = new TestWorld { AllowExceptions = true };
        var thrower = new SceneObject("t").AddComponent<Thrower>();
        var probe = new SceneObject("p").AddComponent<Probe>();
        w.Frames(3);
        Assert.Equal(3, thrower.Updates);
        // The probe was added after the thrower, so its three updates show that an exception does
        // not cut short the rest of the frame.
        Assert.Equal(3, probe.Calls.Count(c => c.StartsWith("Update")));
        Assert.Equal(3, Log.ExceptionCount);
        Assert.Contains(w.LogLines, l => l.level == LogLevel.Error && l.message.Contains("boom") && l.message.Contains("at "));
    }

    [Fact]
    public void Routine_waits_in_game_time_and_dies_with_its_component()
    {
        using var w = new TestWorld();
        var obj = new SceneObject("r");
        var timed = obj.AddComponent<Timed>();
        w.Frame();
        timed.StartRoutine(timed.Body());
        // StartRoutine runs the body up to its first yield at once, so one mark exists before the
        // next frame.
        Assert.Single(timed.Marks);
        w.Seconds(0.25f);
        Assert.Single(timed.Marks); // started at 1/60 s, so due at 0.2667 s
        w.Frame();
        Assert.Equal(2, timed.Marks.Count);
        Assert.Equal(0.25 + 1 / 60.0, timed.Marks[1], 5);
        w.Frame();
        Assert.Equal(3, timed.Marks.Count);

        timed.Marks.Clear();
        timed.StartRoutine(timed.Body());
        Component.Destroy(obj);
        // Long enough for the 0.25 s wait to end, so the single mark shows that the routine was
        // dropped with its owner.
        w.Seconds(1f);
        Assert.Single(timed.Marks);
    }

    [Fact]
    public void Reparenting_keeps_world_placement_and_euler_angles_read_back_in_0_to_360()
    {
        using var w = new TestWorld();
        var parent = new SceneObject("p") { LocalPosition = new Vector3(10, 0, 0), LocalEulerAngles = new Vector3(0, 90, 0) };
        var child = new SceneObject("c") { LocalPosition = new Vector3(0, 0, 5) };
        child.SetParent(parent);
        Assert.Equal(new Vector3(0, 0, 5), child.Position, new Vec3Comparer(1e-4f));
        // A 90 degree turn about Y carries local +Z onto world +X, so (0,0,5) lands at (10,0,0) +
        // (5,0,0) = (15,0,0).
        Assert.Equal(new Vector3(10, 0, 0) + new Vector3(5, 0, 0), parent.TransformPoint(new Vector3(0, 0, 5)), new Vec3Comparer(1e-4f));
        parent.LocalEulerAngles = new Vector3(0, -30, 0);
        // -30 reads back as -30 + 360 = 330.
        Assert.Equal(330f, parent.LocalEulerAngles.Y, 3);
        var e = Angles.ToEuler(Angles.Euler(20, 40, 60));
        Assert.Equal(new Vector3(20, 40, 60), e, new Vec3Comparer(1e-3f));
    }
}
