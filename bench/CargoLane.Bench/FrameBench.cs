/*
 * Measures what a frame costs on a synthetic scene with meshes, widgets, falling boxes, lights and
 * particles. Run builds the scene between the registration of two timing probes, warms it up, then
 * times the world's frame and the draw list's build separately in each pass. The probes add up the
 * time of the fixed steps inside the frame, and subtracting that from the whole frame leaves the
 * update figure. Small components change texts, fills and rotations each frame, so that the scene
 * never stands still.
 */
using System.Diagnostics;
using System.Numerics;
using CargoLane.Desktop;

namespace CargoLane.Bench;

/// <summary>
/// The frame of a scene of 200 lit meshes, split into update, physics (the fixed steps) and draw
/// submission (the renderer's per-object preparation, headless), with managed bytes allocated per frame.
/// </summary>
public static class FrameBench
{
    public const int MeshCount = 200;
    public const int WidgetCount = 20;
    public const int BodyCount = 12;

    public static void Run(bool quick)
    {
        int warmup = quick ? 60 : 300;
        int frames = quick ? 300 : 3000;
        CargoLane.Engine.Random.InitState(1);
        var world = new World();
        var phases = new PhaseTimer();
        // The start probe goes in before the scene is built and the end probe after it, so that
        // systems added during the build lie between them. The bracket depends on this order.
        world.AddSystem(phases.Start);
        world.Build(() => { BuildScene(world); BuildWidgets(); BuildBodies(); return world; });
        world.AddSystem(phases.End);
        var list = new DrawList();
        var registry = RenderRegistry.For(world);
        var canvas = world.Find("Canvas")!.GetComponent<Canvas>()!;

        // Warm-up makes the same calls as the measured loop, reading the canvas's draw list
        // included, so that first-time costs fall outside the figures.
        for (int i = 0; i < warmup; i++) { world.Frame(GameClock.StandardFrame); list.Build(registry, 9f / 16f); _ = canvas.DrawList.Count; }

        // Drops the step time gathered in warm-up, which would otherwise be subtracted from the
        // measured frames.
        phases.Reset();
        var sw = new Stopwatch();
        long frameTicks = 0, drawTicks = 0, frameBytes = 0, drawBytes = 0, widgets = 0;
        for (int i = 0; i < frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            world.Frame(GameClock.StandardFrame);
            // The elapsed ticks are read before the allocation counter, which keeps the cost of
            // that call out of the timing.
            frameTicks += sw.ElapsedTicks;
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            list.Build(registry, 9f / 16f);
            // Reading the list inside the timed part counts any work behind it as draw submission;
            // the sum also gives the average printed below.
            widgets += canvas.DrawList.Count;
            drawTicks += sw.ElapsedTicks;
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            frameBytes += b1 - b0;
            drawBytes += b2 - b1;
        }

        // Turns summed ticks into microseconds a frame: at 10,000,000 ticks a second, 6,000,000
        // ticks over 3000 frames are 200 us.
        double us(long ticks) => ticks * 1e6 / Stopwatch.Frequency / frames;
        Console.WriteLine($"scene: {MeshCount} lit meshes, {widgets / frames} widgets, {BodyCount} loose bodies, {registry.PointLights.Count} point lights, {registry.ParticleSystems.Count} particle systems; {frames} frames of 1/60 s");
        // The frame's time includes its fixed steps, so they are taken out here and shown on the
        // next line.
        Console.WriteLine($"update          {us(frameTicks - phases.FixedTicks),9:F1} us/frame");
        Console.WriteLine($"physics (steps) {us(phases.FixedTicks),9:F1} us/frame");
        // The drawn and culled counts are those of the last build, not averages.
        Console.WriteLine($"draw submission {us(drawTicks),9:F1} us/frame  ({list.Count} drawn, {list.Culled} culled)");
        Console.WriteLine($"allocated       {frameBytes / (double)frames,9:F1} B/frame in the world's frame, {drawBytes / (double)frames:F1} B/frame in draw submission");
    }

    private static void BuildScene(World world)
    {
        var cam = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Position = new Vector3(0f, 12f, -20f);
        cam.EulerAngles = new Vector3(25f, 0f, 0f);
        new SceneObject("Sun").AddComponent<DirectionalLight>().Owner.EulerAngles = new Vector3(50f, -30f, 0f);
        var meshes = new[] { Primitives.Box(), Primitives.Cylinder(), Primitives.Sphere(), Primitives.Cone(), Primitives.Capsule() };
        for (int i = 0; i < MeshCount; i++)
        {
            var obj = new SceneObject($"m{i}");
            // Ten rows of twenty, 2 apart in x and 3 in z. The integer division picks the row:
            // number 47 is column 7 of row 2, at x = -6, z = 6.
            obj.Position = new Vector3(i % 20 * 2f - 20f, 0.5f, i / 20 * 3f);
            // Each object gets its own material. Five meshes against seven shades of red give 35
            // combinations before the pattern repeats.
            obj.AddComponent(new MeshRenderer(meshes[i % meshes.Length], new Material(new Color(i % 7 / 7f, 0.5f, 0.8f))));
            obj.AddComponent<Spin>();
        }
        for (int i = 0; i < 4; i++)
        {
            var lamp = new SceneObject($"lamp{i}");
            lamp.Position = new Vector3(i * 8f - 12f, 3f, 10f);
            lamp.AddComponent<PointLight>();
        }
        var fx = new SceneObject("fx");
        fx.AddComponent<ParticleSystem>().emissionRate = 40f;
    }

