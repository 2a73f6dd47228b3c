// The simulation's state, its creation, the two frame phases it runs in and its disposal; bodies and
// colliders, the step and queries are in the other PhysicsWorld*.cs files.
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace CargoLane.Engine;

/// <summary>
/// The rigid-body simulation of one <see cref="World"/>, on Jitter2: stepped single-threaded at the fixed
/// step, with contact and trigger callbacks right after it. Scene objects stay the truth for kinematic
/// bodies and static colliders; dynamic bodies write their pose back after each step.
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem, IDisposable
{
    private readonly World _world;
    private readonly JWorld _jw;
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggerColliders = new();
    // Static colliders that code moves, whose Jitter bodies went kinematic: the bodies outside _bodies that move.
    private readonly List<Collider> _movingStatics = new();
    private long _registrations;
    private readonly List<Rigidbody> _bodies = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly TriggerTracker _triggers;
    private readonly CollisionTracker _collisions;
    private readonly StepPairFilter _pairs;
    private readonly List<RigidBodyShape> _scratchShapes = new();
    private bool _resolveAll;
    private int _sortedHierarchy = -1;
    private bool _disposed;

    private PhysicsWorld(World world)
    {
        _world = world;
        _jw = new JWorld
        {
            Gravity = JitterMath.ToJ(PhysicsTuning.Gravity),
            SubstepCount = PhysicsTuning.Substeps,
            SolverIterations = (PhysicsTuning.SolverIterations, PhysicsTuning.RelaxationIterations),
            SolveMode = PhysicsTuning.ContactSolveMode,
            CcdIterations = PhysicsTuning.SweepPasses,
            // A pair closing slower than this moves too little in a step to pass through anything: no sweep.
            CcdVelocityThreshold = PhysicsTuning.SweepSpeed,
        };
        _jw.DynamicTree.Filter = TreePairFilter.Pairs;
        _pairs = new StepPairFilter(GameClock.FixedStep, _jw);
        _jw.BroadPhaseFilter = _pairs;
        _triggers = new TriggerTracker(this);
        _collisions = new CollisionTracker(this);
    }

    ~PhysicsWorld() => _jw.Dispose();

    /// <summary>The physics of <paramref name="world"/>, created and registered on first use.</summary>
    public static PhysicsWorld Of(World world)
    {
        var existing = world.GetSystem<PhysicsWorld>();
        if (existing != null) return existing;
        var created = new PhysicsWorld(world);
        world.AddSystem(created);
        return created;
    }

    public World World => _world;

    public Vector3 Gravity
    {
        get => JitterMath.ToV(_jw.Gravity);
        set => _jw.Gravity = JitterMath.ToJ(value);
    }

    /// <summary>Substeps of each 0.02 s step; more resists tunnelling and stacking jitter at a cost.</summary>
    public int Substeps
    {
        get => _jw.SubstepCount;
        set => _jw.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Whether resting bodies may sleep. Triggers and kinematic carriers work either way.</summary>
    public bool AllowSleep
    {
        get => _jw.AllowDeactivation;
        set => _jw.AllowDeactivation = value;
    }

    /// <summary>The bare Jitter world, for the bench: it weighs the solvers and copies the bodies into a floor of its own.</summary>
    public JWorld Jitter => _jw;
    /// <summary>Shape pairs Jitter was let skip because they lay too far apart to meet within the step, for the bench.</summary>
    public long SeparatedPairsSkipped => _pairs.Separated.Skipped;
    /// <summary>Pairs Jitter would have swept that one step could not carry through each other, for the bench.</summary>
    public long ShallowSweepsSkipped => _pairs.ShallowSweepsSkipped;

    /// <summary>Pairs Jitter would have swept in its later passes between bodies that did not sweep of their own accord, for the bench.</summary>
    public long PulledInSweepsSkipped => _pairs.PulledInSweepsSkipped;
    /// <summary>Pairs left unswept because the body sweeping in them sweeps only into still colliders and could not pass this one, for the bench.</summary>
    public long StillOnlySweepsSkipped => _pairs.StillOnlySweepsSkipped;

    /// <summary>Whether Jitter skips pairs too far apart to meet in the step (on; tests turn it off to show it changes nothing).</summary>
    internal bool SkipsSeparatedPairs
    {
        get => _pairs.SkipsSeparated;
        set => _pairs.SkipsSeparated = value;
    }

    internal IReadOnlyList<Collider> Colliders => _colliders;
    /// <summary>The registered colliders that are triggers, in the order of <see cref="Colliders"/>.</summary>
    internal IReadOnlyList<Collider> TriggerColliders => _triggerColliders;
    internal IReadOnlyList<Rigidbody> Bodies => _bodies;
    internal IReadOnlyList<Collider> MovingStatics => _movingStatics;

    public void OnPhase(FramePhase phase, float deltaTime)
    {
        if (_disposed) return;
        var counts = Allocations;
        long mark = counts != null ? PhysicsAllocations.Mark() : 0;
        if (phase == FramePhase.FixedStep)
        {
            SyncStructure();
            if (counts != null) mark = counts.Add(PhysicsAllocations.StructurePart, mark);
            PreStep(GameClock.FixedStep);
            if (counts != null) mark = counts.Add(PhysicsAllocations.AroundStepPart, mark);
            if (TrimsPairTable) PairTableTrim.Trim(_jw.DynamicTree);
            // With every body asleep and none woken, Jitter's step would only walk its empty lists and its whole pair
            // table. Its broad phase still runs: the tree's upkeep draws on a random sequence the later steps go on with.
            if (!SkipsAsleepSteps || !AllAsleep()) _jw.Step(GameClock.FixedStep, false);
            else
            {
                _jw.DynamicTree.Update(false, GameClock.FixedStep);
                SkippedSteps++;
            }
            if (counts != null) mark = counts.Add(PhysicsAllocations.JitterStepPart, mark);
            PostStep();
            counts?.Add(PhysicsAllocations.AroundStepPart, mark);
        }
        else if (phase == FramePhase.Contacts)
        {
            _collisions.Scan();
            _triggers.Scan();
            if (counts != null) mark = counts.Add(PhysicsAllocations.ScansPart, mark);
            _collisions.Deliver(_world);
            if (counts != null) mark = counts.Add(PhysicsAllocations.CollisionDeliveryPart, mark);
            _triggers.Deliver(_world);
            counts?.Add(PhysicsAllocations.TriggerDeliveryPart, mark);
        }
    }

    /// <summary>Fixed steps in which Jitter was not stepped because nothing was awake, for the bench: its timings are then an older step's.</summary>
    public long SkippedSteps { get; private set; }

    /// <summary>Whether a step with everything asleep leaves Jitter unstepped (on; tests turn it off to show it changes nothing).</summary>
    internal bool SkipsAsleepSteps { get; set; } = true;

    /// <summary>Whether a still trigger with nothing moved near it keeps its pairs without a look (on; tests turn it off).</summary>
    internal bool KeepsStillTriggers
    {
        get => _triggers.KeepsStill;
        set => _triggers.KeepsStill = value;
    }

    /// <summary>Trigger looks left out so, for the bench.</summary>
    public long StillTriggersKept => _triggers.Kept;

    /// <summary>Whether Jitter's pair table is kept small (on; tests turn it off to show it changes nothing).</summary>
    internal bool TrimsPairTable { get; set; } = true;

    private bool AllAsleep() => _jw.Islands.ActiveCount == 0 && _jw.RawData.ActiveRigidBodies.Length == 0;

    /// <summary>Where the physics frames' allocations go, counted while set (the bench sets it).</summary>
    public PhysicsAllocations? Allocations { get; set; }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _jw.Dispose();
        GC.SuppressFinalize(this);
    }
}
