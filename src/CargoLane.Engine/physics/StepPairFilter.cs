using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace CargoLane.Engine;

/// <summary>
/// The pair filter the physics world gives Jitter. In its sweep passes a pair of solid shapes is swept only when one
/// step can carry them deep enough into each other for the step's own contact test to push them apart the wrong way:
/// a sweep costs more than every other test of a pair together, and goods sliding in their box at a few metres a
/// second met each other and the walls in most of them, where the contacts of the next step hold them just as well.
/// A road triangle has no depth to pass, and the contacts a sweep finds on the triangles ahead carry a body smoothly
/// over their seams: its pairs are swept as Jitter would. Everywhere the pairs too far apart to meet in the step are
/// left out (<see cref="SeparatedPairFilter"/>).
/// </summary>
internal sealed class StepPairFilter : IBroadPhaseFilter
{
    private readonly JWorld _world;
    private readonly float _dt;
    private readonly ShapeFacts _facts = new();

    public StepPairFilter(float stepSeconds, JWorld world)
    {
        _dt = stepSeconds;
        _world = world;
        Separated = new SeparatedPairFilter(stepSeconds, world, _facts);
    }

    public SeparatedPairFilter Separated { get; }

    /// <summary>Whether pairs too far apart to meet are left out (on; tests turn it off to show it changes nothing).</summary>
    public bool SkipsSeparated { get; set; } = true;

    /// <summary>Pairs left unswept since the world was made because a step could not carry them through each other, for the bench.</summary>
    public long ShallowSweepsSkipped { get; private set; }

    /// <summary>Pairs left unswept since the world was made because neither body sweeps of its own accord, for the bench.</summary>
    public long PulledInSweepsSkipped { get; private set; }

