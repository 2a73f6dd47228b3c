using System.Numerics;

namespace CargoLane.Engine;

/// <summary>
/// How the physics world is tuned, in one place. Substeps and iterations are the values the cargo ride
/// was tuned and measured with: a steered cargo box keeps 12 loose goods through a curve at speed 8 and
/// a dead stop at about 0.1 ms a step.
/// </summary>
public static class PhysicsTuning
{
    /// <summary>Earth's gravity, m/s²: the game's masses, speeds and sizes are in real-world units.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>
    /// Substeps of each 0.02 s fixed step (Jitter2's default is none): stacked loose goods settle through
    /// shorter steps better than through more iterations of a long one.
    /// </summary>
    public const int Substeps = 4;

    /// <summary>
    /// Jitter's regular solver walks contacts in the order of a hash set whose seed changes with every
    /// process, and the floating-point results follow that order; the deterministic one sorts them first,
    /// so a seed and an input recording replay in any process. That sort costs about a tenth more a step
    /// (the bench's --solve-modes weighs the two).
    /// </summary>
    public const Jitter2.SolveMode ContactSolveMode = Jitter2.SolveMode.Deterministic;

    /// <summary>Constraint iterations per substep, Jitter2's default.</summary>
    public const int SolverIterations = 6;

    /// <summary>Velocity relaxation iterations per substep, half Jitter2's default of four: each costs a pass over every contact, four times a step.</summary>
    public const int RelaxationIterations = 2;

    /// <summary>
    /// Metres (and degrees) by which code must move a dynamic body's object before the body is put there:
    /// below it, the object only carries the body's own rounding back.
    /// </summary>
    public const float PoseEpsilon = 1e-5f;
    public const float RotationEpsilonDegrees = 1e-3f;

    /// <summary>
    /// Relative speed (m/s) from which a continuous body sweeps against what it rides on, or the world, and from which a
    /// pair of shapes is swept at all (Jitter2 sweeps from 0.1): below it a 0.02 s step moves it 2 cm at most, too
    /// little to tunnel through a wall of the cargo box.
    /// </summary>
    public const float SweepSpeed = 1f;

    /// <summary>
    /// Sweep passes a step, Jitter2's default, each costing about what the first does. A pass finds at most one new hit
    /// for each swept shape, and fewer were tried: with one a good falling fast went through the road, with two a dead
    /// stop in a turn no longer threw goods out, with three the truck of the drive test stopped short of level 9's yard.
    /// </summary>
    public const int SweepPasses = 4;

    /// <summary>
    /// Share of the depth at which a step's contact test would push two solid shapes apart the wrong way (half of each
    /// one's thickness added) that a step must be able to close before the pair is swept. At this share a crate sweeps
    /// against a cargo-box wall from 2.4 m/s and against another crate from 3.6 m/s, and goods dropped into the box
    /// still sweep onto its floor; at 0.2 a milk can tipping over on the floor no longer came to rest.
    /// </summary>
    public const float SweepDepthShare = 0.15f;

    /// <summary>Metres (and scale) a collider may move against its body before its shape is rebuilt.</summary>
    public const float ShapeEpsilon = 1e-4f;

    /// <summary>
    /// Squared speed (m²/s², and rad²/s² turning) below which a kinematic body or a moved collider counts as still:
    /// a pose set again to where it was leaves only rounding, which must not wake its neighbours or make a collider kinematic.
    /// </summary>
    public const float StillSpeedSquared = 1e-12f;

    /// <summary>
    /// Friction of a collider nobody set, and of a body with no solid collider: a middling grip, about dry wood
    /// on wood.
    /// </summary>
    public const float DefaultFriction = 0.6f;

    /// <summary>
    /// Inertia per kilogram about each axis when Jitter cannot work it out from a body's shapes: that of a solid
    /// ball of 0.5 m radius, so a body without a usable shape still turns, neither spinning away nor locked.
    /// </summary>
    public const float FallbackInertiaPerMass = 0.1f;

    /// <summary>
    /// Steps a solid contact may go missing before it counts as ended: Jitter drops a contact for a step or two as a
    /// body settles after an impact, and that is still one landing.
    /// </summary>
    public const int ContactGraceSteps = 5;
}
