/*
 * Turns a registry's camera, sun, point lights and mesh renderers into flat arrays and values that
 * stand until the next Build. The order inside Build matters: the camera comes first, since it
 * gives the eye and the view planes, then the lights, since each mesh's light mask refers to slots
 * of the sorted light array. Culling and light tests work in the game's space, and RaylibSpace
 * converts positions, directions and matrices only as they are stored. Items keep the registry's
 * order; nothing here sorts them by distance.
 */
using System.Numerics;

namespace CargoLane.Desktop;

/// <summary>
/// What the renderer submits for one frame, gathered from a world's render registry without any
/// GPU call, so it runs headless (tests, benchmarks). Its buffers grow once and are reused.
/// </summary>
public sealed class DrawList
{
    /// <summary>
    /// DrawItem.LightMask is a byte with one bit a light, so a higher limit needs a wider mask too.
    /// </summary>
    public const int MaxPointLights = 8;

    private DrawItem[] _items = new DrawItem[256];
    private readonly LightItem[] _lights = new LightItem[MaxPointLights];
    // The kept lights' centres in the game's space, for testing them against each mesh's bounds.
    private readonly Vector3[] _lightCentres = new Vector3[MaxPointLights];
    /// <summary>
    /// View planes in the game's space, normals pointing inwards. Written only when there is a
    /// camera, so they are tested only while HasCamera is true.
    /// </summary>
    private readonly Vector4[] _planes = new Vector4[6];

    public int Count { get; private set; }
    /// <summary>How many items the list holds before it grows: buffers sized from it grow in the same frame.</summary>
    public int Capacity => _items.Length;
    /// <summary>
    /// Looks into the live array: a span kept across the next Build shows overwritten items, or the
    /// old array if the list grew.
    /// </summary>
    public ReadOnlySpan<DrawItem> Items => new(_items, 0, Count);
    public int LightCount { get; private set; }
    public ReadOnlySpan<LightItem> Lights => new(_lights, 0, LightCount);
    /// <summary>Meshes left out because they lie outside the view.</summary>
    public int Culled { get; private set; }

    /// <summary>
    /// While false, the position, target, up, field of view, near and far below still hold the last
    /// camera's values.
    /// </summary>
    public bool HasCamera { get; private set; }
    public Vector3 CameraPosition { get; private set; }
    public Vector3 CameraTarget { get; private set; }
    public Vector3 CameraUp { get; private set; }
    public float FieldOfView { get; private set; }
    public float Near { get; private set; }
    public float Far { get; private set; }
    public Engine.Color Background { get; private set; }

    /// <summary>Direction the sun's light travels, in Raylib's space, and its colour times intensity.</summary>
    public Vector3 SunDirection { get; private set; }
    public Vector3 SunColor { get; private set; }
    public Vector3 Ambient { get; private set; }
    public Vector3 FogColor { get; private set; }
    public Vector2 FogRange { get; private set; }