    /// <summary>Pairs left unswept since the world was made because the body sweeping in them sweeps only into still colliders and could not pass this one, for the bench.</summary>
    public long StillOnlySweepsSkipped { get; private set; }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is RigidBodyShape a && proxyB is RigidBodyShape b && a.RigidBody != null && b.RigidBody != null && JitterInternals.Sweeping(_world))
        {
            // After a hit Jitter sweeps the body that was hit too, in its later passes: the truck, its wheels against
            // the road. Such a body sweeps only against one that sweeps of its own accord; its own contacts hold the rest.
            if (!a.RigidBody.EnableCcd && !b.RigidBody.EnableCcd)
            {
                PulledInSweepsSkipped++;
                return false;
            }
            if (!SweepsAgainst(a, b) || !SweepsAgainst(b, a))
            {
                StillOnlySweepsSkipped++;
                return false;
            }
            if (a is not TriangleShape && b is not TriangleShape && !Deep(a, b, _dt, _facts))
            {
                ShallowSweepsSkipped++;
                return false;
            }
        }
        return !SkipsSeparated || Separated.Filter(proxyA, proxyB);
    }

    /// <summary>
    /// Whether a sweep of <paramref name="self"/> against <paramref name="other"/> is wanted on its side: always, unless its
    /// body sweeps only into still colliders (<see cref="Rigidbody.continuousAgainstStillOnly"/>); then only against a
    /// still one, and against a triangle only when the step can carry it deep enough past the plane to pass through. A
    /// pair the other body sweeps of its own accord is swept for that body's sake.
    /// </summary>
    private bool SweepsAgainst(RigidBodyShape self, RigidBodyShape other)
    {
        var body = self.RigidBody;
        if (!body.EnableCcd || body.Tag is not Rigidbody { continuousAgainstStillOnly: true }) return true;
        var otherBody = other.RigidBody;
        if (otherBody.MotionType != MotionType.Static) return otherBody.EnableCcd && otherBody.Tag is not Rigidbody { continuousAgainstStillOnly: true };
        return other is not TriangleShape tri || ClosesOnPlane(self, tri, _dt, _facts);
    }

    /// <summary>
    /// Whether a step can carry the shape's nearest point more than half its half thickness past the triangle's plane: so
    /// deep, the step's contact could push it on through. What closes the gap is the centre's speed towards the plane and
    /// the turning of the shape's farthest point: a leaf tipping over onto the road sweeps, one lying on it and sliding
    /// along does not.
    /// </summary>
    internal static bool ClosesOnPlane(RigidBodyShape s, TriangleShape tri, float dt, ShapeFacts facts)
    {
        tri.GetWorldVertices(out var p0, out var p1, out var p2);
        var n = JVector.Cross(p1 - p0, p2 - p0);
        float len = n.Length();
        if (!(len > 1e-10f)) return true;
        n *= 1f / len;
        ref var d = ref s.RigidBody.Data;
        s.GetCenter(out var centre);
        // Face the normal towards the shape's side of the plane.
        if (JVector.Dot(d.Position + JVector.Transform(centre, d.Orientation) - p0, n) < 0f) n = -n;
        s.SupportMap(JVector.ConjugatedTransform(-n, d.Orientation), out var nearest);
        float gap = JVector.Dot(d.Position + JVector.Transform(nearest, d.Orientation) - p0, n);
        float closing = Math.Max(-JVector.Dot(d.Velocity, n), 0f) + facts.Reach(s, ref d);
        return closing * dt - gap > 0.5f * facts.HalfThickness(s);
    }

    /// <summary>
    /// Whether the most the pair can close in a step passes <see cref="PhysicsTuning.SweepDepthShare"/> of the depth at
    /// which the step's contact would push its centres the wrong way: the two shapes' half thicknesses added.
    /// </summary>
    internal static bool Deep(RigidBodyShape a, RigidBodyShape b, float dt, ShapeFacts facts)
    {
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        float depth = facts.HalfThickness(a) + facts.HalfThickness(b);
        // Two bounds on how fast the pair closes, both sound; the lesser serves. Any point where they can meet lies in
        // either shape: the centres' speed apart plus each one's turning at its farthest point, or, within the smaller
        // shape's box, the bodies' speed apart at its centre plus what their difference in turning adds across it. A
        // good sliding in a turning truck meets the wall beside it, not the wall's far end, swung round the truck's centre.
        float turning = (db.Velocity - da.Velocity).Length() + facts.Reach(a, ref da) + facts.Reach(b, ref db);
        return Math.Min(turning, WithinSmaller(a, b, ref da, ref db)) * dt > depth * PhysicsTuning.SweepDepthShare;
    }

    private static float WithinSmaller(RigidBodyShape a, RigidBodyShape b, ref RigidBodyData da, ref RigidBodyData db)
    {
        a.CalculateBoundingBox(da.Orientation, da.Position, out var boxA);
        b.CalculateBoundingBox(db.Orientation, db.Position, out var boxB);
        var halfA = (boxA.Max - boxA.Min) * 0.5f;
        var halfB = (boxB.Max - boxB.Min) * 0.5f;
        bool aSmaller = halfA.LengthSquared() <= halfB.LengthSquared();
        var centre = aSmaller ? boxA.Min + halfA : boxB.Min + halfB;
        float radius = (aSmaller ? halfA : halfB).Length();
        var apart = db.Velocity + JVector.Cross(db.AngularVelocity, centre - db.Position)
                    - da.Velocity - JVector.Cross(da.AngularVelocity, centre - da.Position);
        return apart.Length() + (db.AngularVelocity - da.AngularVelocity).Length() * radius;
    }

    /// <summary>Half the shape's least width across its own three axes (a thin shape set at a slant to them reads thicker than it is; ours are square to their bodies).</summary>
    internal static float HalfThickness(RigidBodyShape s)
    {
        // The shapes our colliders make, read off at once; a moved one is as thick as what it moves.
        if (s is TransformedShape t && IsIdentity(t.Transformation)) s = t.OriginalShape;
        switch (s)
        {
            case BoxShape box:
                var half = box.Size * 0.5f;
                return Math.Min(half.X, Math.Min(half.Y, half.Z));
            case SphereShape sphere: return sphere.Radius;
            case CapsuleShape capsule: return capsule.Radius;
        }
        return Math.Min(HalfWidth(s, JVector.UnitX), Math.Min(HalfWidth(s, JVector.UnitY), HalfWidth(s, JVector.UnitZ)));
    }

    private static bool IsIdentity(in JMatrix m) =>
        m.M11 == 1f && m.M22 == 1f && m.M33 == 1f && m.M12 == 0f && m.M13 == 0f && m.M21 == 0f && m.M23 == 0f && m.M31 == 0f && m.M32 == 0f;

    private static float HalfWidth(RigidBodyShape s, in JVector axis)
    {
        s.SupportMap(axis, out var hi);
        s.SupportMap(-axis, out var lo);
        return 0.5f * JVector.Dot(hi - lo, axis);
    }
}
