/*
 * Checks the generated meshes for winding, normals, size and centring. One table of shapes feeds
 * both tests, so a shape added there gets every check.
 */
using System.Numerics;

namespace CargoLane.Tests.Render;

public sealed class PrimitivesTests
{
    /// <summary>
    /// The vector is the full extent expected of the bounds, not a radius: a cylinder of radius 0.5
    /// is 1 wide, and the capsule's 3 includes its round ends.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Shapes() => new()
    {
        { "box", Primitives.Box(2f, 1f, 3f), new Vector3(2f, 1f, 3f) },
        { "plane", Primitives.Plane(4f, 6f), new Vector3(4f, 0f, 6f) },
        { "cylinder", Primitives.Cylinder(0.5f, 2f), new Vector3(1f, 2f, 1f) },
        { "cone", Primitives.Cone(1f, 2f), new Vector3(2f, 2f, 2f) },
        { "sphere", Primitives.Sphere(1.5f), new Vector3(3f, 3f, 3f) },
        { "capsule", Primitives.Capsule(0.5f, 3f), new Vector3(1f, 3f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Front_faces_wind_clockwise_seen_from_outside_and_normals_agree(string name, Mesh mesh, Vector3 size)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        Assert.True(t.Length >= 6, name);
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            // The order of the corners sets this vector's direction, and swapping two would flip
            // it. Zero length means a collapsed triangle, which has no side to judge.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 0f, $"{name}: triangle {i / 3} has no area");
            var centroid = (a + b + c) / 3f;
            // Convex solids around the origin: a front face's winding normal points away from the centre.
            if (name != "plane") Assert.True(Vector3.Dot(face, centroid) > 0f, $"{name}: triangle {i / 3} faces inwards");
            else Assert.True(face.Y > 0f, "plane faces down");
            // Only the same side is asked for, since smooth normals on round shapes lean away from
            // the flat face.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, mesh.Normals![t[i + k]]) > 0f, $"{name}: normal of vertex {t[i + k]} disagrees with its face");
        }
        var (min, max) = mesh.Bounds;
        Assert.Equal(size, max - min, new Support.Vec3Comparer(1e-4f));
        // The middle of the bounds has to be the origin; the outward test above relies on that
        // too.
        Assert.Equal(Vector3.Zero, (min + max) * 0.5f, new Support.Vec3Comparer(1e-4f));
    }

    [Fact]
    public void Normals_are_unit_length()
    {
        foreach (var row in Shapes())
        {
            var mesh = (Mesh)row[1];
            foreach (var n in mesh.Normals!) Assert.Equal(1f, n.Length(), 3);
        }
    }
}
