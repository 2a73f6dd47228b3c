using System.Diagnostics;
using System.Numerics;
using CargoLane.Desktop;
using CargoLane.Platform;

namespace CargoLane.Bench;

/// <summary>
/// The frame of a scene of 200 lit meshes, split into update, physics (the fixed steps) and draw
/// submission (the renderer's per-object preparation, headless), with managed bytes allocated per frame.
/// </summary>
public static class FrameBench
{
    /// <summary>
    /// More content for the measured scene: the UI's 20 widgets go here once they exist, e.g.
    /// <c>FrameBench.ExtraContent.Add(w => BenchWidgets.Build(w, 20));</c> and physics bodies likewise.
    /// </summary>
    public static readonly List<Action<World>> ExtraContent = new();

    public const int MeshCount = 200;

    public static void Run(bool quick)
    {
        int warmup = quick ? 60 : 300;
        int frames = quick ? 300 : 3000;
        CargoLane.Platform.Random.InitState(1);
        var world = new World();
        var phases = new PhaseTimer();
        world.AddSystem(phases.Start);
        BuildScene(world);
        foreach (var add in ExtraContent) add(world);
        world.AddSystem(phases.End);
        var list = new DrawList();
        var registry = RenderRegistry.For(world);

        for (int i = 0; i < warmup; i++) { world.Frame(1f / 60f); list.Build(registry, 9f / 16f); }

        phases.Reset();
        var sw = new Stopwatch();
        long frameTicks = 0, drawTicks = 0, frameBytes = 0, drawBytes = 0;
        for (int i = 0; i < frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            world.Frame(1f / 60f);
            frameTicks += sw.ElapsedTicks;
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            list.Build(registry, 9f / 16f);
            drawTicks += sw.ElapsedTicks;
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            frameBytes += b1 - b0;
            drawBytes += b2 - b1;
        }

        double us(long ticks) => ticks * 1e6 / Stopwatch.Frequency / frames;
        Console.WriteLine($"scene: {MeshCount} lit meshes, {registry.PointLights.Count} point lights, {registry.ParticleSystems.Count} particle systems; {frames} frames of 1/60 s");
        Console.WriteLine($"update          {us(frameTicks - phases.FixedTicks),9:F1} us/frame");
        Console.WriteLine($"physics (steps) {us(phases.FixedTicks),9:F1} us/frame");
        Console.WriteLine($"draw submission {us(drawTicks),9:F1} us/frame  ({list.Count} drawn, {list.Culled} culled)");
        Console.WriteLine($"allocated       {frameBytes / (double)frames,9:F1} B/frame in the world's frame, {drawBytes / (double)frames:F1} B/frame in draw submission");
    }

    private static void BuildScene(World world)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Position = new Vector3(0f, 12f, -20f);
        cam.EulerAngles = new Vector3(25f, 0f, 0f);
        new SceneObject("Sun").AddComponent<DirectionalLight>().Owner.EulerAngles = new Vector3(50f, -30f, 0f);
        var meshes = new[] { Primitives.Box(), Primitives.Cylinder(), Primitives.Sphere(), Primitives.Cone(), Primitives.Capsule() };
        for (int i = 0; i < MeshCount; i++)
        {
            var obj = new SceneObject($"m{i}");
            obj.Position = new Vector3(i % 20 * 2f - 20f, 0.5f, i / 20 * 3f);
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

    private sealed class Spin : Component
    {
        protected internal override void Update() => Owner.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.deltaTime);
    }

    /// <summary>Two systems that bracket every other system's fixed-step work.</summary>
    private sealed class PhaseTimer
    {
        private long _stepStart;
        public PhaseTimer()
        {
            Start = new Probe(this, true);
            End = new Probe(this, false);
        }

        public IFrameSystem Start { get; }
        public IFrameSystem End { get; }
        public long FixedTicks { get; private set; }
        public void Reset() => FixedTicks = 0;

        private sealed class Probe(PhaseTimer timer, bool first) : IFrameSystem
        {
            public void OnPhase(FramePhase phase, float deltaTime)
            {
                if (first && phase == FramePhase.FixedStep) timer._stepStart = Stopwatch.GetTimestamp();
                else if (!first && phase == FramePhase.Contacts) timer.FixedTicks += Stopwatch.GetTimestamp() - timer._stepStart;
            }
        }
    }
}
