using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace CargoLane.Engine;

/// <summary>
/// Lets Jitter skip a pair of shapes that a separating axis shows apart by more than they can close in one step.
/// Such a pair has no contact now and no hit within the step, so leaving it out changes nothing but the time:
/// the goods' sweeps meet the road's triangles beside and below them and the walls they are not heading for,
/// and each of those sweeps starts with a distance query that costs more than this whole test.
/// Tried axes: a triangle's plane and its three edges, else the line between the two shapes' centres.
/// </summary>
internal sealed class SeparatedPairFilter : IBroadPhaseFilter
{
    /// <summary>
    /// Metres of gap kept on top of the bound: Jitter counts shapes within 0.1 mm as touching, and the float
    /// rounding of a support point far from the origin is well below this.
    /// </summary>
    private const float Margin = 5e-3f;

    private readonly float _dt;
    private readonly JWorld? _world;
    private readonly ShapeFacts _facts;
    private readonly PairVerdicts _verdicts = new();

    /// <param name="world">Whose contacts tell a pair already touching, not worth trying every axis on; none tries them all.</param>
    /// <param name="facts">Shapes' kept facts, shared with the sweep filter; none keeps its own.</param>
    public SeparatedPairFilter(float stepSeconds, JWorld? world = null, ShapeFacts? facts = null)
    {
        _dt = stepSeconds;
        _world = world;
        _facts = facts ?? new ShapeFacts();
    }

    /// <summary>Makes the kept facts' and verdicts' tables now (a quarter of a megabyte), not in the step of the world's first pair.</summary>
    internal void Prepare()
    {
        _facts.Prepare();
        _verdicts.Prepare();
    }