    // A HUD's worth: texts that change every frame, images with fills, buttons.
    private static void BuildWidgets()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < WidgetCount; i++)
        {
            // Four columns 150 apart and five rows 120 apart, both centred on the canvas: x runs
            // from -225 to 225, y from -240 to 240.
            var obj = new SceneObject($"w{i}", canvas) { LocalPosition = new Vector3(i % 4 * 150f - 225f, i / 4 * 120f - 240f, 0f) };
            // Twenty widgets come out as 7 texts, 7 filled images and 6 buttons.
            switch (i % 3)
            {
                case 0:
                    var text = obj.AddComponent<Text>();
                    text.Size = new Vector2(140f, 60f);
                    obj.AddComponent<Ticker>();
                    break;
                case 1:
                    var image = obj.AddComponent<Image>();
                    image.Size = new Vector2(140f, 40f);
                    image.FillMethod = FillMethod.Horizontal;
                    obj.AddComponent<Filler>();
                    break;
                default:
                    obj.AddComponent<Image>().Size = new Vector2(140f, 60f);
                    obj.AddComponent<Button>();
                    break;
            }
        }
    }

    // Goods on a floor: contacts every step, as in a driven cargo box.
    private static void BuildBodies()
    {
        var floor = new SceneObject("Plane") { Position = new Vector3(0f, -1f, 40f) };
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        for (int i = 0; i < BodyCount; i++)
        {
            // Three layers of four boxes, the integer division giving heights 0.5, 1.5 and 2.5.
            // The floor's top is at -0.5, so they start in the air and land during warm-up. At z =
            // 40 they are beyond the last row of meshes, at z = 27.
            var good = new SceneObject($"goods{i}") { Position = new Vector3(i % 4 - 1.5f, 0.5f + i / 4, 40f) };
            good.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
            good.AddComponent<Rigidbody>().mass = 1f;
        }
    }

    private sealed class Ticker : Component
    {
        /// <summary>
        /// The strings are made once, so that the allocation figure holds the cost of changing a
        /// text and not of formatting it.
        /// </summary>
        private static readonly string[] Texts = Enumerable.Range(0, 60).Select(i => "YOUR SPEED: " + i).ToArray();
        protected override void Update() => GetComponent<Text>()!.Value = Texts[Time.frameCount % Texts.Length];
    }

    private sealed class Filler : Component
    {
        /// <summary>
        /// The remainder is taken before the division, so the fill climbs from 0 to 0.99 and starts
        /// again: frame 250 gives 0.5.
        /// </summary>
        protected override void Update() => GetComponent<Image>()!.FillAmount = Time.frameCount % 100 / 100f;
    }

    private sealed class Spin : Component
    {
        /// <summary>
        /// One radian a second, multiplied onto the current rotation, which gives every mesh a
        /// changed transform each frame.
        /// </summary>
        protected override void Update() => Owner.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.deltaTime);
    }

    /// <summary>Two systems that bracket every other system's fixed-step work.</summary>
    private sealed class PhaseTimer
    {
        /// <summary>
        /// Written by the start probe and read by the end probe, which is why both hold the same
        /// timer.
        /// </summary>
        private long _stepStart;
        public PhaseTimer()
        {
            Start = new Probe(this, true);
            End = new Probe(this, false);
        }

        public IFrameSystem Start { get; }
        public IFrameSystem End { get; }
        /// <summary>
        /// Sums over all steps since the last Reset, so a frame with two steps adds both and one
        /// with none adds nothing.
        /// </summary>
        public long FixedTicks { get; private set; }
        public void Reset() => FixedTicks = 0;

        private sealed class Probe(PhaseTimer timer, bool first) : IFrameSystem
        {
            public void OnPhase(FramePhase phase, float deltaTime)
            {
                // The clock starts as the first system enters the fixed step and stops as the last
                // one leaves the contacts phase, so contact callbacks count as physics.
                if (first && phase == FramePhase.FixedStep) timer._stepStart = Stopwatch.GetTimestamp();
                else if (!first && phase == FramePhase.Contacts) timer.FixedTicks += Stopwatch.GetTimestamp() - timer._stepStart;
            }
        }
    }
}
