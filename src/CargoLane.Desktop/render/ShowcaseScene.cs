/*
 * Assembles a demo world in code, with no assets loaded here. Build fills the world inside one
 * callback, using Solid for free-standing props and Part for pieces that hang from a parent, then
 * adds the follow camera once the truck exists. From then on CircleDrive is the moving part: it
 * rewrites the truck's position and heading in each Update, and the wheels, smoke emitter and
 * camera target follow as children. ShowcaseWidgets is separate from the world and draws straight
 * to the window through Raylib.
 */
using System.Numerics;
using Raylib_cs;
using PColor = CargoLane.Engine.Color;
using Mesh = CargoLane.Engine.Mesh;

namespace CargoLane.Desktop;

/// <summary>
/// A developer scene that shows every drawing feature at once: a truck circling on a lawn under
/// the follow camera, barrels, a ball, a traffic cone, a street lamp, exhaust smoke, a 3D sign
/// and a couple of screen widgets.
/// </summary>
public static class ShowcaseScene
{
    public static readonly PColor Sky = new(0.53f, 0.74f, 0.92f);
    public static readonly PColor Grass = new(0.36f, 0.62f, 0.30f);
    public static readonly PColor TruckRed = new(0.85f, 0.16f, 0.14f);
    public static readonly PColor CargoYellow = new(0.98f, 0.78f, 0.12f);
    public static readonly PColor BarrelBlue = new(0.16f, 0.38f, 0.85f);
    public static readonly PColor LampGlow = new(1f, 0.85f, 0.5f);

    /// <summary>Builds the scene in <paramref name="world"/> and returns the truck; the renderer may receive the widget layer.</summary>
    public static SceneObject Build(World world, SceneRenderer? renderer = null)
    {
        // Render settings are reached statically, so values set before this call would carry into
        // the scene. The reset comes before the callback so that it cannot undo anything the new
        // objects set.
        RenderSettings.Reset();
        var truck = world.Build(() =>
        {
            var cameraObject = new SceneObject("camera") { Tag = Camera.MainCameraTag };
            var camera = cameraObject.AddComponent<Camera>();
            camera.backgroundColor = Sky;
            camera.farClipPlane = 300f;

            var sun = new SceneObject("Sun");
            sun.EulerAngles = new Vector3(50f, -35f, 0f);
            sun.AddComponent<DirectionalLight>().intensity = 0.9f;

            Solid("Ground", Primitives.Plane(80f, 80f), Grass, Vector3.Zero);
            // The road is 0.02 thick and centred at 0.01, so its top lies at 0.02, just above the
            // lawn at 0. Level with the lawn, the two surfaces would flicker through each other.
            Solid("Road", Primitives.Box(80f, 0.02f, 4f), new PColor(0.22f, 0.22f, 0.25f), new Vector3(0f, 0.01f, 10f));

            // Barrels stand at x -4, -2.8 and -1.6. Like the other props they stay well inside the
            // truck's circle of radius 9; anything placed near that radius would be driven
            // through, as CircleDrive checks for no collisions.
            for (int i = 0; i < 3; i++)
                Solid($"Barrel{i}", Primitives.Cylinder(0.5f, 1.2f), BarrelBlue, new Vector3(-4f + i * 1.2f, 0.6f, 4f));
            Solid("Ball", Primitives.Sphere(0.9f), new PColor(0.95f, 0.95f, 0.95f), new Vector3(4f, 0.9f, 3f));
            Solid("TrafficCone", Primitives.Cone(0.4f, 1f), new PColor(1f, 0.45f, 0.05f), new Vector3(2f, 0.5f, -3f));
            Solid("Post", Primitives.Capsule(0.3f, 1.6f), new PColor(0.6f, 0.3f, 0.8f), new Vector3(-3f, 0.8f, -3f));
            BuildLamp(new Vector3(-5.5f, 0f, 0f));

            var sign = new SceneObject("Sign");
            sign.Position = new Vector3(-1f, 3.5f, -7f);
            sign.EulerAngles = new Vector3(0f, 30f, 0f);
            var text = sign.AddComponent<TextMesh>();
            text.text = "CARGO LANE";
            text.size = 1.2f;
            text.color = PColor.White;

            return BuildTruck();
        });

        var rigObject = new SceneObject("Follow Camera");
        var rig = rigObject.AddComponent<VirtualCamera>();
        // The lookup depends on the exact name BuildTruck gives the child. The exclamation mark
        // only quiets the compiler, so renaming one side alone would pass null to SetTarget.
        var cameraPoint = truck.Find("cameraPoint")!;
        rig.SetTarget(cameraPoint);
        rig.followOffset = new Vector3(-6f, 5.5f, -7f);
        rig.positionDamping = new Vector3(0.3f, 0.2f, 0.4f);
        rig.aimDamping = 0.15f;
        rig.fieldOfView = 60f;
        rig.lookAtOffset = new Vector3(2.5f, 0f, 3f);

        // Without a renderer the world is complete but has no widgets. Each call that gets one
        // adds a new layer to it.
        renderer?.AddLayer(new ShowcaseWidgets());
        return truck;
    }

