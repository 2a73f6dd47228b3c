using System.Numerics;
using CargoLane.Platform;
using CargoLane.Truck;

namespace CargoLane.Content;

/// <summary>
/// Makes a truck template from its style. Every truck has the same working parts: a rigid body
/// that rides on round contacts at its wheels, the body model "Mesh" turned (0, 90, 0)
/// with the "TruckBody" trigger and its idle effects "static" under it, the open "CargoBox" of
/// solid walls the goods ride in, four wheels under steering pivots (front ones first, named
/// with "F"), brake points at the rear wheels, "cameraPoint", the burst effects "speedup",
/// "normalSpeedUp" and "rewardSpeedUp", and the truck's own audio source "Audio".
/// </summary>
public static class TruckBuilder
{
    public const float Mass = 1.5f;
    private static readonly Color Glass = new(0.55f, 0.75f, 0.9f);
    private static readonly Color Chrome = new(0.75f, 0.77f, 0.8f);
    private static readonly Color Dark = new(0.12f, 0.12f, 0.13f);
    private static readonly Color HeadLight = new(1f, 0.95f, 0.75f);
    private static readonly Color TailLight = new(0.9f, 0.1f, 0.1f);

    public static SceneObject Build(TruckStyle style)
    {
        var truck = new SceneObject(style.Name);
        var body = truck.AddComponent<Rigidbody>();
        body.mass = Mass;
        // The truck rides on the road on four round feet at its wheels: the road, not the route, carries
        // its weight and the goods', and its velocity (set every step along the route) glides it along.
        body.useGravity = true;
        body.isKinematic = true;
        body.angularDrag = 0f;

        // The model sits turned a quarter about the vertical; its own z rotation is the pitch.
        var mesh = Shapes.Empty("Mesh", truck, Vector3.Zero, new Vector3(0f, 90f, 0f));
        var truckBody = Shapes.Empty("TruckBody", mesh, Vector3.Zero, new Vector3(0f, -90f, 0f));
        var trigger = truckBody.AddComponent<BoxCollider>();
        trigger.Center = TruckLayout.BodyCentre;
        trigger.Size = TruckLayout.BodySize;
        trigger.IsTrigger = true;
        Chassis(truckBody, style);
        Cab(truckBody, style);
        var idle = Shapes.Empty("static", truckBody, Vector3.Zero);
        Exhaust(idle, new Vector3(-0.85f, 2.05f, 0.75f));
        if (style.Shape == CabShape.Armoured) Exhaust(idle, new Vector3(0.85f, 2.05f, 0.75f));
        var cover = Shapes.Empty("cover", mesh, Vector3.Zero, new Vector3(0f, -90f, 0f), active: false);
        if (style.Box != CargoStyle.None)
            Shapes.Box("tarp", cover, new Vector3(0f, TruckLayout.FloorTop + TruckLayout.WallHeight + 0.1f, -1f), new Vector3(2.3f, 0.12f, 3.5f), style.Accent);

        if (style.Box != CargoStyle.None) CargoBox(truck, truckBody, style);
        else ArmouredHull(truck, style);

        var wheels = new List<SceneObject>();
        foreach (var (name, x, z) in new[] { ("wheelFL", -1.05f, 1.65f), ("wheelFR", 1.05f, 1.65f), ("wheelRL", -1.05f, -1.75f), ("wheelRR", 1.05f, -1.75f) })
            wheels.Add(Wheel(truck, name, new Vector3(x, TruckLayout.RoadBelow + TruckLayout.WheelRadius, z), style));
        var feet = new SceneObject("wheelContacts", truck);
        foreach (var w in wheels)
        {
            var foot = Shapes.Empty("contact", feet, w.Parent!.LocalPosition);
            var c = foot.AddComponent<SphereCollider>();
            c.Radius = TruckLayout.WheelRadius;
            c.Friction = 0f;
        }
        var brakes = new List<SceneObject>
        {
            Shapes.Empty("brakePointL", truck, new Vector3(-1.05f, TruckLayout.RoadBelow + 0.02f, -1.75f)),
            Shapes.Empty("brakePointR", truck, new Vector3(1.05f, TruckLayout.RoadBelow + 0.02f, -1.75f)),
        };

        Shapes.Empty("cameraPoint", truck, new Vector3(0f, 1f, -1f));
        var speedup = Shapes.Empty("speedup", truck, new Vector3(0f, 1f, -3f), new Vector3(0f, 180f, 0f));
        Particles(speedup, new Color(1f, 1f, 1f, 0.7f), size: 0.12f, speed: 9f, life: 0.35f, rate: 40f, cone: 20f, endSize: 3f);
        var normal = new SceneObject("normalSpeedUp", truck);
        var reward = new SceneObject("rewardSpeedUp", truck);
        foreach (float x in new[] { -0.7f, 0.7f })
        {
            var n = Shapes.Empty("flame", normal, new Vector3(x, 0.1f, -2.9f), new Vector3(0f, 180f, 0f));
            Particles(n, new Color(0.3f, 0.7f, 1f), size: 0f, speed: 5f, life: 0.4f, rate: 50f, cone: 10f, endSize: 0.2f);
            var r = Shapes.Empty("flame", reward, new Vector3(x, 0.1f, -2.9f), new Vector3(0f, 180f, 0f));
            Particles(r, new Color(1f, 0.75f, 0.15f), size: 0f, speed: 6f, life: 0.5f, rate: 70f, cone: 14f, endSize: 0.3f);
        }
        var audio = new SceneObject("Audio", truck);
        audio.AddComponent<AudioSource>().playOnAwake = false;

        var control = truck.AddComponent<CarControl>();
        control.wheelTran = wheels;
        control.carBody = mesh;
        control.brakePoint = brakes;
        control.mouseCode = 0;
        control.startPointIndex = 0;
        truck.AddComponent<CarEffectControl>();
        truck.AddComponent<CarAudioControl>().isNeedTheCarPlayAudio = true;
        return truck;
    }

