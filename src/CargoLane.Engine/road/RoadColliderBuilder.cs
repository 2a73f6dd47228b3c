using System.Numerics;

namespace CargoLane.Engine;

/// <summary>
/// The road's collision surface: the drawn ribbon's triangles cut into cells no longer than a given size
/// along the road and across it. A wide quad's bounding box overlaps every wheel on it, and the physics
/// engine tests each wheel against each triangle whose box it overlaps; small cells keep that to a few.
/// Every cell lies in the plane of the drawn triangle it was cut from, so the wheels roll on the same surface.
/// </summary>
internal static class RoadColliderBuilder
{
    public static Mesh Build(Mesh drawn, float cell)
    {
        var v = drawn.Vertices;
        var n = drawn.Normals!;
        int strips = RoadMeshBuilder.Strips;
        int rings = v.Length / (strips * 2);
        // Cuts across a strip are the same on every ring and cuts along a section the same on every strip,
        // so neighbouring quads share their cut points exactly.
        var across = new int[strips];
        for (int s = 0; s < strips; s++)
            across[s] = Cuts(Vector3.Distance(v[RoadMeshBuilder.Index(0, s, 0)], v[RoadMeshBuilder.Index(0, s, 1)]), cell);

        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        var index = new Dictionary<Vector3, int>();
        var polygon = new List<(long U, long V)>(8);
        for (int r = 1; r < rings; r++)
        {
            int along = 1;
            for (int s = 0; s <= strips; s++)
            {
                // Strip edges: the left side of each strip and the right side of the last.
                int side = s == strips ? 1 : 0;
                int strip = Math.Min(s, strips - 1);
                float length = Vector3.Distance(v[RoadMeshBuilder.Index(r - 1, strip, side)], v[RoadMeshBuilder.Index(r, strip, side)]);
                along = Math.Max(along, Cuts(length, cell));
            }
            for (int s = 0; s < strips; s++)
            {
                var q = new Quad(v, RoadMeshBuilder.Index(r - 1, s, 0), RoadMeshBuilder.Index(r - 1, s, 1),
                    RoadMeshBuilder.Index(r, s, 0), RoadMeshBuilder.Index(r, s, 1), across[s], along);
                bool flipped = RoadMeshBuilder.Flipped(v, n[q.B0], q.A0, q.A1, q.B0);
                for (int i = 0; i < q.Across; i++)
                for (int j = 0; j < q.Along; j++)
                {
                    // Each cell is cut by the quad's diagonal into the parts lying in each of its two triangles.
                    Clip(polygon, q, i, j, below: true);
                    Emit(polygon, q, flipped, vertices, triangles, index);
                    Clip(polygon, q, i, j, below: false);
                    Emit(polygon, q, flipped, vertices, triangles, index);
                }
            }
        }
        return new Mesh(drawn.Name.Replace(" mesh", "") + " collider", vertices.ToArray(), triangles.ToArray());
    }

    private static int Cuts(float length, float cell) => Math.Max(1, (int)MathF.Ceiling(length / cell - 1e-3f));

    /// <summary>
    /// One quad of the ribbon: a0-a1 the earlier edge, b0-b1 the later, split by the diagonal a1-b0. Points in it
    /// are integers (u, v) over <see cref="D"/>, u across from a0 and v along, so that which triangle a point lies
    /// in, and where a cut meets the diagonal, is exact.
    /// </summary>
    private readonly struct Quad(Vector3[] v, int a0, int a1, int b0, int b1, int across, int along)
    {
        public readonly int A0 = a0, A1 = a1, B0 = b0, B1 = b1, Across = across, Along = along;
        public readonly long D = (long)across * along;
        public long U(int i) => (long)i * Along;
        public long V(int j) => (long)j * Across;

        public Vector3 Point(long u, long vv)
        {
            Vector3 p0 = v[A0], p1 = v[A1], q0 = v[B0], q1 = v[B1];
            if (u == 0 && vv == 0) return p0;
            if (u == D && vv == 0) return p1;
            if (u == 0 && vv == D) return q0;
            if (u == D && vv == D) return q1;
            // Points on an edge are worked out from that edge's ends alone, as the quad beside it does.
            float fu = u / (float)D, fv = vv / (float)D;
            if (vv == 0) return Vector3.Lerp(p0, p1, fu);
            if (vv == D) return Vector3.Lerp(q0, q1, fu);
            if (u == 0) return Vector3.Lerp(p0, q0, fv);
            if (u == D) return Vector3.Lerp(p1, q1, fv);
            if (u + vv == D) return Vector3.Lerp(p1, q0, fv);
            return u + vv < D
                ? p0 + (p1 - p0) * fu + (q0 - p0) * fv
                : q1 + (q0 - q1) * (1f - fu) + (p1 - q1) * (1f - fv);
        }
    }

    /// <summary>The part of cell (i, j) on one side of the diagonal, counter-clockwise in (u, v).</summary>
    private static void Clip(List<(long U, long V)> into, in Quad q, int i, int j, bool below)
    {
        into.Clear();
        Span<(long U, long V)> cell = [(q.U(i), q.V(j)), (q.U(i + 1), q.V(j)), (q.U(i + 1), q.V(j + 1)), (q.U(i), q.V(j + 1))];
        for (int k = 0; k < 4; k++)
        {
            var p = cell[k];
            var r = cell[(k + 1) & 3];
            long sp = p.U + p.V - q.D, sr = r.U + r.V - q.D;
            if (below ? sp <= 0 : sp >= 0) Add(into, p);
            if ((sp < 0 && sr > 0) || (sp > 0 && sr < 0))
                Add(into, p.V == r.V ? (q.D - p.V, p.V) : (p.U, q.D - p.U));
        }
        if (into.Count > 1 && into[0] == into[^1]) into.RemoveAt(into.Count - 1);
    }

    private static void Add(List<(long U, long V)> into, (long U, long V) p)
    {
        if (into.Count == 0 || into[^1] != p) into.Add(p);
    }

    private static void Emit(List<(long U, long V)> polygon, in Quad q, bool flipped, List<Vector3> vertices, List<int> triangles, Dictionary<Vector3, int> index)
    {
        for (int k = 1; k + 1 < polygon.Count; k++)
        {
            var a = polygon[0];
            var b = polygon[k];
            var c = polygon[k + 1];
            if ((b.U - a.U) * (c.V - a.V) - (b.V - a.V) * (c.U - a.U) == 0) continue;
            // Counter-clockwise in (u, v) is the flipped quad's winding; the other faces the same way clockwise.
            if (!flipped) (b, c) = (c, b);
            triangles.Add(Vertex(q.Point(a.U, a.V), vertices, index));
            triangles.Add(Vertex(q.Point(b.U, b.V), vertices, index));
            triangles.Add(Vertex(q.Point(c.U, c.V), vertices, index));
        }
    }

    private static int Vertex(Vector3 p, List<Vector3> vertices, Dictionary<Vector3, int> index)
    {
        if (!index.TryGetValue(p, out int i))
        {
            i = vertices.Count;
            vertices.Add(p);
            index.Add(p, i);
        }
        return i;
    }
}
