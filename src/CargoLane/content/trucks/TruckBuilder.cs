using System.Numerics;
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
public static partial class TruckBuilder
{
    public const float Mass = 1.5f;

    /// <summary>
    /// The robbery truck. It starts inside the bank at the bank's own place and turn, and its camera point
    /// already sits where the bank-start framing will put it: the opening second looks at the doors the
    /// truck bursts through, not down on the bank's roof from behind.
    /// </summary>
    public static SceneObject BuildRobBankCar()
    {
        var truck = Build(TruckStyles.RobBankCar);
        var point = truck.Find("cameraPoint")!;
        point.LocalPosition = CarControl.StartBankPosition;
        point.LocalEulerAngles = CarControl.StartBankEuler;
        return truck;
    }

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
        // No sweep: the truck moves along the road, never fast into it, and its round feet on the road's
        // triangles hold it up. A sweep would cost several narrow-phase passes every driving step.
        body.continuousCollision = false;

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
        foreach (var (name, x, z) in WheelSpots)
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

        // The look hangs under the body: the box itself holds only its wall colliders and the goods.
        CargoLook(new SceneObject("cargoLook", body), style);
    }

    private static void ArmouredHull(SceneObject truck, TruckStyle style)
    {
        var hull = new SceneObject("hull", truck);
        Solid(hull, "hullBox", new Vector3(0f, 1f, -1f), new Vector3(2.2f, 1.8f, 3.4f));
        HullLook(Shapes.Empty("hullLook", truck, Vector3.Zero), style);
    }

    private static SceneObject Wheel(SceneObject truck, string name, Vector3 at, TruckStyle style)
    {
        var pivot = Shapes.Empty(name.Replace("wheel", "pivot", StringComparison.Ordinal).Replace("F", "Front", StringComparison.Ordinal), truck, at);
        var wheel = Shapes.Empty(name, pivot, Vector3.Zero);
        WheelLook(wheel, at.X > 0, style);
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