    /// <summary>Pairs left out since the world was made, for the bench.</summary>
    public long Skipped { get; private set; }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba == null || bb == null) return true;
        ref var da = ref ba.Data;
        ref var db = ref bb.Data;
        // Jitter drops these itself, and cheaper.
        if (da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic) return true;
        if (!da.IsActive && !db.IsActive) return true;

        bool apart = _facts.IsTriangle(a)
            ? !_facts.IsTriangle(b) && Apart((TriangleShape)a, b, ref da, ref db)
            : _facts.IsTriangle(b) ? Apart((TriangleShape)b, a, ref db, ref da) : ApartOnCentres(a, b, ref da, ref db);
        if (apart) Skipped++;
        return !apart;
    }

    private bool Apart(TriangleShape tri, RigidBodyShape other, ref RigidBodyData dt, ref RigidBodyData dother)
    {
        ref var verdict = ref _verdicts.For(tri.ShapeId, other.ShapeId, ref dt, ref dother);
        if (verdict.First < 0) verdict.First = ApartOnPlane(tri, other, ref dt, ref dother) ? (sbyte)1 : (sbyte)0;
        if (verdict.First == 1) return true;
        // The other axes known not to part them, whether they touch changes nothing.
        if (verdict.Rest == 0) return false;
        if (Touching(tri, other)) return false;
        if (verdict.Rest < 0) verdict.Rest = ApartOnEdgesOrFaces(tri, other, ref dt, ref dother) ? (sbyte)1 : (sbyte)0;
        return verdict.Rest == 1;
    }

    private bool ApartOnPlane(TriangleShape tri, RigidBodyShape other, ref RigidBodyData dt, ref RigidBodyData dother)
    {
        float reach = _facts.Reach(tri, ref dt) + _facts.Reach(other, ref dother);
        // Read last: another shape's facts may take the triangle's slot.
        ref readonly var f = ref _facts.Corners(tri, ref dt);
        return !f.Flat && ApartOn(f.Normal, other, ref dother, dother.Velocity - dt.Velocity, reach);
    }

    private bool ApartOnEdgesOrFaces(TriangleShape tri, RigidBodyShape other, ref RigidBodyData dt, ref RigidBodyData dother)
    {
        float reach = _facts.Reach(tri, ref dt) + _facts.Reach(other, ref dother);
        ref readonly var f = ref _facts.Corners(tri, ref dt);
        if (f.Flat) return false;
        var rel = dother.Velocity - dt.Velocity;
        if (ApartOn(f.Edge0, other, ref dother, rel, reach)) return true;
        if (ApartOn(f.Edge1, other, ref dother, rel, reach)) return true;
        if (ApartOn(f.Edge2, other, ref dother, rel, reach)) return true;
        // A box's own faces part it from a triangle it lies tilted beside.
        var q = dother.Orientation;
        return ApartOn(TriangleAxis.Along(JVector.Transform(JVector.UnitX, q), f.P0, f.P1, f.P2), other, ref dother, rel, reach)
            || ApartOn(TriangleAxis.Along(JVector.Transform(JVector.UnitY, q), f.P0, f.P1, f.P2), other, ref dother, rel, reach)
            || ApartOn(TriangleAxis.Along(JVector.Transform(JVector.UnitZ, q), f.P0, f.P1, f.P2), other, ref dother, rel, reach);
    }

    /// <summary>Whether the triangle and the shape lie apart along <paramref name="axis"/> by more than the step can close.</summary>
    private bool ApartOn(in TriangleAxis axis, RigidBodyShape other, ref RigidBodyData dother, in JVector rel, float reach)
    {
        if (!axis.Usable) return false;
        Project(other, ref dother, axis.Direction, out float lo, out float hi);
        return Apart(axis.Lo, axis.Hi, lo, hi, JVector.Dot(rel, axis.Direction), reach);
    }

    private bool ApartOnCentres(RigidBodyShape a, RigidBodyShape b, ref RigidBodyData da, ref RigidBodyData db)
    {
        // Either way round the tests below find the same, so one verdict serves both.
        ref var verdict = ref _verdicts.For(a.ShapeId, b.ShapeId, ref da, ref db);
        if (verdict.First < 0)
        {
            float reach = _facts.Reach(a, ref da) + _facts.Reach(b, ref db);
            var line = _facts.Centre(b, ref db) - _facts.Centre(a, ref da);
            verdict.First = ApartOn(line, a, b, ref da, ref db, db.Velocity - da.Velocity, reach) ? (sbyte)1 : (sbyte)0;
        }
        if (verdict.First == 1) return true;
        if (verdict.Rest == 0) return false;
        if (Touching(a, b)) return false;
        if (verdict.Rest < 0) verdict.Rest = ApartOnFrames(a, b, ref da, ref db) ? (sbyte)1 : (sbyte)0;
        return verdict.Rest == 1;
    }

    /// <summary>The faces of either body's frame: a good beside a long wall of its cargo box, whose centre is far off.</summary>
    private bool ApartOnFrames(RigidBodyShape a, RigidBodyShape b, ref RigidBodyData da, ref RigidBodyData db)
    {
        float reach = _facts.Reach(a, ref da) + _facts.Reach(b, ref db);
        var rel = db.Velocity - da.Velocity;
        var qa = da.Orientation;
        var qb = db.Orientation;
        return ApartOn(JVector.Transform(JVector.UnitX, qa), a, b, ref da, ref db, rel, reach)
            || ApartOn(JVector.Transform(JVector.UnitY, qa), a, b, ref da, ref db, rel, reach)
            || ApartOn(JVector.Transform(JVector.UnitZ, qa), a, b, ref da, ref db, rel, reach)
            || ApartOn(JVector.Transform(JVector.UnitX, qb), a, b, ref da, ref db, rel, reach)
            || ApartOn(JVector.Transform(JVector.UnitY, qb), a, b, ref da, ref db, rel, reach)
            || ApartOn(JVector.Transform(JVector.UnitZ, qb), a, b, ref da, ref db, rel, reach);
    }

    private bool ApartOn(JVector axis, RigidBodyShape a, RigidBodyShape b, ref RigidBodyData da, ref RigidBodyData db, in JVector rel, float reach)
    {
        float len = axis.Length();
        if (!(len > 1e-10f)) return false;
        axis *= 1f / len;
        Project(a, ref da, axis, out float loA, out float hiA);
        Project(b, ref db, axis, out float loB, out float hiB);
        return Apart(loA, hiA, loB, hiB, JVector.Dot(rel, axis), reach);
    }

    /// <summary>
    /// Whether two intervals on an axis stay apart through the step, B moving along the axis at
    /// <paramref name="relative"/> against A: the gap on B's far side closes as it moves back, the near side as it moves on.
    /// </summary>
    private bool Apart(float loA, float hiA, float loB, float hiB, float relative, float reach) =>
        loB - hiA > Gap(-relative, reach) || loA - hiB > Gap(relative, reach);

    /// <summary>Whether Jitter holds contact points for the pair: it is touching or as good as, and the other axes would not part it.</summary>
    private bool Touching(RigidBodyShape a, RigidBodyShape b)
    {
        if (_world == null) return false;
        ulong ia = a.ShapeId, ib = b.ShapeId;
        return _world.GetArbiter(Math.Min(ia, ib), Math.Max(ia, ib), out var arbiter) && arbiter.Handle.Data.UsageMask != 0;
    }

    /// <summary>The most a gap along a fixed axis can close in a step: the closing speed of the centres plus what turning adds.</summary>
    private float Gap(float closing, float reach) => Margin + _dt * (Math.Max(closing, 0f) + reach);

    /// <summary>The shape's extent along a world axis.</summary>
    private static void Project(RigidBodyShape s, ref RigidBodyData d, in JVector axis, out float lo, out float hi)
    {
        var local = JVector.ConjugatedTransform(axis, d.Orientation);
        s.SupportMap(local, out var up);
        s.SupportMap(-local, out var down);
        float at = JVector.Dot(axis, d.Position);
        hi = at + JVector.Dot(local, up);
        lo = at + JVector.Dot(local, down);
    }
}
