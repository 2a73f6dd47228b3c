/*
 * Turns a table of physical settings into prefabs registered under numbered resource paths.
 * Register stores one factory per table entry, and that factory calls Build. Build creates the
 * root and its rigid body, has the entry's shape method add colliders and visible parts, then sets
 * the surface values on those colliders.
 */
using System.Numerics;
using CargoLane.Level;

namespace CargoLane.Content;

/// <summary>
/// The six kinds of goods, each a loose dynamic body with its colliders and <see cref="GoodsControl"/>:
/// wooden crates, oil barrels, beach balls, parcels, milk cans and watermelons. Round goods roll and
/// are the hardest to keep; light ones bounce.
/// </summary>
public static class GoodsTemplates
{
    /// <summary>
    /// Build ignores what Shape returns, so a Shape must attach its colliders and parts to the root
    /// it receives.
    /// </summary>
    public sealed record Kind(string Name, float Mass, float Friction, float Bounciness, Func<SceneObject, SceneObject> Shape, float Drag = 0.05f, float AngularDrag = 0.2f);

    /// <summary>
    /// Position decides the number: crate becomes goods1 and melon goods6. Reordering entries
    /// changes which good a path yields, so add new kinds at the end.
    /// </summary>
    public static IReadOnlyList<Kind> Kinds { get; } = new Kind[]
    {
        new("crate", 0.5f, 0.7f, 0.05f, Crate),
        new("barrel", 0.6f, 0.55f, 0.05f, Barrel, AngularDrag: 1.5f),
        new("ball", 0.25f, 0.5f, 0.35f, Ball, Drag: 0.3f, AngularDrag: 1.5f),
        new("parcel", 0.35f, 0.65f, 0.05f, Parcel),
        new("milkCan", 0.45f, 0.5f, 0.05f, MilkCan),
        new("melon", 0.55f, 0.45f, 0.15f, Melon, AngularDrag: 1f),
    };

    public static void Register()
    {
        for (int i = 0; i < Kinds.Count; i++)
        {
            // These locals are fresh on each pass, so each factory keeps its own kind and name. A
            // lambda reading i itself would see its final value, 6, and index past the table.
            var kind = Kinds[i];
            var name = $"goods{i + 1}";
            var path = ContentPaths.Goods(i + 1);
            Resources.Register(path, new Prefab(path, () => Build(name, kind)));
        }
    }

    public static SceneObject Build(string name, Kind kind)
    {
        var root = new SceneObject(name);
        var body = root.AddComponent<Rigidbody>();
        body.mass = kind.Mass;
        body.drag = kind.Drag;
        body.angularDrag = kind.AngularDrag;
        body.continuousCollision = true;
        kind.Shape(root);
        // Must follow the Shape call, which is what adds the colliders.
        foreach (var c in root.GetComponentsInChildren<Collider>(true))
        {
            c.Friction = kind.Friction;
            c.Bounciness = kind.Bounciness;
        }
        root.AddComponent<GoodsControl>();
        // Round goods roll on their own; only the flat-sided ones need a spin to topple off a heap.
        var tumble = root.AddComponent<GoodsTumble>();
        // Delegates to the same static method compare equal, so this recognises the kind by its
        // shape method. A new rolling kind must be added here or it keeps the default spin of 2.
        // Drift is untouched, so round goods still get a sideways nudge.
        if (kind.Shape == Ball || kind.Shape == Melon) tumble.spin = 0f;
        return root;
    }

    private static SceneObject Crate(SceneObject root)
    {
        var wood = new Color(0.72f, 0.5f, 0.26f);
        var dark = new Color(0.45f, 0.3f, 0.15f);
        var size = new Vector3(0.48f, 0.48f, 0.48f);
        root.AddComponent<BoxCollider>().Size = size;
        Shapes.Box("box", root, Vector3.Zero, size, wood);
        // Mirrors the trim on both sides. An edge reaches 0.22 + 0.03 = 0.25, just past the box
        // face at 0.24, so the faces don't coincide and flicker.
        foreach (float s in new[] { -1f, 1f })
        {
            Shapes.Box("edge", root, new Vector3(0f, s * 0.22f, 0f), new Vector3(0.5f, 0.06f, 0.5f), dark);
            Shapes.Box("brace", root, new Vector3(s * 0.245f, 0f, 0f), new Vector3(0.02f, 0.5f, 0.08f), dark, localEuler: new Vector3(45f, 0f, 0f));
        }
        return root;
    }

