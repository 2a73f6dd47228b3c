using System.Numerics;

namespace CargoLane.Content;

/// <summary>
/// Barrier groups the truck scatters over its route ("Prefabs/Barrier"): a parent tagged "barrier"
/// whose trigger covers the group, and whose children are loose boxes that turn solid and fly when
/// the truck hits the group. Plus the brake track "Prefabs/brakeTrack": a skid mark that grows
/// along its local z.
/// </summary>
public static class BarrierTemplates
{
    public static readonly string[] Names = { "cones", "hayBales", "crateStack", "roadworks" };

    public static void Register()
    {
        Resources.Register(Path("cones"), new Prefab(Path("cones"), Cones));
        Resources.Register(Path("hayBales"), new Prefab(Path("hayBales"), HayBales));
        Resources.Register(Path("crateStack"), new Prefab(Path("crateStack"), CrateStack));
        Resources.Register(Path("roadworks"), new Prefab(Path("roadworks"), Roadworks));
        Resources.Register(ContentPaths.BrakeTrack, new Prefab(ContentPaths.BrakeTrack, BrakeTrack));
    }

    private static string Path(string name) => $"{ContentPaths.BarrierFolder}/{name}";

    private static SceneObject Group(string name, Vector3 size)
    {
        var root = new SceneObject(name) { Tag = "barrier" };
        var c = root.AddComponent<BoxCollider>();
        c.Center = new Vector3(0f, size.Y / 2f, 0f);
        c.Size = size;
        c.IsTrigger = true;
        return root;
    }

    /// <summary>A loose piece: a trigger until the truck hits its group (the truck then makes it solid and simulated).</summary>
    private static SceneObject Piece(SceneObject group, string name, Vector3 at, Vector3 size, Color color, float mass, Vector3? euler = null)
    {
        var p = Shapes.Box(name, group, at, size, color, localEuler: euler);
        var c = p.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        var body = p.AddComponent<Rigidbody>();
        body.mass = mass;
        body.isKinematic = true;
        return p;
    }

    // Barriers stand on the route's curve before it is lifted for the truck: y 0 is the road.
    private static SceneObject Cones()
    {
        var g = Group("cones", new Vector3(5f, 1.2f, 1.2f));
        for (int i = 0; i < 5; i++)
        {
            var cone = Piece(g, $"cone{i}", new Vector3(-2f + i, 0.4f, 0f), new Vector3(0.45f, 0.8f, 0.45f), new Color(1f, 0.45f, 0.05f), 0.3f);
            cone.GetComponent<MeshRenderer>()!.mesh = Shapes.ConeMesh(0.25f, 0.8f);
            Shapes.Cylinder("band", cone, new Vector3(0f, 0.05f, 0f), 0.16f, 0.1f, Color.White);
        }
        return g;
    }

    private static SceneObject HayBales()
    {
        var g = Group("hayBales", new Vector3(4.6f, 1.6f, 1.4f));
        var hay = new Color(0.9f, 0.78f, 0.35f);
        for (int i = 0; i < 3; i++) Piece(g, $"bale{i}", new Vector3(-1.5f + i * 1.5f, 0.4f, 0f), new Vector3(1.4f, 0.8f, 0.8f), hay, 0.8f);
        Piece(g, "baleTop", new Vector3(-0.75f, 1.2f, 0f), new Vector3(1.4f, 0.8f, 0.8f), hay, 0.8f);
        return g;
    }

    private static SceneObject CrateStack()
    {
        var g = Group("crateStack", new Vector3(3.6f, 2f, 1.2f));
        var wood = new Color(0.6f, 0.42f, 0.22f);
        int n = 0;
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 3 - row; i++)
                Piece(g, $"crate{n++}", new Vector3(-1.1f + row * 0.55f + i * 1.1f, 0.5f + row * 1f, 0f), new Vector3(1f, 1f, 1f), wood, 0.5f);
        return g;
    }

    private static SceneObject Roadworks()
    {
        var g = Group("roadworks", new Vector3(5.4f, 1.2f, 1f));
        for (int i = 0; i < 3; i++)
        {
            var b = Piece(g, $"board{i}", new Vector3(-1.8f + i * 1.8f, 0.55f, 0f), new Vector3(1.6f, 0.5f, 0.12f), Color.White, 0.4f);
            Shapes.Box("stripeA", b, new Vector3(-0.4f, 0f, -0.07f), new Vector3(0.3f, 0.5f, 0.02f), Color.Red, localEuler: new Vector3(0f, 0f, 30f));
            Shapes.Box("stripeB", b, new Vector3(0.4f, 0f, -0.07f), new Vector3(0.3f, 0.5f, 0.02f), Color.Red, localEuler: new Vector3(0f, 0f, 30f));
            Shapes.Box("legL", b, new Vector3(-0.6f, -0.4f, 0f), new Vector3(0.08f, 0.6f, 0.08f), new Color(0.3f, 0.3f, 0.3f));
            Shapes.Box("legR", b, new Vector3(0.6f, -0.4f, 0f), new Vector3(0.08f, 0.6f, 0.08f), new Color(0.3f, 0.3f, 0.3f));
        }
        return g;
    }

    private static SceneObject BrakeTrack()
    {
        var root = new SceneObject("brakeTrack");
        Shapes.Box("mark", root, new Vector3(0f, 0.01f, 0.5f), new Vector3(0.32f, 0.015f, 1f), new Color(0.08f, 0.08f, 0.08f));
        return root;
    }
}
