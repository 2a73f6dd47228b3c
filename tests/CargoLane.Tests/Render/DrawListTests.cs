/*
 * Checks the list that DrawList.Build makes from a world's render registry and an aspect ratio:
 * mirrored positions, culled meshes, chosen point lights and the light mask of each mesh. The
 * scenes are built from plain boxes, lamps and a camera, and the tests read the list's items,
 * lights and counts after a build. No window is opened.
 */
using System.Numerics;
using CargoLane.Desktop;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Render;

public sealed class DrawListTests
{
    private static SceneObject Box(string name, Vector3 position, Color color)
    {
        var obj = new SceneObject(name);
        obj.Position = position;
        obj.AddComponent(new MeshRenderer(Primitives.Box(), new Material(color)));
        return obj;
    }

    [Fact]
    public void Positions_and_camera_are_mirrored_in_z_for_raylib()
    {
        using var w = new TestWorld();
        var cam = new SceneObject("cam");
        cam.AddComponent<Camera>();
        cam.Position = new Vector3(0f, 1f, -10f);
        Box("a", new Vector3(1f, 2f, 3f), Color.Red);
        var list = new DrawList();
        list.Build(RenderRegistry.For(w.World), 9f / 16f);
        var item = Assert.Single(list.Items.ToArray());
        // Raylib reads the transposed matrix: translation in the last column.
        Assert.Equal(new Vector3(1f, 2f, -3f), new Vector3(item.Model.M14, item.Model.M24, item.Model.M34));
        // The box is neither turned nor scaled, so the -1 on the z axis comes from the mirroring
        // alone.
        Assert.Equal(-1f, item.Model.M33, 5);
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), item.Color);
        Assert.Equal(new Vector3(0f, 1f, 10f), list.CameraPosition);
        // The target lies one unit ahead of the camera: it looks along +z from -10, which mirrored
        // is from 10 towards 9.
        Assert.Equal(new Vector3(0f, 1f, 9f), list.CameraTarget, new Vec3Comparer(1e-5f));
    }

    [Fact]
    public void Meshes_outside_the_view_are_left_out()
    {
        using var w = new TestWorld();
        var cam = new SceneObject("cam");
        cam.AddComponent<Camera>().farClipPlane = 50f;
        Box("ahead", new Vector3(0f, 0f, 10f), Color.Red);
        Box("behind", new Vector3(0f, 0f, -10f), Color.Red);
        Box("far right", new Vector3(60f, 0f, 10f), Color.Red);
        Box("beyond far", new Vector3(0f, 0f, 80f), Color.Red);
        // The box reaches from z = 50 to 51 and so touches the far plane at 50; it is kept
        // although its centre lies beyond.
        Box("edge", new Vector3(0f, 0f, 50.5f), Color.Red);
        var list = new DrawList();
        list.Build(RenderRegistry.For(w.World), 1f);
        // "ahead" and "edge" are drawn; the other three are culled.
        Assert.Equal(2, list.Count);
        Assert.Equal(3, list.Culled);
    }

    [Fact]
    public void Only_the_nearest_eight_point_lights_are_kept_in_order()
    {
        using var w = new TestWorld();
        new SceneObject("cam").AddComponent<Camera>();
        // Lamps are created farthest first, so neither the choice nor the order can come out right
        // by creation order.
        for (int i = 12; i >= 1; i--)
        {
            var l = new SceneObject($"lamp{i}");
            l.Position = new Vector3(0f, 0f, i * 10f);
            l.AddComponent<PointLight>().range = 1f;
        }
        var list = new DrawList();
        list.Build(RenderRegistry.For(w.World), 1f);
        Assert.Equal(DrawList.MaxPointLights, list.LightCount);
        // The minus undoes the mirroring in z, which gives back the distances 10 to 80.
        var zs = list.Lights.ToArray().Select(l => -l.Position.Z).ToArray();
        Assert.Equal(Enumerable.Range(1, 8).Select(i => i * 10f), zs);
    }

    [Fact]
    public void Rebuilding_a_steady_scene_allocates_nothing()
    {
        using var w = new TestWorld();
        new SceneObject("cam").AddComponent<Camera>();
        new SceneObject("sun").AddComponent<DirectionalLight>();
        for (int i = 0; i < 300; i++) Box($"b{i}", new Vector3(i % 10, 0f, 5f + i / 10), Color.Gray);
        var list = new DrawList();
        var registry = RenderRegistry.For(w.World);
        // The first build may allocate while its buffers grow to fit the scene; only the ten after
        // it are measured.
        list.Build(registry, 1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) list.Build(registry, 1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Drawn and culled must add up to all 300, so the builds cannot have been cheap by
        // skipping boxes.
        Assert.Equal(300, list.Count + list.Culled);
    }

    /// <summary>
    /// At x = 2.4 the near face is at 2.4 - 0.5 = 1.9, inside the range of 2; at 3.0 it is at 2.5,
    /// outside. Scaled by 4 the half width is 2, so the face comes back to 1.0.
    /// </summary>
    [Theory]
    // A unit box beside a lamp of range 2 at the origin: reached while any corner is within range, even with its centre beyond.
    [InlineData(0f, 1f, true)]
    [InlineData(2.4f, 1f, true)]
    [InlineData(3.0f, 1f, false)]
    [InlineData(3.0f, 4f, true)] // scaled up, its far side reaches back into the light
    [InlineData(-2.4f, 1f, true)]
    [InlineData(-9f, 1f, false)]
    public void Each_mesh_marks_the_point_lights_that_reach_it(float x, float scale, bool lit)
    {
        using var w = new TestWorld();
        var cam = new SceneObject("cam");
        cam.AddComponent<Camera>();
        cam.Position = new Vector3(0f, 0f, -20f);
        var lamp = new SceneObject("lamp");
        lamp.AddComponent<PointLight>().range = 2f;
        var far = new SceneObject("far lamp");
        // Thirty units up, it is in the light list but reaches no box, so its bit must stay clear.
        far.Position = new Vector3(0f, 30f, 0f);
        far.AddComponent<PointLight>().range = 2f;
        var box = Box("box", new Vector3(x, 0f, 0f), Color.Gray);
        box.LocalScale = new Vector3(scale, scale, scale);
        var list = new DrawList();
        list.Build(RenderRegistry.For(w.World), 1f);
        Assert.Equal(2, list.LightCount);
        // The order of the two lamps is not assumed; the one at height 0 is looked up.
        int near = list.Lights[0].Position.Y == 0f ? 0 : 1;
        var item = Assert.Single(list.Items.ToArray());
        // Bit i of the mask stands for list.Lights[i]. Comparing the whole mask also proves that
        // the far lamp's bit is not set.
        Assert.Equal(lit ? 1 << near : 0, item.LightMask);
    }
}
