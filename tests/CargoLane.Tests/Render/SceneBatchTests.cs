/*
 * Checks how SceneBatch turns a frame's DrawList into vertex chunks with 16-bit indices and into
 * runs that are drawn together. Renderers and lights reach the RenderRegistry of the world,
 * DrawList.Build selects from it what the camera sees, and SceneBatch.Fill writes the result. Each
 * test opens a TestWorld, then adds a camera and objects. The last tests also hold that steady
 * scenes allocate nothing and that meshes are prepared ahead of being seen.
 */
using System.Numerics;
using CargoLane.Desktop;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Render;

public sealed class SceneBatchTests
{
    /// <summary>
    /// Every object gets a material of its own, so its colour can be set freely even where meshes
    /// are shared.
    /// </summary>
    private static SceneObject Add(string name, Mesh mesh, Vector3 position, Color color)
    {
        var obj = new SceneObject(name);
        obj.Position = position;
        obj.AddComponent(new MeshRenderer(mesh, new Material(color)));
        return obj;
    }

    private static (DrawList list, SceneBatch batch) Fill(TestWorld w)
    {
        var list = new DrawList();
        list.Build(RenderRegistry.For(w.World), 1f);
        var batch = new SceneBatch();
        batch.Fill(list);
        return (list, batch);
    }

    /// <summary>
    /// Stands at z = -10 looking along +z, so objects at z = 0 and beyond are ahead of it and those
    /// at z = -25 are behind.
    /// </summary>
    private static SceneObject Camera()
    {
        var cam = new SceneObject("cam");
        cam.AddComponent<Camera>().farClipPlane = 500f;
        cam.Position = new Vector3(0f, 0f, -10f);
        return cam;
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(35f, 1f, 1f, 1f)]
    [InlineData(120f, 3f, 0.5f, 1.5f)] // turned and squashed: normals need the inverse transpose to stay square to the faces
    [InlineData(-60f, -1f, 2f, 1f)] // mirrored in x: the faces turn inside out unless the winding follows
    public void Vertices_are_in_raylib_world_space_with_outward_normals_and_front_faces(float yaw, float sx, float sy, float sz)
    {
        using var w = new TestWorld();
        Camera();
        var box = Add("box", Primitives.Box(), new Vector3(1f, 2f, 3f), Color.Gray);
        // The fixed pitch of 0.3 radians tilts the box, so even the row with no yaw has faces off
        // the axes.
        box.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0.3f, 0f);
        box.LocalScale = new Vector3(sx, sy, sz);
        var (_, batch) = Fill(w);

