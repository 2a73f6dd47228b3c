using System.Diagnostics;
using System.Numerics;
using BitOperations = System.Numerics.BitOperations;
using CargoLane.Core;
using CargoLane.Desktop;
using CargoLane.Level;
using CargoLane.Truck;
using Raylib_cs;
using Image = CargoLane.Engine.Image;

namespace CargoLane.Bench;

/// <summary>
/// The real game in its window with the built-in player, uncapped, and after every game frame the floor: one
/// frame's draw list of the game (meshes, colours, lights, widgets), captured once the drive is under way and
/// replayed through raw Raylib calls with the same shader in the same window. Each run is a process of its own
/// (Raylib keeps one window a process); the parent alternates the multisampling settings.
/// </summary>
public static class WindowBench
{
    public const string ChildFlag = "--window-child";
    private const string AloneRun = "alone";

    public static void Run(bool quick)
    {
        int runs = quick ? 1 : 3;
        var self = Environment.ProcessPath!;
        var dll = typeof(WindowBench).Assembly.Location;
        Console.WriteLine($"window 540 x 960 under the machine's renderer, autoplay driving; {runs} alternated run(s) per setting, medians of runs");
        Console.WriteLine($"{"multisampling",14} {"game median",12} {"game p99",9} {"floor median",13} {"floor p99",10} {"ratio",6} {"managed B/frame",16} {"resident MiB",13}");
        // "alone" is the game with multisampling off and no floor drawn: the floor's own copies of the meshes, pictures
        // and font are not the game's, so the game's resident memory is read from this run.
        var results = new Dictionary<string, List<double[]>> { ["off"] = new(), ["on"] = new(), [AloneRun] = new() };
        for (int r = 0; r < runs; r++)
            foreach (var msaa in new[] { "off", "on", AloneRun })
            {
                var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true };
                if (!self.EndsWith("CargoLane.Bench", StringComparison.Ordinal) && !self.EndsWith("CargoLane.Bench.exe", StringComparison.Ordinal)) psi.ArgumentList.Add(dll);
                psi.ArgumentList.Add(ChildFlag);
                psi.ArgumentList.Add(msaa);
                psi.ArgumentList.Add(quick ? "1" : "0");
                using var p = Process.Start(psi)!;
                var lines = p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                var line = lines.Split('\n').FirstOrDefault(l => l.StartsWith("result ", StringComparison.Ordinal));
                if (p.ExitCode != 0 || line == null)
                {
                    Console.WriteLine($"{msaa,14} failed (exit {p.ExitCode}): {p.StandardError.ReadToEnd().Split('\n').FirstOrDefault()}");
                    continue;
                }
                results[msaa].Add(line[7..].Split(' ').Select(double.Parse).ToArray());
                foreach (var detail in lines.Split('\n').Where(l => l.StartsWith("  ", StringComparison.Ordinal)))
                    Console.WriteLine($"{msaa,14} {detail.TrimEnd()}");
            }
        foreach (var (msaa, list) in results)
        {
            if (list.Count == 0) continue;
            double M(int k) => Stats.Median(list.Select(v => v[k]).ToList());
            if (msaa == AloneRun)
                Console.WriteLine($"resident while driving, the game alone (multisampling off, no floor drawn): {M(5):F0} MiB (runs: {string.Join(", ", list.Select(v => v[5].ToString("F0", System.Globalization.CultureInfo.InvariantCulture)))})");
            else Console.WriteLine($"{msaa,14} {M(0),9:F2} ms {M(1),6:F2} ms {M(2),10:F2} ms {M(3),7:F2} ms {M(0) / M(2),6:F2} {M(4),16:F0} {M(5),13:F0}");
        }
    }

    /// <summary>One measured window run; prints "result gameMedian gameP99 floorMedian floorP99 bytesPerFrame residentMiB".</summary>
    public static int Child(string msaa, bool quick)
    {
        // The built-in player loads the truck at the dock first; the measure starts once the truck drives.
        int frames = quick ? 300 : 900, limit = 2400 + frames;
        var dir = Path.Combine(Path.GetTempPath(), $"cargo-lane-bench-{Environment.ProcessId}");
        try
        {
            // A data folder as the player's game has: every gold pick-up saves the settings file.
            using var session = GameBoot.Boot(new BootOptions { Seed = 7, Input = new AutoPlayer(7), DataDir = dir });
            var world = session.World;
            var ads = SimulatedAdNetwork.Install(world, AdNetworkSettings.LoadFor(dir));
            var renderer = GameRendering.Install(world, ads);
            var probe = new Probe(world, renderer, frames, withFloor: msaa != AloneRun);
            world.AddSystem(probe);
            WindowRunner.Run(world, new WindowOptions { MaxFrames = limit, FixedFrameTime = 1f / 60f, Resizable = false, Multisampling = msaa == "on" ? Multisampling.On : Multisampling.Off });
            if (probe.Game.Count == 0) return 1;
            probe.PrintPhases();
            Console.WriteLine($"  {probe.Resident}");
            if (world.GetSystem<HeapSettler>() is { } settler)
                Console.WriteLine(FormattableString.Invariant($"  heap settled {settler.Settles} times after loading, {settler.SettleMilliseconds:F1} ms in all, the last at frame {settler.LastSettleFrame}; the measure began at frame {probe.FirstMeasuredFrame}"));
            Console.WriteLine(FormattableString.Invariant($"result {Stats.Median(probe.Game):F3} {Stats.Percentile(probe.Game, 0.99):F3} {Stats.Median(probe.Floor):F3} {Stats.Percentile(probe.Floor, 0.99):F3} {probe.Bytes / (double)probe.Game.Count:F0} {probe.ResidentMiB:F0}"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Runs after the renderer in the draw phase: times the game's frame, then draws and times the floor's.</summary>
    private sealed class Probe : IFrameSystem
    {
        private readonly World _world;
        private readonly SceneRenderer _renderer;
        private readonly int _frames;
        private readonly bool _withFloor;
        private readonly List<(double frame, RenderFrameCost cost, int collections, int items, int lights)> _phases = new();
        private int _lastCollections;
        private readonly Floor _floor = new();
        private long _lastEnd, _lastBytes;
        private int _measured = -WarmFrames;
        private const int WarmFrames = 60;
        public readonly List<double> Game = new(), Floor = new();
        public long Bytes;
        public double ResidentMiB;
        public string Resident = "";
        public long FirstMeasuredFrame = -1;
        private readonly PhysicsAllocations _physicsBytes = new();

        public Probe(World world, SceneRenderer renderer, int frames, bool withFloor)
        {
            _world = world;
            _renderer = renderer;
            _frames = frames;
            _withFloor = withFloor;
        }

        private static bool Driving() =>
            LevelManager.Instance?.nowLeadObj?.GetComponent<CarControl>() is { IsDriving: true } car && car.selfCarInfo.speed > 1f;

        public void OnPhase(FramePhase phase, float deltaTime)
        {
            if (phase != FramePhase.Draw) return;
            DisplaySettings.targetFrameRate = 0; // uncapped: the frame's own cost
            long now = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            if (_measured < 0)
            {
                if (Driving()) _measured++; // a second of driving before the capture and the measure
                if (_measured == 0 && _withFloor)
                {
                    _floor.Capture(_world);
                    // The floor's copies and its drawing make garbage that is the bench's, not the game's: it is settled
                    // here, outside the measured frames, and the game's settles wait until the measure is over (the
                    // game alone, with no floor, shows whether the game settles while driving).
                    if (_world.GetSystem<HeapSettler>() is { } settler)
                    {
                        settler.SettleNow();
                        settler.Suspended = true;
                    }
                }
            }
            else if (_measured < _frames)
            {
                if (_measured++ == 0)
                {
                    FirstMeasuredFrame = Time.frameCount;
                    PhysicsWorld.Of(_world).Allocations = _physicsBytes;
                }
                double frame = (now - _lastEnd) * 1e3 / Stopwatch.Frequency;
                Game.Add(frame);
                Bytes += bytes - _lastBytes;
                int collections = GC.CollectionCount(0);
                var list = _renderer.LastList;
                _phases.Add((frame, _renderer.LastFrame, collections - _lastCollections, list.Count, list.LightCount));
                if (_withFloor)
                {
                    long f0 = Stopwatch.GetTimestamp();
                    _floor.Draw();
                    Floor.Add((Stopwatch.GetTimestamp() - f0) * 1e3 / Stopwatch.Frequency);
                }
                if (_measured == _frames)
                {
                    PhysicsWorld.Of(_world).Allocations = null;
                    ResidentMiB = Process.GetCurrentProcess().WorkingSet64 / 1048576.0;
                    Resident = ResidentBreakdown.Describe();
                }
            }
            _lastEnd = Stopwatch.GetTimestamp();
            _lastBytes = GC.GetAllocatedBytesForCurrentThread();
            _lastCollections = GC.CollectionCount(0);
        }

        /// <summary>
        /// The renderer's phases over all measured frames and over the slowest 1%, with the collections those frames
        /// held: p99 is about spikes, and this says whether they are drawing, the rest of the frame or the collector.
        /// </summary>
        public void PrintPhases()
        {
            if (_phases.Count == 0) return;
            var slow = _phases.OrderByDescending(p => p.frame).Take(Math.Max(1, _phases.Count / 100)).ToList();
            Print("all frames", _phases);
            Print("slowest 1%", slow);
            // The measured frames' allocation, split: what the renderer and the physics layer counted, and the rest of the game's frame.
            double n = _phases.Count, total = Bytes / n, renderer = _phases.Average(p => (double)p.cost.AllocatedBytes), physics = _physicsBytes.Total / n;
            Console.WriteLine(FormattableString.Invariant($"  allocated a frame: {total:F1} B = renderer {renderer:F1} + physics {physics:F1} + the rest of the frame {total - renderer - physics:F1}"));
            Console.WriteLine("  " + PhysicsAllocationReport.PerFrame(_physicsBytes, _phases.Count));

            static void Print(string label, List<(double frame, RenderFrameCost cost, int collections, int items, int lights)> rows)
            {
                double M(Func<RenderFrameCost, long> f) => Stats.Median(rows.Select(r => RenderFrameCost.Milliseconds(f(r.cost))).ToList());
                double frame = Stats.Median(rows.Select(r => r.frame).ToList());
                double rest = Stats.Median(rows.Select(r => r.frame - RenderFrameCost.Milliseconds(r.cost.Total)).ToList());
                Console.WriteLine(FormattableString.Invariant(
                    $"  {label}: frame {frame:F2} ms = gather {M(c => c.Gather):F2} + scene {M(c => c.Scene):F2} + layers {M(c => c.Layers):F2} + present {M(c => c.Present):F2} + outside the renderer {rest:F2} (medians); renderer allocates {rows.Average(r => (double)r.cost.AllocatedBytes):F0} B/frame; gen-0 collections in {rows.Count(r => r.collections > 0)} of {rows.Count} frames; {rows.Average(r => r.items):F0} meshes, {rows.Average(r => r.lights):F1} lights"));
            }
        }
    }

    /// <summary>
    /// The captured frame, drawn with raw Raylib calls: no scene, no culling, no widget tree. It does the game frame's
    /// work: the same meshes with the same lights each, in the same draw calls from buffers uploaded once, the 3D
    /// texts' pictures, the particles and halos, and the widgets with the same sprites and font atlas (the advert
    /// banner is left out).
    /// </summary>
#pragma warning disable CA1001 // its GPU objects live as long as the measuring window, which ends with the child process
    private sealed class Floor
#pragma warning restore CA1001
    {
        private readonly DrawList _list = new();
        private readonly SceneBatch _batch = new();
        private readonly List<(Rectangle rect, Raylib_cs.Color colour, Texture2D? sprite, string? text, float size)> _widgets = new();
        private readonly List<(TextQuad quad, Texture2D picture)> _texts = new();
        private readonly List<(Vector3 position, float size, Raylib_cs.Color colour)> _particles = new();
        private readonly SpriteTextures _sprites = new();
        private readonly TextPictureCache _pictures = new();
        private UiFont? _font;
        private Texture2D _dot;
        private GpuSceneBatch? _gpu;
        private LitShader? _shader;
        private Engine.Color _background;

        public void Capture(World world)
        {
            _shader = new LitShader();
            _gpu = new GpuSceneBatch(_shader);
            _list.Build(RenderRegistry.For(world), Raylib.GetScreenWidth() / (float)Raylib.GetScreenHeight());
            _background = _list.Background;
            // The same vertices in the same draw calls as the game's frame, uploaded once: what the game adds each
            // frame (gathering, filling and uploading the batch) is its overhead.
            _batch.Fill(_list);
            _gpu.Upload(_batch);
            long triangles = 0, lit = 0;
            foreach (ref readonly var item in _list.Items)
            {
                triangles += item.Mesh.Triangles.Length / 3;
                lit += BitOperations.PopCount(item.LightMask);
            }
            Console.WriteLine($"  captured frame: {_list.Count} meshes, {triangles} triangles, {_list.LightCount} point lights; each mesh is lit by {lit / (double)Math.Max(1, _list.Count):F2} of them on average; {_batch.RunCount} draw calls for the meshes");
            _dot = SceneRenderer.MakeDot();
            var registry = RenderRegistry.For(world);
            foreach (var text in registry.TextMeshes)
            {
                if (text.text.Length == 0 || text.color.a <= 0f) continue;
                var picture = _pictures.Get(text);
                _texts.Add((TextQuad.Of(text, picture), picture));
            }
            foreach (var system in registry.ParticleSystems)
                foreach (ref readonly var p in system.Particles)
                    _particles.Add((RaylibSpace.Point(p.Position), p.Size, ColorConvert.ToRaylib(p.Color)));
            var canvas = world.GetSystem<UiEventSystem>()?.Canvas;
            if (canvas == null) return;
            _font = new UiFont(FontMetrics.Default);
            float scale = Screen.CanvasScale, halfW = Screen.width * 0.5f, halfH = Screen.height * 0.5f;
            foreach (var w in canvas.DrawList)
            {
                if (!w.IsActiveAndEnabled) continue;
                var p = w.CanvasPosition;
                var s = w.CanvasScale;
                var half = (w is Image img ? img.DrawnHalfSize : w.Size * 0.5f) * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)) * scale;
                var rect = new Rectangle(halfW + p.X * scale - half.X, halfH - p.Y * scale - half.Y, half.X * 2f, half.Y * 2f);
                if (w is Image image) _widgets.Add((rect, Colour(image.Color, image.Tint), image.Sprite != null ? _sprites.Get(image.Sprite) : null, null, 0f));
                else if (w is Text text) _widgets.Add((rect, Colour(text.Color, text.Tint), null, text.Value, MathF.Max(1f, text.FittedFontSize * s.Y * scale)));
            }
        }

        public void Draw()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(ColorConvert.ToRaylib(_background.WithAlpha(1f)));
            var camera = new Camera3D(_list.CameraPosition, _list.CameraTarget, _list.CameraUp, _list.FieldOfView, CameraProjection.Perspective);
            Rlgl.SetClipPlanes(_list.Near, _list.Far);
            Raylib.BeginMode3D(camera);
            _shader!.SetFrame(_list);
            _gpu!.Draw();
            Rlgl.DisableBackfaceCulling();
            foreach (var (quad, picture) in _texts) SceneRenderer.DrawTextQuad(quad, picture);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableDepthMask();
            Raylib.BeginBlendMode(BlendMode.Alpha);
            foreach (var (position, size, colour) in _particles) Raylib.DrawBillboard(camera, _dot, position, size, colour);
            Raylib.EndBlendMode();
            Raylib.BeginBlendMode(BlendMode.Additive);
            foreach (ref readonly var light in _list.Lights) SceneRenderer.DrawHalo(camera, _dot, light);
            Raylib.EndBlendMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            foreach (var (rect, colour, sprite, text, size) in _widgets)
            {
                if (text != null) Raylib.DrawTextEx(_font!.Font, text, new Vector2(rect.X, rect.Y + rect.Height * 0.5f - size * 0.5f), size, 0f, colour);
                else if (sprite is { } texture) Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), rect, Vector2.Zero, 0f, colour);
                else Raylib.DrawRectangleRec(rect, colour);
            }
            Raylib.EndDrawing();
        }

        private static Raylib_cs.Color Colour(Engine.Color c, Engine.Color t) => new(
            (byte)Math.Clamp(c.r * t.r * 255f, 0f, 255f), (byte)Math.Clamp(c.g * t.g * 255f, 0f, 255f),
            (byte)Math.Clamp(c.b * t.b * 255f, 0f, 255f), (byte)Math.Clamp(c.a * t.a * 255f, 0f, 255f));
    }
}
