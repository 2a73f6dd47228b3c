using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CargoLane.Engine;

/// <summary>
/// A triangle where its body holds it, and the four axes of its own that may part it from a shape: its plane's
/// normal and the three edges' outward normals in that plane.
/// </summary>
internal struct TriangleFacts
{
    public JVector P0, P1, P2;
    /// <summary>No normal to speak of: a sliver the filter leaves to Jitter.</summary>
    public bool Flat;
    public TriangleAxis Normal, Edge0, Edge1, Edge2;

    public static TriangleFacts Of(TriangleShape triangle)
    {
        var f = default(TriangleFacts);
        triangle.GetWorldVertices(out f.P0, out f.P1, out f.P2);
        var n = JVector.Cross(f.P1 - f.P0, f.P2 - f.P0);
        if (!(n.LengthSquared() > 1e-20f))
        {
            f.Flat = true;
            return f;
        }
        f.Normal = TriangleAxis.Along(n, f.P0, f.P1, f.P2);
        f.Edge0 = TriangleAxis.Along(JVector.Cross(f.P1 - f.P0, n), f.P0, f.P1, f.P2);
        f.Edge1 = TriangleAxis.Along(JVector.Cross(f.P2 - f.P1, n), f.P0, f.P1, f.P2);
        f.Edge2 = TriangleAxis.Along(JVector.Cross(f.P0 - f.P2, n), f.P0, f.P1, f.P2);
        return f;
    }
}