    /// <summary>
    /// The open box: a floor and four walls, solid colliders on "CargoBox" itself (they join the truck's
    /// body). Its children are the goods on board and nothing else, since the truck counts them; the
    /// box's look hangs under the body model.
    /// </summary>
    private static void CargoBox(SceneObject truck, SceneObject body, TruckStyle style)
    {
        var box = new SceneObject("CargoBox", truck);
        float floorTop = TruckLayout.FloorTop, hw = TruckLayout.InnerHalfWidth, t = TruckLayout.WallThickness, h = TruckLayout.WallHeight;
        float back = TruckLayout.InnerBack, front = TruckLayout.InnerFront, len = front - back, midZ = (front + back) * 0.5f;
        var walls = box;
        Solid(walls, "floor", new Vector3(0f, floorTop - 0.1f, midZ), new Vector3(2f * hw + 2f * t, 0.2f, len + 2f * t));
        Solid(walls, "wallL", new Vector3(-hw - t / 2f, floorTop + h / 2f, midZ), new Vector3(t, h, len + 2f * t));
        Solid(walls, "wallR", new Vector3(hw + t / 2f, floorTop + h / 2f, midZ), new Vector3(t, h, len + 2f * t));
        // The front wall is no higher than the others: a hard stop pitches the top of a heap over it.
        Solid(walls, "headboard", new Vector3(0f, floorTop + h / 2f, front + t / 2f), new Vector3(2f * hw + 2f * t, h, t));
        Solid(walls, "tailgate", new Vector3(0f, floorTop + h / 2f, back - t / 2f), new Vector3(2f * hw + 2f * t, h, t));

        var look = new SceneObject("cargoLook", body);
        Shapes.Box("bed", look, new Vector3(0f, floorTop - 0.1f, midZ), new Vector3(2f * hw + 2f * t, 0.2f, len + 2f * t), Dark);
        switch (style.Box)
        {
            case CargoStyle.Crate:
                for (int i = 0; i < 3; i++)
                {
                    float y = floorTop + 0.1f + i * 0.2f;
                    foreach (float x in new[] { -hw - t / 2f, hw + t / 2f })
                        Shapes.Box("slat", look, new Vector3(x, y, midZ), new Vector3(t + 0.01f, 0.15f, len + 2f * t), style.Cargo);
                    Shapes.Box("slat", look, new Vector3(0f, y, back - t / 2f), new Vector3(2f * hw + 2f * t, 0.15f, t + 0.01f), style.Cargo);
                }
                foreach (float z in new[] { back, midZ, front })
                    foreach (float x in new[] { -hw - t / 2f, hw + t / 2f })
                        Shapes.Box("stake", look, new Vector3(x, floorTop + h / 2f, z), new Vector3(t + 0.04f, h + 0.05f, 0.12f), style.Accent);
                break;
            case CargoStyle.Tipper:
                foreach (float x in new[] { -hw - t / 2f, hw + t / 2f })
                    Shapes.Box("side", look, new Vector3(x, floorTop + h / 2f, midZ), new Vector3(t + 0.01f, h, len + 2f * t), style.Cargo);
                Shapes.Box("gate", look, new Vector3(0f, floorTop + h / 2f, back - t / 2f), new Vector3(2f * hw + 2f * t, h, t + 0.01f), style.Cargo);
                Shapes.Box("rib", look, new Vector3(-hw - t, floorTop + h / 2f, midZ), new Vector3(0.05f, h + 0.02f, 0.15f), style.Accent);
                Shapes.Box("rib", look, new Vector3(hw + t, floorTop + h / 2f, midZ), new Vector3(0.05f, h + 0.02f, 0.15f), style.Accent);
                Shapes.Box("lip", look, new Vector3(0f, floorTop + h + 0.05f, midZ), new Vector3(2f * hw + 2f * t + 0.1f, 0.06f, 0.1f), style.Accent);
                break;
            case CargoStyle.Cage:
                for (int i = 0; i <= 8; i++)
                {
                    float z = back + i * len / 8f;
                    foreach (float x in new[] { -hw - t / 2f, hw + t / 2f })
                        Shapes.Box("bar", look, new Vector3(x, floorTop + h / 2f, z), new Vector3(0.06f, h, 0.06f), style.Cargo);
                }
                for (int i = 0; i <= 5; i++)
                    Shapes.Box("bar", look, new Vector3(-hw + i * 2f * hw / 5f, floorTop + h / 2f, back - t / 2f), new Vector3(0.06f, h, 0.06f), style.Cargo);
                foreach (float x in new[] { -hw - t / 2f, hw + t / 2f })
                    Shapes.Box("rail", look, new Vector3(x, floorTop + h, midZ), new Vector3(0.08f, 0.08f, len + 2f * t), style.Accent);
                break;
            case CargoStyle.Rails:
                foreach (float x in new[] { -hw - t / 2f, hw + t / 2f })
                {
                    Shapes.Box("rail", look, new Vector3(x, floorTop + h, midZ), new Vector3(0.1f, 0.1f, len + 2f * t), style.Cargo);
                    Shapes.Box("rail", look, new Vector3(x, floorTop + h * 0.5f, midZ), new Vector3(0.08f, 0.08f, len + 2f * t), style.Cargo);
                    foreach (float z in new[] { back, back + len / 3f, back + 2f * len / 3f, front })
                        Shapes.Box("post", look, new Vector3(x, floorTop + h / 2f, z), new Vector3(0.1f, h, 0.1f), style.Accent);
                }
                Shapes.Box("rail", look, new Vector3(0f, floorTop + h, back - t / 2f), new Vector3(2f * hw + 2f * t, 0.1f, 0.1f), style.Cargo);
                break;
        }
        Shapes.Box("headboardLook", look, new Vector3(0f, floorTop + h / 2f, TruckLayout.InnerFront + t / 2f), new Vector3(2f * hw + 2f * t, h, t + 0.01f), style.Body);
    }

