using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CargoLane.Engine;

/// <summary>
/// Collides with a <see cref="Engine.Mesh"/>. Static and non-convex it is the triangle surface itself
/// (roads, ground); convex, or carried by a rigid body, it is the mesh's convex hull.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private bool _convex;

    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; MarkShapeDirty(); }
    }

    public bool Convex
    {
        get => _convex;
        set { _convex = value; MarkShapeDirty(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in JMatrix linear, in JVector translation, bool convexOnly)
    {
        if (_mesh == null || _mesh.Vertices.Length == 0) return;
        if (_convex || convexOnly)
        {
            var hull = ConvexCollider.HullOf(_mesh.Vertices, linear, translation);
            if (hull != null) into.Add(hull);
            return;
        }
        if (_mesh.Triangles.Length == 0) return;
        var verts = new JVector[_mesh.Vertices.Length];
        for (int i = 0; i < verts.Length; i++)
            verts[i] = translation + JVector.Transform(JitterMath.ToJ(_mesh.Vertices[i]), linear);
        // A mirroring scale turns the winding inside out; keep the front faces up.
        var tris = _mesh.Triangles;
        if (linear.Determinant() < 0)
        {
            tris = (int[])tris.Clone();
            for (int i = 0; i < tris.Length; i += 3) (tris[i + 1], tris[i + 2]) = (tris[i + 2], tris[i + 1]);
        }
        var mesh = new TriangleMesh(verts, tris, true);
        foreach (var shape in TriangleShape.CreateAllShapes(mesh)) into.Add(shape);
    }
}