        var chunk = batch.Chunk(0);
        var mesh = Primitives.Box();
        Assert.Equal(mesh.Vertices.Length, chunk.VertexCount);
        var centre = RaylibSpace.Point(box.Position);
        for (int i = 0; i < chunk.VertexCount; i++)
        {
            var expected = RaylibSpace.Point(Vector3.Transform(mesh.Vertices[i], box.LocalToWorld));
            Assert.Equal(expected, chunk.Vertices[i].Position, new Vec3Comparer(1e-4f));
        }
        var idx = chunk.Indices;
        // Only the number of indices is compared with the mesh. Their order is judged by the
        // geometry below, as the change of space and mirroring can both call for another winding.
        Assert.Equal(mesh.Triangles.Length, idx.Length);
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = chunk.Vertices[idx[t]];
            var b = chunk.Vertices[idx[t + 1]];
            var c = chunk.Vertices[idx[t + 2]];
            // Raylib's front faces wind counter-clockwise: the face normal by the right-hand rule points out of the box.
            var face = Vector3.Normalize(Vector3.Cross(b.Position - a.Position, c.Position - a.Position));
            // The centre lies inside the box, so the way from it to the middle of a triangle
            // points outwards.
            var outward = (a.Position + b.Position + c.Position) / 3f - centre;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"triangle {t / 3} faces inwards");
            // A dot product of 0.999 allows about 2.6 degrees. Normals turned like positions would
            // lean further than that on the squashed box.
            foreach (var v in new[] { a, b, c })
                Assert.True(Vector3.Dot(Vector3.Normalize(v.Normal), face) > 0.999f, $"triangle {t / 3}: normal {v.Normal} is not square to its face {face}");
        }
    }

    [Fact]
    public void Colours_are_the_material_times_the_vertex_colours_as_bytes_and_emission_is_carried()
    {
        using var w = new TestWorld();
        Camera();
        var plain = Primitives.Box();
        // The same box with red alternating between 1 and 0.5 from vertex to vertex, which shows
        // that colours are taken per vertex and not once per mesh.
        var painted = new Mesh("painted", plain.Vertices, plain.Triangles, plain.Normals,
            plain.Vertices.Select((_, i) => new Color(i % 2 == 0 ? 1f : 0.5f, 0.2f, 0.6f)).ToArray());
        var a = new SceneObject("a");
        a.AddComponent(new MeshRenderer(plain, new Material(new Color(0.5f, 0.25f, 1f), new Color(0.1f, 0.2f, 0.3f))));
        Add("b", painted, new Vector3(0f, 0f, 4f), new Color(1f, 0.5f, 0.5f));
        var (_, batch) = Fill(w);

        var v = batch.Chunk(0).Vertices;
        Assert.Equal(2 * plain.Vertices.Length, v.Length);
        // "a" at z = 0 is nearer than "b" at z = 4, so its vertices come first in the shared
        // chunk.
        var first = v[..plain.Vertices.Length].ToArray();
        Assert.All(first, x => Assert.Equal(new Vector4(0.5f, 0.25f, 1f, 1f), x.Color));
        Assert.All(first, x => Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), x.Emission));
        var second = v[plain.Vertices.Length..].ToArray();
        // Green 0.2 and blue 0.6 are exactly 51 and 153 of 255. Red 0.5 would be 127.5 and is
        // rounded to 128, as the next line expects.
        Assert.Equal(new Vector4(1f, 0.5f * 51f / 255f, 0.5f * 153f / 255f, 1f), second[0].Color);
        Assert.Equal(new Vector4(128f / 255f, 0.5f * 51f / 255f, 0.5f * 153f / 255f, 1f), second[1].Color);
        Assert.All(second, x => Assert.Equal(Vector3.Zero, x.Emission));
    }

    [Fact]
    public void Opaque_meshes_come_nearest_first_and_see_through_ones_after_in_their_own_order()
    {
        using var w = new TestWorld();
        Camera();
        // See-through by its material's alpha. The "fading" mesh below has an opaque material and
        // is see-through only by its vertex colours, and both kinds must leave the opaque group.
        var glass = new Color(0.3f, 0.6f, 1f, 0.5f);
        var clear4 = Primitives.Box(4f, 1f, 1f);
        var fading = new Mesh("fading", clear4.Vertices, clear4.Triangles, clear4.Normals, clear4.Vertices.Select(_ => new Color(1f, 1f, 1f, 0.4f)).ToArray());
        // Registration order: far, glass near, near, faded far, middle, glass far.
        var meshes = new[] { Primitives.Box(1f, 1f, 1f), Primitives.Box(2f, 1f, 1f), Primitives.Box(3f, 1f, 1f), fading, Primitives.Box(5f, 1f, 1f), Primitives.Box(6f, 1f, 1f) };
        // The order of these calls is the registration order, and each number in the expected
        // order is an index into meshes.
        Add("far", meshes[0], new Vector3(0f, 0f, 40f), Color.Gray);
        Add("glass near", meshes[1], new Vector3(0f, 0f, 1f), glass);
        Add("near", meshes[2], new Vector3(0f, 0f, 2f), Color.Gray);
        Add("faded far", meshes[3], new Vector3(0f, 0f, 30f), Color.Gray);
        Add("middle", meshes[4], new Vector3(0f, 0f, 10f), Color.Gray);
        Add("glass far", meshes[5], new Vector3(0f, 0f, 50f), glass);
        var (_, batch) = Fill(w);

        // Each box's first vertex tells which it is: its x is minus half its width.
        var v = batch.Chunk(0).Vertices.ToArray();
        var widths = meshes.Select(m => m.Vertices[0].X).ToList();
        // A box has 24 vertices, so i * 24 is the first vertex of the i-th box written. All boxes
        // stand at x = 0, which leaves that vertex's x telling only the width.
        var order = Enumerable.Range(0, 6).Select(i => widths.FindIndex(x => MathF.Abs(x - v[i * 24].Position.X) < 1e-4f)).ToArray();
        // The opaque boxes at z = 2, 10 and 40 come first, then the see-through ones in the order
        // they were added.
        Assert.Equal(new[] { 2, 4, 0, 1, 3, 5 }, order);
        var runs = batch.Runs.ToArray();
        Assert.Equal(new[] { true, false }, runs.Select(r => r.Opaque));
        Assert.Equal(new[] { 3 * 36, 3 * 36 }, runs.Select(r => r.IndexCount));
        // The see-through run starts right after the three opaque boxes of 36 indices each, at
        // 108.
        Assert.Equal(new[] { 0, 3 * 36 }, runs.Select(r => r.FirstIndex));
    }

    [Fact]
    public void A_run_breaks_where_the_lights_change_and_takes_only_the_frames_lights()
    {
        using var w = new TestWorld();
        Camera();
        var lamp = new SceneObject("lamp");
        lamp.Position = new Vector3(0f, 0f, 5f);
        // Reaches the box at the lamp's own position; the other two stand more than 8 units away.
        lamp.AddComponent<PointLight>().range = 1.5f;
        Add("lit", Primitives.Box(), new Vector3(0f, 0f, 5f), Color.Gray);
        Add("dark 1", Primitives.Box(), new Vector3(8f, 0f, 6f), Color.Gray);
        Add("dark 2", Primitives.Box(), new Vector3(-8f, 0f, 7f), Color.Gray);
        var (list, batch) = Fill(w);

        Assert.Equal(1, list.LightCount);
        // The lit box is nearest and comes first, with bit 0 set for the only light. The two dark
        // boxes share the mask 0 and so merge into one run of 2 * 36 indices.
        Assert.Equal(new[] { ((byte)1, 36), ((byte)0, 72) }, batch.Runs.ToArray().Select(r => (r.LightMask, r.IndexCount)));
    }

    [Fact]
    public void Chunks_end_before_a_mesh_that_sixteen_bit_indices_could_not_reach()
    {
        using var w = new TestWorld();
        Camera();
        // Two such meshes make 60,000 vertices, within the 65,536 that sixteen bits can number; a
        // third would make 90,000.
        const int n = 30_000;
        var vertices = Enumerable.Range(0, n).Select(i => new Vector3(i % 100 * 0.01f, i / 100 * 0.01f, 0f)).ToArray();
        // The shapes of these triangles do not matter, only that their indices reach the last
        // vertex, n - 1.
        var triangles = Enumerable.Range(0, n - 2).SelectMany(i => new[] { i, i + 1, i + 2 }).ToArray();
        var big = new Mesh("big", vertices, triangles);
        for (int i = 0; i < 3; i++) Add($"big {i}", big, new Vector3(0f, 0f, 5f + i), Color.Gray);
        var (_, batch) = Fill(w);

        Assert.Equal(2, batch.ChunkCount);
        // The third mesh moves to the next chunk whole; none is split to fill the first.
        Assert.Equal(new[] { 2 * n, n }, new[] { batch.Chunk(0).VertexCount, batch.Chunk(1).VertexCount });
        for (int c = 0; c < 2; c++)
        {
            var chunk = batch.Chunk(c);
            // Indices count from the start of their own chunk, so the largest must stay below its
            // vertex count.
            Assert.True(chunk.Indices.ToArray().Max() < chunk.VertexCount);
        }
        // The second chunk starts from its own first vertex, and a run never spans two chunks.
        Assert.Equal(0, batch.Chunk(1).Indices[0]);
        Assert.Equal(new[] { 0, 1 }, batch.Runs.ToArray().Select(r => r.Chunk));
    }

    [Fact]
    public void Refilling_a_steady_scene_allocates_nothing_and_gives_the_same_batch()
    {
        using var w = new TestWorld();
        Camera();
        // Every seventh box is see-through, so both the sorted opaque path and the see-through one
        // are measured. All 300 boxes make 7,200 vertices, which fit in one chunk.
        for (int i = 0; i < 300; i++) Add($"b{i}", Primitives.Box(), new Vector3(i % 10 - 5f, 0f, 5f + i / 10), i % 7 == 0 ? new Color(1f, 1f, 1f, 0.5f) : Color.Gray);
        var list = new DrawList();
        var registry = RenderRegistry.For(w.World);
        var batch = new SceneBatch();
        // The first pass grows the buffers and prepares the meshes, and so has to happen before
        // the measurement.
        list.Build(registry, 1f);
        batch.Fill(list);
        // Copied out, because the refills write to the same batch.
        var first = batch.Chunk(0).Vertices.ToArray();
        long allocated = ThreadAllocation.Over(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                list.Build(registry, 1f);
                batch.Fill(list);
            }
        });
        Assert.Equal(0, allocated);
        Assert.Equal(first, batch.Chunk(0).Vertices.ToArray());
    }

    /// <summary>
    /// Meshes are prepared when renderers are enabled or given a mesh, in view or not: the camera turning onto props
    /// it never saw makes nothing, and a steady scene prepares nothing again.
    /// </summary>
    [Fact]
    public void Meshes_out_of_view_are_prepared_when_their_renderers_arrive_so_turning_onto_them_makes_nothing() =>
        Assert.Equal(0, ThreadAllocation.LeastOfRuns(TurnOntoMeshesNotSeen));

    /// <summary>What turning onto meshes never in view allocated, in a fresh scene.</summary>
    private static long TurnOntoMeshesNotSeen()
    {
        using var w = new TestWorld();
        var cam = Camera();
        var registry = RenderRegistry.For(w.World);
        var list = new DrawList();
        var batch = new SceneBatch();
        // As many vertices behind as ahead, so that the batch's buffers have the room already: each box is a mesh of its own.
        for (int i = 0; i < 7; i++) Add($"ahead{i}", Primitives.Box(), new Vector3(i - 3f, 0f, 5f), Color.Gray);
        for (int i = 0; i < 6; i++) Add($"behind{i}", Primitives.Box(), new Vector3(i - 3f, 0f, -25f), Color.Gray);
        var late = Add("late", Primitives.Sphere(), new Vector3(0f, 0f, -25f), Color.Gray);
        var lateRenderer = late.GetComponent<MeshRenderer>()!;
        // The sphere is replaced before anything is prepared, so only the new box may count.
        lateRenderer.mesh = Primitives.Box(2f); // a mesh changed after the renderer arrived

        // Runs before Build and Fill, so meshes are ready whether or not the list goes on to pick
        // them.
        batch.PrepareChanged(registry);
        list.Build(registry, 1f);
        batch.Fill(list);
        int inViewFirst = list.Count;
        int prepared = batch.MeshesPrepared;
        int version = registry.MeshesVersion;
        // The seven boxes ahead drop out as seven others come in, so the batch has no need to
        // grow.
        cam.Rotation = Angles.Euler(0f, 180f, 0f); // onto what was behind
        long allocated = ThreadAllocation.Over(() =>
        {
            batch.PrepareChanged(registry);
            list.Build(registry, 1f);
            batch.Fill(list);
        }, tries: 1); // a second try would find them prepared by the first

        // Turning the camera changes no renderer's mesh, so the version must stand still.
        Assert.Equal(version, registry.MeshesVersion);
        Assert.Equal(7, inViewFirst);
        Assert.Equal(7, list.Count); // now the six behind and the late one
        // Meshes are told apart by reference: boxes of equal shape are still separate ones, giving
        // 7 + 6 + 1 = 14.
        Assert.Equal(registry.MeshRenderers.Select(r => r.mesh!).Distinct(ReferenceEqualityComparer.Instance).Count(), prepared);
        Assert.Equal(prepared, batch.MeshesPrepared);

        // A renderer given another mesh, or one switched on, has it prepared at the next call and only then.
        lateRenderer.mesh = Primitives.Cone();
        Add("later", Primitives.Capsule(), new Vector3(0f, 0f, -30f), Color.Gray);
        // One step for the mesh that was swapped and one for the new renderer. The count of
        // prepared meshes stays put until PrepareChanged is called.
        Assert.Equal(version + 2, registry.MeshesVersion);
        Assert.Equal(prepared, batch.MeshesPrepared);
        batch.PrepareChanged(registry);
        Assert.Equal(prepared + 2, batch.MeshesPrepared);
        return allocated;
    }
}