    private static void ArmouredHull(SceneObject truck, TruckStyle style)
    {
        var hull = new SceneObject("hull", truck);
        Solid(hull, "hullBox", new Vector3(0f, 1f, -1f), new Vector3(2.2f, 1.8f, 3.4f));
        hull = Shapes.Empty("hullLook", truck, Vector3.Zero);
        var look = hull;
        Shapes.Box("vault", look, new Vector3(0f, 1f, -1f), new Vector3(2.3f, 1.9f, 3.5f), style.Body);
        Shapes.Box("trim", look, new Vector3(0f, 1.3f, -1f), new Vector3(2.34f, 0.12f, 3.54f), style.Accent);
        Shapes.Box("rearDoor", look, new Vector3(0f, 1f, -2.77f), new Vector3(1.6f, 1.5f, 0.05f), Dark);
        Shapes.Cylinder("dial", look, new Vector3(0f, 1.1f, -2.8f), 0.25f, 0.05f, style.Accent, new Vector3(90f, 0f, 0f));
        for (int i = 0; i < 3; i++)
            Shapes.Sphere($"moneyBag{i}", look, new Vector3(-0.6f + i * 0.6f, 2.2f, -1.6f), 0.3f, new Color(0.35f, 0.6f, 0.3f));
    }

    private static void Chassis(SceneObject body, TruckStyle style)
    {
        Shapes.Box("frame", body, new Vector3(0f, 0.05f, -0.15f), new Vector3(1.9f, 0.25f, 5.2f), Dark);
        Shapes.Box("bumper", body, new Vector3(0f, 0.1f, 2.5f), new Vector3(2.3f, 0.3f, 0.2f), Chrome);
        Shapes.Box("rearBumper", body, new Vector3(0f, 0.05f, -2.8f), new Vector3(2.3f, 0.2f, 0.15f), Dark);
        foreach (float x in new[] { -0.85f, 0.85f })
        {
            Shapes.Box("tailLight", body, new Vector3(x, 0.2f, -2.88f), new Vector3(0.35f, 0.18f, 0.04f), TailLight, material: Shapes.Glowing(TailLight, new Color(0.4f, 0f, 0f)));
            Shapes.Box("mudguard", body, new Vector3(x * 1.24f, 0.32f, -1.75f), new Vector3(0.35f, 0.06f, 1.1f), style.Body);
        }
        Shapes.Cylinder("exhaustPipe", body, new Vector3(-0.85f, 1.5f, 0.75f), 0.07f, 1.2f, Chrome);
    }