    public void Build(RenderRegistry registry, float aspect)
    {
        Count = 0;
        Culled = 0;
        var camera = registry.MainCamera;
        HasCamera = camera != null;
        var background = camera?.backgroundColor ?? Engine.Color.Black;
        Background = background;
        // Without a camera, distances are measured from the origin.
        Vector3 eye = Vector3.Zero;
        if (camera != null)
        {
            var owner = camera.Owner;
            eye = owner.Position;
            CameraPosition = RaylibSpace.Point(eye);
            CameraTarget = RaylibSpace.Point(eye + owner.Forward);
            CameraUp = RaylibSpace.Direction(owner.Up);
            FieldOfView = camera.fieldOfView;
            // The projection throws unless 0 < near < far; planes both given as 0 become 0.001 and
            // 0.002.
            Near = MathF.Max(camera.nearClipPlane, 1e-3f);
            Far = MathF.Max(camera.farClipPlane, Near + 1e-3f);
            BuildFrustum(owner, aspect);
        }

        var sun = registry.Sun;
        if (sun != null)
        {
            SunDirection = RaylibSpace.Direction(sun.Direction);
            SunColor = Rgb(sun.color) * sun.intensity;
        }
        else
        {
            SunDirection = new Vector3(0, -1, 0);
            SunColor = Vector3.Zero;
        }
        Ambient = Rgb(RenderSettings.ambientLight);
        FogColor = Rgb(RenderSettings.fogColor ?? background);
        // Keeps the fog's width above zero: start 10 and end 10 give 10 to 10.001.
        FogRange = new Vector2(RenderSettings.fogStart, MathF.Max(RenderSettings.fogEnd, RenderSettings.fogStart + 1e-3f));

        GatherLights(registry.PointLights, eye);

        var renderers = registry.MeshRenderers;
        // Sized for all renderers before any is skipped, so the loop needs no bounds check of its
        // own. From 256 slots, 300 renderers give 512 and 600 give 600.
        if (_items.Length < renderers.Count) Array.Resize(ref _items, Math.Max(renderers.Count, _items.Length * 2));
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.mesh;
            if (mesh == null || mesh.Triangles.Length == 0) continue;
            var material = r.material;
            // A fully transparent mesh is still kept if it glows.
            if (material.color.a <= 0f && !material.HasEmission) continue;
            var world = r.Owner.LocalToWorld;
            Bounds(mesh, world, out var centre, out float radius);
            if (HasCamera && !InView(centre, radius)) { Culled++; continue; }
            // The slot holds an earlier frame's item, so every field must be assigned below,
            // including any added later.
            ref var item = ref _items[Count++];
            item.LightMask = LightsReaching(centre, radius);
            item.Distance = Vector3.Distance(centre, eye);
            item.Mesh = mesh;
            item.Model = RaylibSpace.Model(world);
            var c = material.color;
            item.Color = new Vector4(c.r, c.g, c.b, c.a);
            item.Emission = Rgb(material.emission);
        }
    }

    // A light adds nothing past its range, so a mesh whose bounding sphere it does not reach can skip it exactly.
    private byte LightsReaching(Vector3 centre, float radius)
    {
        int mask = 0;
        for (int i = 0; i < LightCount; i++)
        {
            float reach = radius + _lights[i].Range;
            // With radius 2 and range 5, a light 6.9 away sets its bit and one exactly 7 away does
            // not.
            if (Vector3.DistanceSquared(centre, _lightCentres[i]) < reach * reach) mask |= 1 << i;
        }
        return (byte)mask;
    }

    private void GatherLights(List<PointLight> lights, Vector3 eye)
    {
        // Keep the nearest few: the shader has a fixed number of slots.
        LightCount = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.intensity <= 0f || l.range <= 0f) continue;
            var p = l.Owner.Position;
            // Distance to the edge of the light's range, negative when the eye is inside: range 20
            // at 25 m (5) ranks before range 2 at 10 m (8).
            float d = Vector3.Distance(p, eye) - l.range;
            int slot = LightCount;
            if (slot == MaxPointLights)
            {
                // The list is full and sorted, so a newcomer must beat the last light, whose slot
                // it then takes; a tie keeps the old one.
                if (d >= _lights[slot - 1].DistanceToCamera) continue;
                slot--;
            }
            else
            {
                LightCount++;
            }
            // Insertion sort, nearest first. Both arrays shift together, because LightsReaching
            // pairs them by index.
            while (slot > 0 && _lights[slot - 1].DistanceToCamera > d)
            {
                _lights[slot] = _lights[slot - 1];
                _lightCentres[slot] = _lightCentres[slot - 1];
                slot--;
            }
            _lightCentres[slot] = p;
            _lights[slot] = new LightItem
            {
                Position = RaylibSpace.Point(p),
                Color = Rgb(l.color) * l.intensity,
                Range = l.range,
                Intensity = l.intensity,
                DistanceToCamera = d,
            };
        }
    }

    /// <summary>
    /// Reads FieldOfView (in degrees), Near and Far, so Build must set them first.
    /// </summary>
    private void BuildFrustum(SceneObject cameraObject, float aspect)
    {
        var eye = cameraObject.Position;
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, eye + cameraObject.Forward, cameraObject.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * Angles.Deg2Rad, MathF.Max(aspect, 1e-3f), Near, Far);
        var m = view * projection;
        // Planes from the combined matrix (row-vector form: columns give the clip equations).
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // A point is inside when -w <= x <= w, so w + x and w - x must not be negative; y follows
        // the same pattern.
        _planes[0] = c3 + c0;
        _planes[1] = c3 - c0;
        _planes[2] = c3 + c1;
        _planes[3] = c3 - c1;
        _planes[4] = c2; // depth in [0, 1]
        _planes[5] = c3 - c2;
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            // Unit normals make the plane equation a distance, which InView compares with a
            // radius.
            if (len > 0f) _planes[i] = p / len;
        }
    }

    /// <summary>
    /// Bounding sphere from the box's half diagonal times the largest axis scale: a 2 x 2 x 2 box
    /// scaled by (1, 3, 1) gets 1.73 x 3 = 5.2. Without shear this may be too large but not too
    /// small.
    /// </summary>
    private static void Bounds(Mesh mesh, in Matrix4x4 world, out Vector3 centre, out float radius)
    {
        var (min, max) = mesh.Bounds;
        centre = Vector3.Transform((min + max) * 0.5f, world);
        float scale = MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        radius = (max - min).Length() * 0.5f * scale;
    }

    /// <summary>
    /// Rejects a sphere only when it lies wholly behind one plane; one near a corner of the view
    /// may pass though unseen.
    /// </summary>
    private bool InView(Vector3 centre, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    private static Vector3 Rgb(Engine.Color c) => new(c.r, c.g, c.b);
}