    /// <summary>
    /// Builds the truck around an origin at ground level between the wheels, with +z to the front,
    /// which is the direction CircleDrive steers along. Children use local coordinates, so moving
    /// the root moves them all.
    /// </summary>
    private static SceneObject BuildTruck()
    {
        var truck = new SceneObject("Truck");
        truck.AddComponent<CircleDrive>();
        // Heights are stacked by hand from centre positions: the bed spans 0.4 to 0.7, the cargo
        // 0.7 to 2.1 and the crate 2.1 to 2.8. Changing one height means shifting whatever rests
        // on it.
        Part(truck, "cab", Primitives.Box(1.8f, 1.5f, 1.4f), TruckRed, new Vector3(0f, 1.15f, 1.6f));
        // The cab's front face is at z 1.6 + 0.7 = 2.3. The pane, centred at 2.31, sticks out
        // 0.035 beyond it and so stays visible.
        Part(truck, "window", Primitives.Box(1.5f, 0.6f, 0.05f), new PColor(0.15f, 0.2f, 0.3f), new Vector3(0f, 1.45f, 2.31f));
        Part(truck, "bed", Primitives.Box(1.9f, 0.3f, 3.2f), new PColor(0.3f, 0.3f, 0.32f), new Vector3(0f, 0.55f, -0.6f));
        Part(truck, "cargo", Primitives.Box(1.8f, 1.4f, 3f), CargoYellow, new Vector3(0f, 1.4f, -0.6f));
        Part(truck, "crate", Primitives.Box(0.9f, 0.7f, 0.9f), new PColor(0.6f, 0.4f, 0.2f), new Vector3(0.3f, 2.45f, -1.2f));
        for (int i = 0; i < 4; i++)
        {
            // Even numbers go to the left and odd to the right; 0 and 1 are the front pair, 2 and
            // 3 the rear. The centre height equals the radius, 0.42, so the wheels touch the
            // ground.
            var wheel = Part(truck, $"wheel{i}", Primitives.Cylinder(0.42f, 0.3f), new PColor(0.08f, 0.08f, 0.08f),
                new Vector3(i % 2 == 0 ? -0.95f : 0.95f, 0.42f, i < 2 ? 1.5f : -1.4f));
            // A cylinder stands upright along y; the quarter turn about z lays its axis across the
            // truck.
            wheel.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        }
        var exhaust = new SceneObject("exhaust", truck);
        // The bed ends at z -0.6 - 1.6 = -2.2, so the smoke starts just behind it, and the half
        // turn in yaw faces the emitter backwards.
        exhaust.LocalPosition = new Vector3(-0.7f, 0.4f, -2.3f);
        exhaust.LocalEulerAngles = new Vector3(-60f, 180f, 0f);
        var smoke = exhaust.AddComponent<ParticleSystem>();
        smoke.startColor = new PColor(0.85f, 0.85f, 0.88f, 0.8f);
        smoke.startSize = 0.35f;
        smoke.endSizeFactor = 3f;
        smoke.startSpeed = 1.5f;
        smoke.startLifetime = 1.6f;
        smoke.emissionRate = 18f;
        smoke.burstCount = 6;
        var point = new SceneObject("cameraPoint", truck);
        point.LocalPosition = new Vector3(0f, 1.2f, 0f);
        return truck;
    }

