/*
 * Builds a new mesh on each call: a shape method sizes a MeshBuilder, adds vertices with their
 * normals, joins them by index into triangles, and has Build copy the lists into a Mesh. Every
 * triangle a, b, c is ordered so that the cross product of b - a and c - a points outward, which
 * is the clockwise front face in left-handed space. Round shapes take their angles from Ring and
 * repeat the first column at the end of each row, so a row has segments + 1 vertices.
 */
using System.Numerics;

namespace CargoLane.Engine;

/// <summary>
/// Meshes of simple solids, centred on the origin with y up, front faces clockwise seen from
/// outside, with smooth normals on curved sides and flat ones on flat faces.
/// </summary>
public static class Primitives
{
    public static Mesh Box(float width = 1f, float height = 1f, float depth = 1f) => Box(new Vector3(width, height, depth));

    public static Mesh Box(Vector3 size)
    {
        // Six faces of 4 vertices and 6 indices each. Corners are not shared between faces, since
        // each face needs its own flat normal.
        var b = new MeshBuilder(24, 36);
        var h = size * 0.5f;
        b.Quad(new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z);
        b.Quad(new Vector3(0, -h.Y, 0), -Vector3.UnitY, Vector3.UnitZ, h.X, h.Z);
        b.Quad(new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        b.Quad(new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        b.Quad(new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        b.Quad(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        return b.Build($"Box {size.X}x{size.Y}x{size.Z}");
    }

    /// <summary>A flat rectangle in the xz plane facing up.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f)
    {
        var b = new MeshBuilder(4, 6);
        b.Quad(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, width * 0.5f, depth * 0.5f);
        return b.Build($"Plane {width}x{depth}");
    }

    /// <summary>An upright cylinder with caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        // The side takes 2 * (segments + 1) vertices and each cap segments + 2; at 24 segments
        // that is 50 + 26 + 26 = 102.
        var b = new MeshBuilder((segments + 1) * 4 + 2, segments * 12);
        float hy = height * 0.5f;
        int side = b.Count;
        for (int i = 0; i <= segments; i++)
        {
            var (c, s) = Ring(i, segments);
            var n = new Vector3(c, 0, s);
            b.Vertex(new Vector3(radius * c, -hy, radius * s), n);
            b.Vertex(new Vector3(radius * c, hy, radius * s), n);
        }
        for (int i = 0; i < segments; i++)
        {
            // Side vertices alternate bottom and top, so a column starts at every second index and
            // the next column is 2 further on.
            int bot = side + i * 2, top = bot + 1, bot1 = bot + 2, top1 = bot + 3;
            b.Triangle(bot, top, bot1);
            b.Triangle(bot1, top, top1);
        }
        Cap(b, radius, hy, segments, up: true);
        Cap(b, radius, -hy, segments, up: false);
        return b.Build($"Cylinder r{radius} h{height}");
    }

    /// <summary>An upright cone: base at the bottom, apex at the top.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder(segments * 3 + segments + 2, segments * 6);
        float hy = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            var (c0, s0) = Ring(i, segments);
            var (c1, s1) = Ring(i + 1, segments);
            // The direction halfway across the segment: with 24 segments, step 1 of 48 is 7.5
            // degrees, between 0 and 15.
            var (cm, sm) = Ring(i * 2 + 1, segments * 2);
            // Perpendicular to the slope: the side falls by height while it goes out by radius, so
            // the normal goes out by height and up by radius.
            var n0 = Vector3.Normalize(new Vector3(height * c0, radius, height * s0));
            var n1 = Vector3.Normalize(new Vector3(height * c1, radius, height * s1));
            var nm = Vector3.Normalize(new Vector3(height * cm, radius, height * sm));
            int a = b.Vertex(new Vector3(radius * c0, -hy, radius * s0), n0);
            // The apex is added anew for each segment, because one shared vertex could carry only
            // one normal.
            int apex = b.Vertex(new Vector3(0, hy, 0), nm);
            int c = b.Vertex(new Vector3(radius * c1, -hy, radius * s1), n1);
            b.Triangle(a, apex, c);
        }
        Cap(b, radius, -hy, segments, up: false);
        return b.Build($"Cone r{radius} h{height}");
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        // The index capacity is an upper bound, as the triangles that collapse at the poles are
        // left out.
        var b = new MeshBuilder((segments + 1) * (rings + 1), segments * rings * 6);
        for (int j = 0; j <= rings; j++)
            AddRow(b, radius, j * MathF.PI / rings, 0f, segments);
        StitchRows(b, 0, rings + 1, segments);
        return b.Build($"Sphere r{radius}");
    }

    /// <summary>An upright capsule of total height <paramref name="height"/> (at least its diameter).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        // An odd ring count is raised by one, 15 to 16, so that a row falls exactly on the equator
        // where the halves part.
        rings = Math.Max(2, rings + (rings & 1));
        // Half the length of the straight wall: 2 * 0.5 - 0.5 = 0.5 by default. At 0 the capsule
        // is a sphere.
        float shift = MathF.Max(0f, height * 0.5f - radius);
        int half = rings / 2;
        var b = new MeshBuilder((segments + 1) * (rings + 2), segments * (rings + 1) * 6);
        for (int j = 0; j <= half; j++)
            AddRow(b, radius, j * MathF.PI / rings, shift, segments);
        // Starts at half again: the equator row is added twice, once shifted up and once down, and
        // the band between the two is the straight wall. That makes rings + 2 rows. With no shift
        // the two rows coincide and the band's triangles are skipped.
        for (int j = half; j <= rings; j++)
            AddRow(b, radius, j * MathF.PI / rings, -shift, segments);
        StitchRows(b, 0, rings + 2, segments);
        return b.Build($"Capsule r{radius} h{height}");
    }