    private static void Cab(SceneObject body, TruckStyle s)
    {
        switch (s.Shape)
        {
            case CabShape.CabOver:
                Shapes.Box("cab", body, new Vector3(0f, 1.05f, 1.6f), new Vector3(2.2f, 1.8f, 1.6f), s.Cab);
                Shapes.Box("windscreen", body, new Vector3(0f, 1.4f, 2.41f), new Vector3(1.9f, 0.8f, 0.04f), Glass);
                Shapes.Box("grille", body, new Vector3(0f, 0.55f, 2.41f), new Vector3(1.5f, 0.35f, 0.04f), Chrome);
                break;
            case CabShape.Nose:
                Shapes.Box("cab", body, new Vector3(0f, 1.1f, 1.05f), new Vector3(2.1f, 1.7f, 1.3f), s.Cab);
                Shapes.Box("hood", body, new Vector3(0f, 0.65f, 2.0f), new Vector3(1.8f, 0.8f, 0.95f), s.Cab);
                Shapes.Box("windscreen", body, new Vector3(0f, 1.5f, 1.71f), new Vector3(1.8f, 0.6f, 0.04f), Glass);
                Shapes.Box("grille", body, new Vector3(0f, 0.65f, 2.48f), new Vector3(1.3f, 0.55f, 0.04f), Chrome);
                break;
            case CabShape.Round:
                var capsule = Shapes.Empty("cab", body, new Vector3(0f, 1.05f, 1.6f), new Vector3(0f, 0f, 90f));
                capsule.AddComponent<MeshRenderer>().mesh = Shapes.CapsuleMesh(0.85f, 2.2f);
                capsule.GetComponent<MeshRenderer>()!.material = Shapes.Shared(s.Cab);
                Shapes.Box("cabBase", body, new Vector3(0f, 0.55f, 1.6f), new Vector3(2.2f, 0.7f, 1.6f), s.Cab);
                Shapes.Box("windscreen", body, new Vector3(0f, 1.35f, 2.38f), new Vector3(1.6f, 0.6f, 0.06f), Glass);
                break;
            case CabShape.Tall:
                Shapes.Box("cab", body, new Vector3(0f, 1.25f, 1.6f), new Vector3(2.2f, 2.2f, 1.6f), s.Cab);
                Shapes.Box("roofPod", body, new Vector3(0f, 2.5f, 1.4f), new Vector3(2.1f, 0.4f, 1.3f), s.Accent);
                Shapes.Box("windscreen", body, new Vector3(0f, 1.55f, 2.41f), new Vector3(1.9f, 0.8f, 0.04f), Glass);
                Shapes.Box("grille", body, new Vector3(0f, 0.6f, 2.41f), new Vector3(1.6f, 0.45f, 0.04f), Chrome);
                break;
            case CabShape.Armoured:
                Shapes.Box("cab", body, new Vector3(0f, 1.05f, 1.5f), new Vector3(2.3f, 1.8f, 1.8f), s.Cab);
                Shapes.Box("windscreen", body, new Vector3(0f, 1.45f, 2.41f), new Vector3(1.7f, 0.35f, 0.04f), Glass);
                Shapes.Box("ram", body, new Vector3(0f, 0.45f, 2.55f), new Vector3(2.4f, 0.5f, 0.2f), s.Accent);
                break;
        }
        foreach (float x in new[] { -0.8f, 0.8f })
            Shapes.Box("headLight", body, new Vector3(x, 0.5f, 2.6f), new Vector3(0.35f, 0.2f, 0.04f), HeadLight, material: Shapes.Glowing(HeadLight, new Color(0.5f, 0.45f, 0.3f)));
        if (s.Stripe) Shapes.Box("stripe", body, new Vector3(0f, 1.0f, 1.6f), new Vector3(2.24f, 0.22f, 1.62f), s.Accent);
        if (s.RoofLights)
        {
            for (int i = 0; i < 4; i++)
                Shapes.Box($"roofLight{i}", body, new Vector3(-0.6f + i * 0.4f, 2.05f + (s.Shape == CabShape.Tall ? 0.7f : 0f), 2.2f), new Vector3(0.25f, 0.15f, 0.15f), new Color(1f, 0.7f, 0.1f), material: Shapes.Glowing(new Color(1f, 0.7f, 0.1f), new Color(0.6f, 0.4f, 0f)));
        }
        if (s.Spoiler) Shapes.Box("spoiler", body, new Vector3(0f, 2.1f, 1.1f), new Vector3(2.2f, 0.1f, 0.6f), s.Accent, localEuler: new Vector3(-12f, 0f, 0f));
        if (s.Horns)
        {
            foreach (float x in new[] { -0.5f, 0.5f })
                Shapes.Cylinder("horn", body, new Vector3(x, 2.05f, 1.7f), 0.08f, 0.7f, s.Accent, new Vector3(90f, 0f, 0f));
        }
    }

