using System.Numerics;
using CargoLane.Tests.Physics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Roads;

/// <summary>The road's collision surface: the drawn ribbon cut into small cells, lying exactly where it is drawn.</summary>
public sealed class RoadColliderTests
{
    // A bend that climbs and falls, so that quads are neither flat nor square to the axes.
    private static readonly Vector3[] Bend =
    {
        new(0, 0, 0), new(0, 0, 20), new(10, 1, 40), new(30, 1.5f, 50), new(50, 0, 50),
    };

    private static Road Make(Vector3[] waypoints, float cell, float width = 7f)
    {
        var obj = new SceneObject("Road1");
        var road = obj.AddComponent<Road>();
        road.Width = width;
        road.ColliderCell = cell;
        road.Waypoints = waypoints;
        return road;
    }

    private static float Area(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a).Length() / 2f;

    [Theory]
    [InlineData(1.5f)]
    [InlineData(4f)]
    [InlineData(50f)] // no cut at all: the drawn triangles themselves
    public void Every_cell_lies_inside_a_drawn_triangle_facing_its_way_and_together_they_cover_the_ribbon(float cell)
    {
        using var w = new TestWorld();
        var road = Make(Bend, cell);
        var drawn = road.Mesh!;
        var cells = road.ColliderMesh!;
        Assert.Same(cells, road.Collider!.Mesh);
        Assert.Equal(drawn.Vertices, road.Mesh!.Vertices); // the drawn mesh is left as it is
        var dv = drawn.Vertices;
        var dt = drawn.Triangles;
        var cv = cells.Vertices;
        var ct = cells.Triangles;
        float drawnArea = 0f, cellArea = 0f;
        for (int i = 0; i < dt.Length; i += 3) drawnArea += Area(dv[dt[i]], dv[dt[i + 1]], dv[dt[i + 2]]);
        for (int i = 0; i < ct.Length; i += 3)
        {
            Vector3 a = cv[ct[i]], b = cv[ct[i + 1]], c = cv[ct[i + 2]];
            cellArea += Area(a, b, c);
            // No side is longer than a cell's diagonal (the drawn quads are shorter than any cell here).
            float longest = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
            Assert.True(longest <= cell * 1.4143f + 1e-3f, $"cell triangle {i / 3} has a side of {longest} m");
            var centre = (a + b + c) / 3f;
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            bool found = false;
            for (int k = 0; k < dt.Length && !found; k += 3)
            {
                Vector3 p = dv[dt[k]], q = dv[dt[k + 1]], r = dv[dt[k + 2]];
                var n = Vector3.Normalize(Vector3.Cross(q - p, r - p));
                if (Vector3.Dot(n, normal) < 0.9999f) continue;
                if (MathF.Abs(Vector3.Dot(a - p, n)) > 1e-4f || MathF.Abs(Vector3.Dot(b - p, n)) > 1e-4f || MathF.Abs(Vector3.Dot(c - p, n)) > 1e-4f) continue;
                // The centre lies within the drawn triangle: its three sub-areas add up to the whole.
                float whole = Area(p, q, r);
                found = MathF.Abs(Area(centre, q, r) + Area(p, centre, r) + Area(p, q, centre) - whole) <= whole * 1e-4f + 1e-6f;
            }
            Assert.True(found, $"cell triangle {i / 3} at {centre} lies in no drawn triangle's plane facing its way");
        }
        Assert.Equal(drawnArea, cellArea, drawnArea * 1e-4f);
    }

    [Fact]
    public void A_wide_road_is_cut_across_so_that_no_cell_spans_it()
    {
        using var w = new TestWorld();
        var road = Make(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 60) }, 4f, width: 8f);
        var v = road.ColliderMesh!.Vertices;
        // Cut points on the road's surface between its edges at x = -4 and 4.
        Assert.Contains(v, p => MathF.Abs(p.X) < 1e-4f && MathF.Abs(p.Y) < 1e-4f);
        Assert.True(road.ColliderMesh.Triangles.Length > road.Mesh!.Triangles.Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => road.ColliderCell = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => road.ColliderCell = float.NaN);
    }

    /// <summary>Pushes its body along at a set horizontal velocity every step, as the truck is moved along its route.</summary>
    private sealed class Push : Component
    {
        public Vector3 Velocity;
        protected internal override void FixedUpdate()
        {
            var rb = Owner.GetComponent<Rigidbody>()!;
            rb.velocity = new Vector3(Velocity.X, rb.velocity.Y, Velocity.Z);
        }
    }

    [Theory]
    [InlineData("sphere", 0f)]
    [InlineData("box", 0f)]
    [InlineData("sphere", 0.08f)] // up a steady grade
    public void A_body_pushed_across_the_cells_seams_rides_level_without_a_jump(string shape, float grade)
    {
        using var w = new TestWorld();
        Make(new[] { new Vector3(0, 0, 0), new Vector3(0, 30 * grade, 30), new Vector3(0, 60 * grade, 60) }, 2f);
        var body = new SceneObject("foot") { Position = new Vector3(-2.6f, 0.6f, 3f) };
        if (shape == "sphere") body.AddComponent<SphereCollider>().Radius = 0.45f;
        else body.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
        body.GetComponent<Collider>()!.Friction = 0f;
        var rb = body.AddComponent<Rigidbody>();
        rb.mass = 50f;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        w.Seconds(1f);
        // Slanting across the road at 10 m/s: over every seam along it and across it, and the quads' diagonals.
        body.AddComponent<Push>().Velocity = new Vector3(1.2f, 0f, 10f);
        w.Seconds(0.2f);
        float rest = shape == "sphere" ? 0.45f : 0.4f;
        float worst = 0f, fastest = 0f;
        while (body.Position.Z < 50f && body.Position.X < 2.6f)
        {
            w.Frame();
            float above = body.Position.Y - body.Position.Z * grade - rest;
            worst = MathF.Max(worst, MathF.Abs(above));
            fastest = MathF.Max(fastest, MathF.Abs(rb.velocity.Y - 10f * grade));
        }
        Assert.True(body.Position.Z > 30f, $"the body stopped at {body.Position}");
        Assert.True(worst < 0.01f, $"the body left the surface by {worst} m");
        Assert.True(fastest < 0.1f, $"the body jumped at {fastest} m/s");
    }
}