    private static SceneObject Barrel(SceneObject root)
    {
        var c = root.AddComponent<CapsuleCollider>();
        c.Radius = 0.22f;
        c.Height = 0.58f;
        c.Direction = 1;
        Shapes.Cylinder("drum", root, Vector3.Zero, 0.22f, 0.56f, new Color(0.15f, 0.45f, 0.8f));
        // The hoops are 0.005 wider than the drum so that they show around it.
        Shapes.Cylinder("hoopTop", root, new Vector3(0f, 0.18f, 0f), 0.225f, 0.04f, new Color(0.85f, 0.85f, 0.88f));
        Shapes.Cylinder("hoopBottom", root, new Vector3(0f, -0.18f, 0f), 0.225f, 0.04f, new Color(0.85f, 0.85f, 0.88f));
        return root;
    }

    private static SceneObject Ball(SceneObject root)
    {
        root.AddComponent<SphereCollider>().Radius = 0.27f;
        Shapes.Sphere("ball", root, Vector3.Zero, 0.27f, new Color(0.95f, 0.2f, 0.25f));
        // Both bars run through the centre. At 0.56 long against a 0.54 diameter, only their ends
        // poke out, as coloured patches.
        Shapes.Box("stripe", root, Vector3.Zero, new Vector3(0.56f, 0.1f, 0.1f), Color.White);
        Shapes.Box("stripe2", root, Vector3.Zero, new Vector3(0.1f, 0.56f, 0.1f), new Color(1f, 0.85f, 0.1f));
        return root;
    }

    private static SceneObject Parcel(SceneObject root)
    {
        var size = new Vector3(0.55f, 0.32f, 0.42f);
        root.AddComponent<BoxCollider>().Size = size;
        Shapes.Box("carton", root, Vector3.Zero, size, new Color(0.8f, 0.65f, 0.45f));
        // Centred at 0.161, the tape spans 0.156 to 0.166 and so stands clear of the carton's top
        // at 0.16.
        Shapes.Box("tape", root, new Vector3(0f, 0.161f, 0f), new Vector3(0.56f, 0.01f, 0.08f), new Color(0.9f, 0.85f, 0.7f));
        Shapes.Box("label", root, new Vector3(0.1f, 0.162f, 0.1f), new Vector3(0.16f, 0.01f, 0.11f), Color.White);
        return root;
    }

    private static SceneObject MilkCan(SceneObject root)
    {
        var c = root.AddComponent<CapsuleCollider>();
        c.Radius = 0.19f;
        c.Height = 0.6f;
        c.Direction = 1;
        Shapes.Cylinder("can", root, new Vector3(0f, -0.05f, 0f), 0.19f, 0.45f, new Color(0.85f, 0.87f, 0.9f));
        // Parts overlap to leave no gap: the can ends at 0.175, the neck spans 0.15 to 0.29, and
        // the lid starts at 0.28.
        Shapes.Cylinder("neck", root, new Vector3(0f, 0.22f, 0f), 0.12f, 0.14f, new Color(0.85f, 0.87f, 0.9f));
        Shapes.Cylinder("lid", root, new Vector3(0f, 0.3f, 0f), 0.14f, 0.04f, new Color(0.2f, 0.5f, 0.9f));
        return root;
    }

    private static SceneObject Melon(SceneObject root)
    {
        root.AddComponent<SphereCollider>().Radius = 0.26f;
        var melon = Shapes.Sphere("melon", root, Vector3.Zero, 0.26f, new Color(0.2f, 0.55f, 0.2f));
        // Only the visible child is stretched; the collider sits on the root and stays a true
        // sphere.
        melon.LocalScale = new Vector3(1f, 0.9f, 1.15f);
        // Slabs turned 0, 60 and 120 degrees each show on two opposite sides, giving six stripes.
        for (int i = 0; i < 3; i++)
            Shapes.Box("stripe", root, Vector3.Zero, new Vector3(0.02f, 0.47f, 0.6f), new Color(0.1f, 0.35f, 0.12f), localEuler: new Vector3(0f, i * 60f, 0f));
        return root;
    }
}
