using System.Numerics;

namespace CargoLane.Tests.Physics;

/// <summary>Small scene builders for the physics tests.</summary>
internal static class PhysicsScene
{
    public static SceneObject Box(string name, Vector3 position, Vector3 size, float? mass = null, SceneObject? parent = null)
    {
        var obj = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        obj.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        if (mass is { } m) obj.AddComponent<Rigidbody>().mass = m;
        return obj;
    }

    /// <summary>A collider of one of the primitive kinds ("sphere", "capsule", else a half-metre box) on <paramref name="obj"/>.</summary>
    public static Collider Primitive(SceneObject obj, string kind)
    {
        switch (kind)
        {
            case "sphere": return obj.AddComponent<SphereCollider>();
            case "capsule": return obj.AddComponent<CapsuleCollider>();
            default:
                var box = obj.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.5f, 0.5f, 0.5f);
                return box;
        }
    }

    /// <summary>A box collider of <paramref name="size"/> on a part half a metre off the centre of a floating 1 kg good, 5 m up.</summary>
    public static BoxCollider FloatingGoodPart(Vector3 size)
    {
        var good = new SceneObject("good") { Position = new Vector3(0, 5f, 0) };
        var body = good.AddComponent<Rigidbody>();
        body.mass = 1f;
        body.useGravity = false;
        var part = new SceneObject("part", good) { LocalPosition = new Vector3(0.5f, 0, 0) };
        var box = part.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static SceneObject Ground(string name = "Plane", float y = 0f)
        => Box(name, new Vector3(0, y - 0.5f, 0), new Vector3(200, 1, 200));

    /// <summary>An open cargo box: floor and four low walls as child colliders of one carrier body.</summary>
    public static SceneObject CargoCarrier(Vector3 position, float wallHeight = 0.2f)
    {
        var carrier = new SceneObject("Carrier") { Position = position };
        var rb = carrier.AddComponent<Rigidbody>();
        rb.mass = 500f;
        rb.useGravity = false;
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        const float w = 2.0f, l = 3.0f, t = 0.12f;
        Part(carrier, "floor", new Vector3(0, 0, 0), new Vector3(w, t, l));
        float wy = t / 2 + wallHeight / 2;
        Part(carrier, "wallL", new Vector3(-w / 2 + t / 2, wy, 0), new Vector3(t, wallHeight, l));
        Part(carrier, "wallR", new Vector3(w / 2 - t / 2, wy, 0), new Vector3(t, wallHeight, l));
        Part(carrier, "wallF", new Vector3(0, wy, l / 2 - t / 2), new Vector3(w, wallHeight, t));
        Part(carrier, "wallB", new Vector3(0, wy, -l / 2 + t / 2), new Vector3(w, wallHeight, t));
        return carrier;
    }

    private static void Part(SceneObject parent, string name, Vector3 local, Vector3 size)
    {
        var part = new SceneObject(name, parent) { LocalPosition = local };
        part.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>True while <paramref name="point"/> lies inside the carrier's box volume (floor to wall tops).</summary>
    public static bool InsideCargo(SceneObject carrier, Vector3 point, float wallHeight = 0.2f)
    {
        var local = carrier.InverseTransformPoint(point);
        return MathF.Abs(local.X) < 1.0f && MathF.Abs(local.Z) < 1.5f && local.Y > 0f && local.Y < wallHeight + 0.5f;
    }
}

/// <summary>Records the contact callbacks an object hears.</summary>
internal sealed class ContactProbe : Component
{
    public readonly List<string> Calls = new();
    public readonly List<Collision> Collisions = new();

    protected internal override void OnTriggerEnter(Collider other) => Calls.Add("enter:" + other.Owner.Name);
    protected internal override void OnTriggerExit(Collider other) => Calls.Add("exit:" + other.Owner.Name);
    protected internal override void OnCollisionEnter(Collision collision)
    {
        Calls.Add("collide:" + collision.Other.Name);
        Collisions.Add(collision);
    }
}
