/*
 * Builds scene nodes and gives them meshes and materials from two static caches. The shape helpers
 * create a node with Empty, look up a mesh by kind and rounded size and a material by colour, and
 * attach both through Set. Cached instances are shared across levels and objects, so altering one
 * changes each object that uses it; pass a separate material for anything animated.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace CargoLane.Content;

/// <summary>
/// Building blocks of the templates: shared meshes and materials (one per size or colour, so the
/// renderer uploads each once) and small helpers that hang a shaped, coloured child under a parent.
/// </summary>
internal static class Shapes
{
    /// <summary>
    /// The size means different things per kind: full extents for a box, radius and height for a
    /// cylinder, radius alone for a sphere. The kind string keeps equal numbers apart.
    /// </summary>
    private static readonly ConcurrentDictionary<(string kind, Vector3 size), Mesh> Meshes = new();
    private static readonly ConcurrentDictionary<(Color color, Color emission), Material> Materials = new();

    /// <summary>
    /// The mesh is built from the rounded key, not the argument, so the result doesn't depend on
    /// which caller came first.
    /// </summary>
    public static Mesh BoxMesh(Vector3 size) => Meshes.GetOrAdd(("box", Round(size)), k => Primitives.Box(k.size));
    /// <summary>
    /// The segment count is part of the kind ("cyl16", "cyl5"), because the size alone would hand a
    /// five-sided request a sixteen-sided mesh.
    /// </summary>
    public static Mesh CylinderMesh(float radius, float height, int segments = 16) => Meshes.GetOrAdd(($"cyl{segments}", Round(new Vector3(radius, height, 0))), k => Primitives.Cylinder(k.size.X, k.size.Y, segments));
    /// <summary>
    /// The 12 segments are fixed and so absent from the key; made a parameter, they would have to
    /// join it.
    /// </summary>
    public static Mesh ConeMesh(float radius, float height) => Meshes.GetOrAdd(("cone", Round(new Vector3(radius, height, 0))), k => Primitives.Cone(k.size.X, k.size.Y, 12));
    public static Mesh SphereMesh(float radius) => Meshes.GetOrAdd(("sphere", Round(new Vector3(radius, 0, 0))), k => Primitives.Sphere(k.size.X, 14, 10));
    public static Mesh CapsuleMesh(float radius, float height) => Meshes.GetOrAdd(("capsule", Round(new Vector3(radius, height, 0))), k => Primitives.Capsule(k.size.X, k.size.Y, 14, 8));

    /// <summary>A shared material: never tween it.</summary>
    public static Material Shared(Color color) => Materials.GetOrAdd((color, Color.Black), k => new Material(k.color));
    /// <summary>
    /// Black emission gives the same key as Shared, so both calls then return one material.
    /// </summary>
    public static Material Glowing(Color color, Color emission) => Materials.GetOrAdd((color, emission), k => new Material(k.color, k.emission));

    public static SceneObject Empty(string name, SceneObject parent, Vector3 localPosition, Vector3? localEuler = null, bool active = true)
    {
        var o = new SceneObject(name, parent, active) { LocalPosition = localPosition };
        if (localEuler is { } e) o.LocalRotation = Angles.Euler(e);
        return o;
    }

    /// <summary>A box child; <paramref name="solid"/> gives it a matching collider.</summary>
    public static SceneObject Box(string name, SceneObject parent, Vector3 localPosition, Vector3 size, Color color, bool solid = false, Vector3? localEuler = null, Material? material = null)
    {
        var o = Empty(name, parent, localPosition, localEuler);
        // A given material replaces the colour entirely; the colour is then not even looked up.
        o.AddComponent<MeshRenderer>().Set(BoxMesh(size), material ?? Shared(color));
        // The collider takes the exact size, while the mesh is rounded to a thousandth.
        if (solid) o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    public static SceneObject Cylinder(string name, SceneObject parent, Vector3 localPosition, float radius, float height, Color color, Vector3? localEuler = null, Material? material = null)
    {
        var o = Empty(name, parent, localPosition, localEuler);
        o.AddComponent<MeshRenderer>().Set(CylinderMesh(radius, height), material ?? Shared(color));
        return o;
    }

    public static SceneObject Cone(string name, SceneObject parent, Vector3 localPosition, float radius, float height, Color color)
    {
        var o = Empty(name, parent, localPosition);
        o.AddComponent<MeshRenderer>().Set(ConeMesh(radius, height), Shared(color));
        return o;
    }

    public static SceneObject Sphere(string name, SceneObject parent, Vector3 localPosition, float radius, Color color, Material? material = null)
    {
        var o = Empty(name, parent, localPosition);
        o.AddComponent<MeshRenderer>().Set(SphereMesh(radius), material ?? Shared(color));
        return o;
    }

    /// <summary>An invisible trigger volume with a tag: what the truck reacts to along the road.</summary>
    public static SceneObject Trigger(string name, string tag, SceneObject parent, Vector3 localPosition, Vector3 size)
    {
        var o = Empty(name, parent, localPosition);
        o.Tag = tag;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        return o;
    }

    /// <summary>Places an object by world pose while it already hangs under its parent.</summary>
    public static T At<T>(this T o, Vector3 position, Quaternion rotation) where T : notnull
    {
        // Anything other than a SceneObject comes back unchanged. Returning the argument lets the
        // call be chained onto a constructor or Empty.
        if (o is SceneObject s)
        {
            s.Position = position;
            s.Rotation = rotation;
        }
        return o;
    }

    private static void Set(this MeshRenderer r, Mesh mesh, Material material)
    {
        r.mesh = mesh;
        r.material = material;
    }

    /// <summary>
    /// Three decimals make sizes that differ only by float error share a key: 0.30000001 and 0.3
    /// both give 0.3.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
