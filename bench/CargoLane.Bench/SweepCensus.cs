/*
 * Counts and times Jitter's continuous collision sweeps during an autoplay run by standing in for
 * the world's broad-phase filter. Run warms the game up, installs the census, plays the measured
 * frames, puts the wrapped filter back and prints. In between, Jitter calls Filter, which hands
 * pairs passed during a sweep pass to Count; Count repeats the sweep, classifies it and books it
 * through Add in one row per pair of kinds and one row per body. Print turns these sums into means
 * a step, so _steps must be set before it runs.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Truck;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace CargoLane.Bench;

/// <summary>
/// What Jitter's sweep passes sweep, by the kind of body whose shape sweeps and what it meets: the world's own pair
/// filter is wrapped, and every pair it lets through in a sweep pass that Jitter then sweeps is swept once more here
/// and timed. A pair of two sweeping bodies is swept from each side, so each of its sweeps counts half to either.
/// The run's speed is not measured: every sweep is done twice.
/// </summary>
public sealed class SweepCensus : IBroadPhaseFilter
{
    private readonly JWorld _world;
    private readonly IBroadPhaseFilter _inner;
    private readonly Dictionary<(string Sweeps, string Meets), Row> _rows = new();
    /// <summary>
    /// The kind is fixed when a body is first booked, so a good that later changes from loading to
    /// riding stays under its first kind here, while _rows takes its kind afresh at each sweep.
    /// </summary>
    private readonly Dictionary<RigidBody, (string Kind, Row Row)> _bodies = new();
    private long _steps;
    private double _startTouching, _cannotClose, _touching, _repeats, _touchingRepeats, _calls;
    private long _step = -1;
    /// <summary>
    /// Both sets hold the shape pairs of the current step only; Count empties them when the step
    /// number changes.
    /// </summary>
    private readonly HashSet<(ulong, ulong)> _seen = new(), _touched = new();
    /// <summary>
    /// Must be set before the census is installed as the filter, since Count calls it without a
    /// null check.
    /// </summary>
    private Func<long>? _stepNumber;

    private sealed class Row
    {
        /// <summary>
        /// Count and Hits are fractional because a sweep may be split in halves; Ticks are raw
        /// Stopwatch ticks until Print converts them.
        /// </summary>
        public double Count, Hits, Ticks;
    }

    private SweepCensus(JWorld world, IBroadPhaseFilter inner)
    {
        _world = world;
        _inner = inner;
    }

    /// <summary>
    /// Bound by name to a non-public member of Jitter's World: if a Jitter update renames it, this
    /// still compiles and fails when called.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IsDiscoveringCcdContacts")]
    private static extern bool Sweeping(JWorld world);

    /// <summary>
    /// Returns a reference to the world's own set, not a copy, so it must only be read here.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodySet")]
    private static extern ref HashSet<RigidBody> SweepingBodies(JWorld world);

    /// <summary>Plays <paramref name="seconds"/> of seed-7 autoplay after a warm-up minute, as the headless pass does, and prints the table.</summary>
    public static void Run(int seconds)
    {
        using var session = GameBoot.Boot(new BootOptions { Seed = 7, Input = new AutoPlayer(7) });
        var physics = PhysicsWorld.Of(session.World);
        var jitter = physics.Jitter;
        // These 3600 frames run under the original filter and so leave nothing in the census.
        for (int i = 0; i < 60 * 60; i++) session.Frame(1f / 60f);
        var census = new SweepCensus(jitter, jitter.BroadPhaseFilter!);
        census._stepNumber = () => session.World.FixedStepCount;
        jitter.BroadPhaseFilter = census;
        // The step count is taken as a difference, which leaves out the steps of the warm-up.
        long steps0 = session.World.FixedStepCount;
        for (int i = 0; i < seconds * 60; i++) session.Frame(1f / 60f);
        census._steps = session.World.FixedStepCount - steps0;
        jitter.BroadPhaseFilter = census._inner;
        census.Print(seconds);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // The wrapped filter alone decides, and its answer is returned unchanged, so the census
        // does not alter which pairs collide.
        bool pass = _inner.Filter(proxyA, proxyB);
        if (pass && Sweeping(_world) && proxyA is RigidBodyShape a && proxyB is RigidBodyShape b) Count(a, b);
        return pass;
    }

    private void Count(RigidBodyShape a, RigidBodyShape b)
    {
        // Jitter's own test after the filter's, as it sweeps.
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        if (da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic) return;
        float ea = Extent(a), eb = Extent(b);
        // The sum is the most the two shapes can close a second: relative speed plus each one's
        // reach times its spin. A relative speed of 3 with a reach of 0.5 spinning at 2 rad/s
        // against an unspinning body gives 4.
        if ((db.Velocity - da.Velocity).Length() + ea * da.AngularVelocity.Length() + eb * db.AngularVelocity.Length() < _world.CcdVelocityThreshold) return;

        // The same closing speed times the step gives a distance: 4 over a step of 0.02 s would be
        // 0.08, so a gap of 0.1 counts as too far to close, even after the 0.001 of slack.
        float bound = ((db.Velocity - da.Velocity).Length() + ea * da.AngularVelocity.Length() + eb * db.AngularVelocity.Length()) * GameClock.FixedStep;
        // Shape a is placed at the origin and b at the offset between them, so only their relative
        // position enters the distance query.
        var rel = db.Position - da.Position;
        bool apart = NarrowPhase.Distance(a, b, da.Orientation, db.Orientation, JVector.Zero, rel, out _, out _, out _, out float gap);
        if (!apart || gap <= 1e-4f) _startTouching++;
        else if (gap - 1e-3f > bound) _cannotClose++;
        // The clock starts after the distance query, so that only the repeated sweep is timed.
        long t0 = Stopwatch.GetTimestamp();
        var status = NarrowPhase.Sweep(a, b, da.Orientation, db.Orientation, da.Position, db.Position, da.Velocity, db.Velocity,
            da.AngularVelocity, db.AngularVelocity, ea, eb, GameClock.FixedStep,
            out _, out _, out _, out float lambda);
        double ticks = Stopwatch.GetTimestamp() - t0;
        // A hit at time 0 is kept out of the hits and counted as touching below.
        bool hit = status == NarrowPhase.SweepStatus.Hit && lambda != 0f;
        long step = _stepNumber!();
        if (step != _step) { _step = step; _seen.Clear(); _touched.Clear(); }
        var key = (a.ShapeId, b.ShapeId);
        bool touching = status == NarrowPhase.SweepStatus.Hit && lambda == 0f;
        _calls++;
        if (touching) _touching++;
        // The lookup in _touched comes before this sweep is added to it, so a touching repeat
        // means an earlier sweep of the pair in this step began touching.
        if (!_seen.Add(key)) { _repeats++; if (_touched.Contains(key)) _touchingRepeats++; }
        if (touching) _touched.Add(key);

        var set = SweepingBodies(_world);
        bool sweepsA = set.Contains(a.RigidBody), sweepsB = set.Contains(b.RigidBody);
        // When both bodies sweep, each call books half to either side, so it still adds one sweep
        // to the table's total. A pair with neither body in the set is booked in no row, though
        // _calls has counted it.
        double share = sweepsA && sweepsB ? 0.5 : 1.0;
        if (sweepsA) Add(a.RigidBody, Met(b), share, hit, ticks);
        if (sweepsB) Add(b.RigidBody, Met(a), share, hit, ticks);
    }

    private void Add(RigidBody body, string meets, double share, bool hit, double ticks)
    {
        var sweeps = Sweeper(body);
        if (!_rows.TryGetValue((sweeps, meets), out var row)) _rows[(sweeps, meets)] = row = new Row();
        Add(row, share, hit, ticks);
        if (!_bodies.TryGetValue(body, out var own)) _bodies[body] = own = (Kind(body), new Row());
        Add(own.Row, share, hit, ticks);
    }

    private static void Add(Row row, double share, bool hit, double ticks)
    {
        row.Count += share;
        if (hit) row.Hits += share;
        // The time is split by the same share, so the rows' ticks add up to the time spent on the
        // booked sweeps.
        row.Ticks += share * ticks;
    }

    private static float Extent(RigidBodyShape shape)
    {
        ref var data = ref shape.RigidBody.Data;
        shape.CalculateBoundingBox(data.Orientation, data.Position, out var box);
        // Takes the farther box side on each axis, then the length of that vector, which no point
        // of the box exceeds in distance from the body's position. A box from (-1, -1, -1) to (2,
        // 1, 1) around a body at the origin gives (2, 1, 1), about 2.45.
        return JVector.Max(JVector.Abs(box.Min - data.Position), JVector.Abs(box.Max - data.Position)).Length();
    }

    /// <summary>The sweeping body's kind, and whether it asked to sweep or Jitter pulled it in after a hit.</summary>
    private static string Sweeper(RigidBody body) => (body.EnableCcd ? "" : "pulled in: ") + Kind(body);

    private static string Met(RigidBodyShape shape)
    {
        if (shape is TriangleShape) return "road triangle";
        var body = shape.RigidBody;
        // The truck is one kind of owner with several shapes, so the shape itself tells a wheel
        // foot, a sphere, from the rest.
        if (body.Tag is Rigidbody rb && rb.Owner.GetComponent<CarControl>() != null)
            return Unwrapped(shape) is SphereShape ? "truck's wheel foot" : "truck's cargo box or cab";
        return body.Tag is Collider ? (body.MotionType == MotionType.Static ? "static collider" : "moved collider") : Kind(body);
    }

    /// <summary>
    /// Removes one wrapper only, so that a sphere inside a TransformedShape is still recognised as
    /// a sphere.
    /// </summary>
    private static RigidBodyShape Unwrapped(RigidBodyShape s) => s is TransformedShape t ? t.OriginalShape : s;

    private static string Kind(RigidBody body)
    {
        if (body.Tag is not Rigidbody rb) return "other";
        var owner = rb.Owner;
        if (owner.GetComponent<GoodsControl>() is { } good)
        {
            // Tested before the parents, so a good that was given up counts as thrown out even
            // while it still hangs below the cargo box.
            if (good.isBeGivenUp) return "good thrown out";
            for (var p = owner.Parent; p != null; p = p.Parent)
                if (p.Name == GoodsControl.CargoBoxName) return "good riding";
            return "good loading";
        }
        if (owner.GetComponent<CarControl>() != null) return "truck";
        if (owner.Tag == "door") return "knocked road door";
        if (owner.Tag == "trafficLight") return "knocked light arm";
        if (owner.Parent?.Tag == "barrier") return "barrier box";
        return "other: " + owner.Name;
    }

    private void Print(int seconds)
    {
        // At least 1, so that a run without a fixed step prints zeros instead of dividing by zero.
        double n = Math.Max(1, _steps);
        // Microseconds in one Stopwatch tick: 0.1 at a frequency of 10,000,000.
        double f = 1e6 / Stopwatch.Frequency;
        // Rows with equal time are ordered by name, so their order does not depend on the
        // dictionary.
        var rows = _rows.OrderByDescending(r => r.Value.Ticks).ThenBy(r => r.Key.Sweeps, StringComparer.Ordinal).ThenBy(r => r.Key.Meets, StringComparer.Ordinal).ToList();
        double total = rows.Sum(r => r.Value.Ticks), count = rows.Sum(r => r.Value.Count);
        Console.WriteLine($"sweeps over {seconds} s of seed-7 autoplay ({_steps} steps): {count / n:F2} a step, {total * f / n:F1} us a step swept again and timed");
        Console.WriteLine($"  by their distance at the start: {_startTouching / n:F2} a step touching, {_cannotClose / n:F2} too far apart for the step's most closing, {(_calls - _startTouching - _cannotClose) / n:F2} the rest");
        Console.WriteLine($"  of them {_touching / n:F2} a step begin touching (a hit at time 0, which Jitter drops); {_repeats / n:F2} a step sweep a pair swept before in the same step, {_touchingRepeats / n:F2} of those one that began touching then");
        Console.WriteLine($"  {"sweeping body",-34} {"meets",-26} {"a step",8} {"hits",7} {"us a step",10} {"us each",8}");
        foreach (var (key, row) in rows)
            Console.WriteLine($"  {key.Sweeps,-34} {key.Meets,-26} {row.Count / n,8:F3} {row.Hits / n,7:F3} {row.Ticks * f / n,10:F2} {row.Ticks * f / Math.Max(1e-9, row.Count),8:F2}");
        var groups = _rows.GroupBy(r => r.Key.Sweeps).Select(g => (g.Key, Count: g.Sum(r => r.Value.Count), Ticks: g.Sum(r => r.Value.Ticks))).OrderByDescending(g => g.Ticks);
        Console.WriteLine("  by sweeping body: " + string.Join("; ", groups.Select(g => $"{g.Key} {g.Count / n:F2} a step, {g.Ticks * f / n:F1} us")));
        var meets = _rows.GroupBy(r => r.Key.Meets).Select(g => (g.Key, Count: g.Sum(r => r.Value.Count), Ticks: g.Sum(r => r.Value.Ticks))).OrderByDescending(g => g.Ticks);
        Console.WriteLine("  by what is met: " + string.Join("; ", meets.Select(g => $"{g.Key} {g.Count / n:F2} a step, {g.Ticks * f / n:F1} us")));
        // Each body has its own row here, so Most is the largest share-weighted sweep count of a
        // single body, beside the mean over its kind.
        var kinds = _bodies.Values.GroupBy(b => b.Kind).Select(g => (g.Key, Bodies: g.Count(), Count: g.Sum(b => b.Row.Count), Ticks: g.Sum(b => b.Row.Ticks), Most: g.Max(b => b.Row.Count)));
        Console.WriteLine("  bodies that swept, by their kind at their first sweep: " + string.Join("; ", kinds.OrderByDescending(k => k.Ticks).Select(k => $"{k.Bodies} {k.Key}, {k.Count / k.Bodies:F0} sweeps each (at most {k.Most:F0})")));
    }
}