    /// <summary>
    /// Whole turns return exactly (1, 0), since the cosine and sine of a rounded 2 pi could leave
    /// the last column slightly off the first.
    /// </summary>
    private static (float cos, float sin) Ring(int i, int segments)
    {
        float a = i * 2f * MathF.PI / segments;
        if (i % segments == 0) return (1f, 0f); // close the seam exactly
        return (MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>
    /// Adds its own centre and rim instead of reusing the side's vertices, whose normals point
    /// outward and would shade the flat face as curved.
    /// </summary>
    private static void Cap(MeshBuilder b, float radius, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.Vertex(new Vector3(0, y, 0), n);
        int first = b.Count;
        for (int i = 0; i <= segments; i++)
        {
            var (c, s) = Ring(i, segments);
            b.Vertex(new Vector3(radius * c, y, radius * s), n);
        }
        for (int i = 0; i < segments; i++)
        {
            // Angles run from x towards z, so the rim order is swapped for the upper cap to keep
            // both facing outward.
            if (up) b.Triangle(centre, first + i + 1, first + i);
            else b.Triangle(centre, first + i, first + i + 1);
        }
    }

    /// <summary>A row of a sphere at polar angle <paramref name="phi"/> from the top, shifted up by <paramref name="shift"/>.</summary>
    private static void AddRow(MeshBuilder b, float radius, float phi, float shift, int segments)
    {
        float sp = MathF.Sin(phi), cp = MathF.Cos(phi);
        for (int i = 0; i <= segments; i++)
        {
            var (c, s) = Ring(i, segments);
            var n = new Vector3(sp * c, cp, sp * s);
            b.Vertex(n * radius + new Vector3(0, shift, 0), n);
        }
    }

    /// <summary>
    /// Expects rows stored one after another from top to bottom, each segments + 1 long. Rows added
    /// from the bottom up would turn the faces inward.
    /// </summary>
    private static void StitchRows(MeshBuilder b, int firstVertex, int rows, int segments)
    {
        int stride = segments + 1;
        for (int j = 0; j < rows - 1; j++)
        {
            for (int i = 0; i < segments; i++)
            {
                int top = firstVertex + j * stride + i, top1 = top + 1;
                int bot = top + stride, bot1 = bot + 1;
                b.TriangleIfArea(bot, top, bot1);
                b.TriangleIfArea(bot1, top, top1);
            }
        }
    }

    /// <summary>
    /// Positions and normals are parallel lists: one index names the same vertex in both, so
    /// vertices must be added through Vertex.
    /// </summary>
    private sealed class MeshBuilder(int vertexCapacity, int indexCapacity)
    {
        private readonly List<Vector3> _vertices = new(vertexCapacity);
        private readonly List<Vector3> _normals = new(vertexCapacity);
        private readonly List<int> _indices = new(indexCapacity);

        public int Count => _vertices.Count;

        public int Vertex(Vector3 position, Vector3 normal)
        {
            _vertices.Add(position);
            _normals.Add(normal);
            return _vertices.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        /// <summary>Skips the slivers that collapse onto a pole.</summary>
        public void TriangleIfArea(int a, int b, int c)
        {
            var cross = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            // The cross product's length is twice the area, so a triangle of 5e-7 square units or
            // less is dropped.
            if (cross.LengthSquared() > 1e-12f) Triangle(a, b, c);
        }

        /// <summary>A rectangle facing <paramref name="normal"/>; <paramref name="up"/> is its second axis, the first is normal x up.</summary>
        public void Quad(Vector3 centre, Vector3 normal, Vector3 up, float halfAcross, float halfUp)
        {
            // Normal and up must be unit length and at right angles, or the half sizes would be
            // scaled. For the top face, y cross z gives x, so halfAcross is measured along x.
            var across = Vector3.Cross(normal, up);
            var u = across * halfAcross;
            var v = up * halfUp;
            int p0 = Vertex(centre - u - v, normal);
            int p1 = Vertex(centre - u + v, normal);
            int p2 = Vertex(centre + u + v, normal);
            int p3 = Vertex(centre + u - v, normal);
            Triangle(p0, p1, p2);
            Triangle(p0, p2, p3);
        }

        public Mesh Build(string name) => new(name, _vertices.ToArray(), _indices.ToArray(), _normals.ToArray());
    }
}