    private static SceneObject Wheel(SceneObject truck, string name, Vector3 at, TruckStyle style)
    {
        var pivot = Shapes.Empty(name.Replace("wheel", "pivot", StringComparison.Ordinal).Replace("F", "Front", StringComparison.Ordinal), truck, at);
        var wheel = Shapes.Empty(name, pivot, Vector3.Zero);
        Shapes.Cylinder("tyre", wheel, Vector3.Zero, TruckLayout.WheelRadius, 0.4f, style.Wheel, new Vector3(0f, 0f, 90f));
        Shapes.Cylinder("hub", wheel, new Vector3(at.X > 0 ? 0.21f : -0.21f, 0f, 0f), 0.22f, 0.04f, Chrome, new Vector3(0f, 0f, 90f));
        Shapes.Box("spoke", wheel, new Vector3(at.X > 0 ? 0.23f : -0.23f, 0f, 0f), new Vector3(0.02f, 0.36f, 0.08f), Dark);
        return wheel;
    }

    private static void Solid(SceneObject owner, string name, Vector3 at, Vector3 size)
    {
        var c = owner.AddComponent<BoxCollider>();
        c.Center = at;
        c.Size = size;
        c.Friction = 0.6f;
    }

    private static void Exhaust(SceneObject parent, Vector3 at)
    {
        var o = Shapes.Empty("exhaust", parent, at, new Vector3(-80f, 0f, 0f));
        Particles(o, new Color(0.55f, 0.55f, 0.58f, 0.6f), size: 0.18f, speed: 1.2f, life: 0.9f, rate: 8f, cone: 12f, endSize: 3f);
    }

    private static void Particles(SceneObject o, Color color, float size, float speed, float life, float rate, float cone, float endSize)
    {
        var p = o.AddComponent<ParticleSystem>();
        p.startColor = color;
        p.startSize = size;
        p.startSpeed = speed;
        p.startLifetime = life;
        p.emissionRate = rate;
        p.coneAngle = cone;
        p.endSizeFactor = endSize;
        p.loop = true;
        p.playOnAwake = false;
        p.fadeOut = true;
        p.maxParticles = 120;
    }
}
