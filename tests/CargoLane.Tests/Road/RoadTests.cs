/*
 * Checks a Road built from one five-point lane: the waypoints it gives for each lane, the mesh and
 * collider it derives from them, and the input it refuses. Tests that need a road open a TestWorld
 * first and then call Make. None of them runs a frame between changing the road and looking at it,
 * so mesh and collider have to be current as soon as a setter returns. The last test needs no
 * world and works on the CatmullRom functions alone.
 */
using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Roads;

public sealed class RoadTests
{
    /// <summary>
    /// The first leg runs straight along +z at height 0, which the left/right check and the
    /// downward rays count on. The later points turn and climb, so widths and facing are also
    /// tested on bends and slopes.
    /// </summary>
    private static readonly Vector3[] Lane =
    {
        new(0, 0, 0), new(0, 0, 20), new(10, 1, 40), new(30, 1, 50), new(50, 0, 50),
    };

    private static Road Make(float width = 6f, int lanes = 1)
    {
        var obj = new SceneObject("Road3");
        var road = obj.AddComponent<Road>();
        road.LaneCount = lanes;
        road.Width = width;
        road.Waypoints = Lane;
        return road;
    }

    [Fact]
    public void Lane_zero_of_a_one_lane_road_is_its_waypoints_in_order()
    {
        using var w = new TestWorld();
        var road = Make();
        var lane = road.GetLaneWaypoints(0);
        Assert.Equal(Lane, lane);
        lane[0] = new Vector3(99, 99, 99);
        Assert.Equal(Lane[0], road.GetLaneWaypoints(0)[0]); // a copy, not the road's own list
        Assert.Throws<ArgumentOutOfRangeException>(() => road.GetLaneWaypoints(1));
    }

    /// <summary>
    /// Width 8 over 2 lanes makes each lane 4 wide, so the lane centres sit 2 either side of the
    /// middle: 4 apart, with their midpoint back on the waypoint.
    /// </summary>
    [Fact]
    public void Two_lanes_lie_a_half_width_apart_either_side_of_the_centre()
    {
        using var w = new TestWorld();
        var road = Make(width: 8f, lanes: 2);
        var left = road.GetLaneWaypoints(0);
        var right = road.GetLaneWaypoints(1);
        Assert.Equal(Lane.Length, left.Length);
        for (int i = 0; i < Lane.Length; i++)
        {
            Assert.Equal(4f, Vector3.Distance(left[i], right[i]), 3);
            Assert.Equal(Lane[i], (left[i] + right[i]) / 2, new Vec3Comparer(1e-3f));
        }
        Assert.True(left[0].X < right[0].X, "lane 0 is on the left, driving towards +z");
    }

    [Fact]
    public void The_mesh_is_a_ribbon_of_the_road_width_with_raised_kerbs_of_their_own_colour()
    {
        using var w = new TestWorld();
        var road = Make(width: 6f);
        var mesh = road.Mesh!;
        Assert.NotNull(mesh);
        Assert.All(mesh.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
        Assert.Equal(mesh.Vertices.Length, mesh.Colors!.Length);
        // Road and kerb share one vertex array and only the colour at the same index tells them
        // apart. Where keeps the order, so the left/right pairs stay next to each other.
        var roadVerts = mesh.Vertices.Where((_, i) => mesh.Colors[i] == road.RoadColor).ToArray();
        var bankVerts = mesh.Vertices.Where((_, i) => mesh.Colors[i] == road.BankColor).ToArray();
        Assert.NotEmpty(roadVerts);
        Assert.NotEmpty(bankVerts);
        // Road verts come in left/right pairs across the width.
        for (int i = 0; i < roadVerts.Length; i += 2)
            Assert.Equal(6f, Vector3.Distance(roadVerts[i], roadVerts[i + 1]), 2);
        // The kerbs rise above the road next to them.
        Assert.True(bankVerts.Max(v => v.Y) >= roadVerts.Max(v => v.Y) + road.BankHeight - 1e-3f);
        // The ribbon passes through every waypoint, first to last.
        foreach (var p in Lane)
            Assert.Contains(roadVerts, v => Vector3.Distance(v, p) < 3.01f);
        // Front faces of the surface look up: clockwise seen from above.
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The first corner's colour decides for the whole triangle; kerb triangles are left
            // out because their sides need not face up.
            if (mesh.Colors[t[i]] != road.RoadColor) continue;
            // For corners (0,0,0), (0,0,1), (1,0,0), clockwise from above, this cross product is
            // (0,1,0), so a positive Y means the face looks up.
            var n = Vector3.Cross(mesh.Vertices[t[i + 1]] - mesh.Vertices[t[i]], mesh.Vertices[t[i + 2]] - mesh.Vertices[t[i]]);
            Assert.True(n.Y > 0, $"road triangle {i / 3} faces down");
        }
    }