    private static void BuildLamp(Vector3 foot)
    {
        var lamp = new SceneObject("Lamp");
        lamp.Position = foot;
        Part(lamp, "pole", Primitives.Cylinder(0.08f, 3f), new PColor(0.25f, 0.25f, 0.28f), new Vector3(0f, 1.5f, 0f));
        // The pole's top is at 3, inside the bulb centred at 3.1, which leaves no gap between
        // them.
        var bulbObject = Part(lamp, "bulb", Primitives.Sphere(0.25f), new PColor(1f, 0.95f, 0.8f), new Vector3(0f, 3.1f, 0f));
        var light = bulbObject.AddComponent<PointLight>();
        light.color = LampGlow;
        light.intensity = 2.5f;
        light.range = 7f;
        // Ties the light to the mesh that stands for it. Part has already added the MeshRenderer,
        // so the lookup finds it.
        light.bulb = bulbObject.GetComponent<MeshRenderer>();
    }

    /// <summary>
    /// Makes a parentless object, so the position is in world space. Each call wraps its colour in
    /// a new material, so recolouring one prop leaves the others alone.
    /// </summary>
    private static SceneObject Solid(string name, Mesh mesh, PColor color, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Position = position;
        obj.AddComponent(new MeshRenderer(mesh, new Engine.Material(color)));
        return obj;
    }

    /// <summary>
    /// Like Solid, but the position is relative to the parent, which is given at construction,
    /// before the local position is set.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, PColor color, Vector3 localPosition)
    {
        var obj = new SceneObject(name, parent);
        obj.LocalPosition = localPosition;
        obj.AddComponent(new MeshRenderer(mesh, new Engine.Material(color)));
        return obj;
    }

    /// <summary>Drives the truck round a circle on the lawn so the follow camera has work to do.</summary>
    private sealed class CircleDrive : Component
    {
        private const float Radius = 9f;
        private const float DegreesPerSecond = 12f;
        /// <summary>
        /// Degrees, measured from +z towards +x. At 200 the truck starts near (-3.1, 0, -8.5); a
        /// full lap takes 360 / 12 = 30 seconds.
        /// </summary>
        private float _angle = 200f;

        /// <summary>
        /// Places the truck on the circle before its first Update; BuildTruck leaves it at the
        /// origin, among the props.
        /// </summary>
        protected override void Start() => Place();

        protected override void Update()
        {
            // Scaling by the frame time keeps the speed the same at any frame rate.
            _angle += DegreesPerSecond * Time.deltaTime;
            Place();
        }

        private void Place()
        {
            float a = _angle * Angles.Deg2Rad;
            // Clockwise seen from above, so the truck's forward is the circle's tangent.
            Owner.Position = new Vector3(Radius * MathF.Sin(a), 0f, Radius * MathF.Cos(a));
            // At angle 0 the truck is at (0, 0, 9) and the yaw of 90 points it along +x, the way
            // the position moves as the angle grows. Reversing the direction of travel would need
            // -90 here.
            Owner.EulerAngles = new Vector3(0f, _angle + 90f, 0f);
        }
    }

    /// <summary>A banner and a counter drawn over the scene, standing in for the game's widgets here only.</summary>
    private sealed class ShowcaseWidgets : IScreenLayer
    {
        public void Draw()
        {
            // Read anew for each frame, so the widgets follow a resized window.
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Raylib.DrawRectangle(0, 0, w, 48, new Raylib_cs.Color(20, 24, 40, 200));
            Raylib.DrawText("SHOWCASE", 16, 12, 24, Raylib_cs.Color.White);
            Raylib.DrawRectangleRounded(new Rectangle(w * 0.2f, h - 90, w * 0.6f, 56), 0.4f, 8, new Raylib_cs.Color(250, 200, 30, 255));
            // Centred by subtracting half the measured width. The 24-pixel text sits 16 below the
            // top of the 56-pixel bar, since (56 - 24) / 2 = 16, hence h - 74 against h - 90.
            Raylib.DrawText("HOLD TO DRIVE", (int)(w * 0.5f) - Raylib.MeasureText("HOLD TO DRIVE", 24) / 2, h - 74, 24, new Raylib_cs.Color(40, 30, 10, 255));
        }
    }
}
