using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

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

    public SeparatedPairFilter(float stepSeconds) => _dt = stepSeconds;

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

        bool apart = a is TriangleShape ta
            ? b is not TriangleShape && Apart(ta, b, ref da, ref db)
            : b is TriangleShape tb ? Apart(tb, a, ref db, ref da) : ApartOnCentres(a, b, ref da, ref db);
        if (apart) Skipped++;
        return !apart;
    }

    private bool Apart(TriangleShape tri, RigidBodyShape other, ref RigidBodyData dt, ref RigidBodyData dother)
    {
        tri.GetWorldVertices(out var p0, out var p1, out var p2);
        var n = JVector.Cross(p1 - p0, p2 - p0);
        float len = n.Length();
        if (!(len > 1e-12f)) return false;
        n *= 1f / len;

        float reach = Reach(tri, ref dt) + Reach(other, ref dother);
        var rel = dother.Velocity - dt.Velocity;

        // The plane, from either side: a triangle has no inside.
        float plane = JVector.Dot(n, p0);
        Project(other, ref dother, n, out float lo, out float hi);
        float closing = -JVector.Dot(rel, n);
        if (lo - plane > Gap(closing, reach)) return true;
        if (plane - hi > Gap(-closing, reach)) return true;

        return OutsideEdge(p0, p1, p2, n, other, ref dother, rel, reach)
            || OutsideEdge(p1, p2, p0, n, other, ref dother, rel, reach)
            || OutsideEdge(p2, p0, p1, n, other, ref dother, rel, reach);
    }

    /// <summary>Whether the other shape lies beyond the edge from <paramref name="e0"/> to <paramref name="e1"/>, away from <paramref name="opposite"/>.</summary>
    private bool OutsideEdge(in JVector e0, in JVector e1, in JVector opposite, in JVector n, RigidBodyShape other, ref RigidBodyData dother, in JVector rel, float reach)
    {
        var m = JVector.Cross(e1 - e0, n);
        float len = m.Length();
        if (!(len > 1e-12f)) return false;
        m *= 1f / len;
        float edge = JVector.Dot(m, e0);
        if (JVector.Dot(m, opposite) > edge)
        {
            m = -m;
            edge = -edge;
        }
        Project(other, ref dother, m, out float lo, out _);
        return lo - edge > Gap(-JVector.Dot(rel, m), reach);
    }

    private bool ApartOnCentres(RigidBodyShape a, RigidBodyShape b, ref RigidBodyData da, ref RigidBodyData db)
    {
        var ca = Centre(a, ref da);
        var cb = Centre(b, ref db);
        var n = cb - ca;
        float len = n.Length();
        if (!(len > 1e-6f)) return false;
        n *= 1f / len;
        Project(a, ref da, n, out _, out float hiA);
        Project(b, ref db, n, out float loB, out _);
        float closing = JVector.Dot(da.Velocity - db.Velocity, n);
        return loB - hiA > Gap(closing, Reach(a, ref da) + Reach(b, ref db));
    }

    /// <summary>The most a gap along a fixed axis can close in a step: the closing speed of the centres plus what turning adds.</summary>
    private float Gap(float closing, float reach) => Margin + _dt * (Math.Max(closing, 0f) + reach);

    /// <summary>The fastest a point of the shape moves by its body's turning: angular speed times the farthest point's distance.</summary>
    private static float Reach(RigidBodyShape s, ref RigidBodyData d)
    {
        float w = d.AngularVelocity.Length();
        if (w == 0f) return 0f;
        s.CalculateBoundingBox(d.Orientation, d.Position, out var box);
        var far = JVector.Max(JVector.Abs(box.Min - d.Position), JVector.Abs(box.Max - d.Position));
        return w * far.Length();
    }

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

    private static JVector Centre(RigidBodyShape s, ref RigidBodyData d)
    {
        s.GetCenter(out var local);
        return d.Position + JVector.Transform(local, d.Orientation);
    }
}