    [Fact]
    public void The_road_carries_a_static_collider_that_goods_land_on_and_rebuilds_when_moved()
    {
        using var w = new TestWorld();
        var road = Make();
        var collider = road.Owner.GetComponent<MeshCollider>();
        Assert.Same(road.Collider, collider);
        Assert.Same(road.Mesh, collider!.Mesh);
        Assert.Null(collider.attachedRigidbody);
        Assert.True(CargoLane.Engine.Physics.Raycast(new Vector3(0, 5, 10), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(road.Owner, hit.Object);
        Assert.InRange(hit.Distance, 4.9f, 5.1f); // the curve sags a little between waypoints of different height

        road.Waypoints = new[] { new Vector3(100, 0, 0), new Vector3(100, 0, 30), new Vector3(110, 0, 60) };
        // The old spot lies 100 m from the new road, so a hit here would mean the former collision
        // shape outlived the new waypoints.
        Assert.False(CargoLane.Engine.Physics.Raycast(new Vector3(0, 5, 10), -Vector3.UnitY, 10f, out _));
        Assert.True(CargoLane.Engine.Physics.Raycast(new Vector3(100, 5, 10), -Vector3.UnitY, 10f, out _));
    }

    [Fact]
    public void Bad_input_is_refused_and_too_few_waypoints_give_no_mesh()
    {
        using var w = new TestWorld();
        var road = Make();
        Assert.Throws<ArgumentOutOfRangeException>(() => road.Width = 0f);
        Assert.Throws<ArgumentException>(() => road.Waypoints = new[] { new Vector3(float.NaN, 0, 0), Vector3.One });
        // Make has already built a mesh, so this also proves that dropping to a single point,
        // which is accepted without an exception, clears the old mesh and its collision.
        road.Waypoints = new[] { Vector3.Zero };
        Assert.Null(road.Mesh);
        Assert.False(CargoLane.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out _));
    }

    [Fact]
    public void A_closed_lane_runs_smoothly_through_its_joint()
    {
        var ring = new[] { new Vector3(0, 0, 0), new Vector3(20, 0, 0), new Vector3(20, 0, 20), new Vector3(0, 0, 20), new Vector3(0, 0, 0) };
        var c = CatmullRom.ControlPoints(ring);
        // The last four control points shape the final segment, taken at its end, and the first
        // four shape the opening one, taken at its start. Both are the same place on the ring, so
        // their directions must agree.
        var end = CatmullRom.Tangent(c[^4], c[^3], c[^2], c[^1], 1f);
        var start = CatmullRom.Tangent(c[0], c[1], c[2], c[3], 0f);
        Assert.Equal(Vector3.Normalize(start), Vector3.Normalize(end), new Vec3Comparer(1e-4f));
        // Five ring points make four segments, so 0.5 of the whole curve is 0.5 * 4 = 2 segments
        // in, exactly at ring[2].
        Assert.Equal(ring[2], CatmullRom.Point(c, 0.5f), new Vec3Comparer(1e-4f));
    }
}
