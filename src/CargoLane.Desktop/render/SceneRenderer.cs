using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CargoLane.Desktop;

/// <summary>
/// Draws the world at the end of each frame: the lit meshes from the main camera, 3D texts,
/// particles and lamp halos, then the screen layers in the order they were added, all in one
/// drawing pass. GPU resources are made on the first frame inside a window.
/// </summary>
public sealed class SceneRenderer : IFrameSystem, IDisposable
{
    private const int SweepEveryFrames = 300;

    private readonly World _world;
    private readonly DrawList _list = new();
    private readonly List<IScreenLayer> _layers = new();
    private readonly SceneBatch _batch = new();
    private GpuSceneBatch? _gpuBatch;
    private TextPictureCache? _texts;
    private LitShader? _shader;
    private Texture2D _dot;
    private bool _loaded;
    private string? _screenshotPath;
    private long _frames;

    public SceneRenderer(World world) => _world = world;

    /// <summary>Path of the last screenshot written, and whether it succeeded.</summary>
    public string? LastScreenshot { get; private set; }
    public bool LastScreenshotFailed { get; private set; }

    /// <summary>The last drawn frame's cost by phase.</summary>
    public RenderFrameCost LastFrame { get; private set; }

    /// <summary>What the renderer has made so far: meshes prepared for the batch, and pictures of 3D texts (a new text or a changed one).</summary>
    public int MeshesUploaded => _batch.MeshesPrepared;
    /// <summary>Room the scene's batch made for more of the scene in view than before (chunks, and their growths).</summary>
    public int BatchRoomMade => _batch.RoomMade;
    public int TextPicturesMade => _texts?.Made ?? 0;

    /// <summary>The last frame's draw list (meshes in view, lights, camera).</summary>
    public DrawList LastList => _list;

    /// <summary>Adds a layer drawn over the scene; the renderer owns it from now on and disposes it with itself.</summary>
    public void AddLayer(IScreenLayer layer) => _layers.Add(layer);
    public void RemoveLayer(IScreenLayer layer) => _layers.Remove(layer);

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    public void OnPhase(FramePhase phase, float deltaTime)
    {
        if (phase != FramePhase.Draw || !Raylib.IsWindowReady()) return;
        if (!_loaded) Load();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var registry = RenderRegistry.For(_world);
        _batch.PrepareChanged(registry);
        _list.Build(registry, width / (float)Math.Max(1, height));
        long t1 = Stopwatch.GetTimestamp(), t2 = t1, t3 = t1;

        Raylib.BeginDrawing();
        try
        {
            Raylib.ClearBackground(ColorConvert.ToRaylib(_list.Background.WithAlpha(1f)));
            if (_list.HasCamera) DrawScene();
            t2 = Stopwatch.GetTimestamp();
            for (int i = 0; i < _layers.Count; i++)
            {
                try { _layers[i].Draw(); }
                catch (Exception ex) { Log.Exception(ex, $"screen layer {_layers[i].GetType().Name}"); }
            }
            Rlgl.DrawRenderBatchActive(); // the layers' 2D shapes are still batched
            if (_screenshotPath != null) SaveScreenshot();
            t3 = Stopwatch.GetTimestamp();
        }
        finally
        {
            Raylib.EndDrawing();
        }
        if (++_frames % SweepEveryFrames == 0) _texts!.Sweep();
        long t4 = Stopwatch.GetTimestamp();
        LastFrame = new RenderFrameCost(t1 - t0, t2 - t1, t3 - t2, t4 - t3, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    private void DrawScene()
    {
        var camera = new Camera3D(_list.CameraPosition, _list.CameraTarget, _list.CameraUp, _list.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(_list.Near, _list.Far);
        Raylib.BeginMode3D(camera);

        _shader!.SetFrame(_list);
        _batch.Fill(_list);
        _gpuBatch!.Upload(_batch);
        _gpuBatch.Draw();

        DrawTexts();
        DrawParticlesAndHalos(camera);
        Raylib.EndMode3D();
    }

    private void DrawTexts()
    {
        var texts = RenderRegistry.For(_world).TextMeshes;
        if (texts.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (text.text.Length == 0 || text.color.a <= 0f) continue;
            var texture = _texts!.Get(text);
            DrawTextQuad(TextQuad.Of(text, texture), texture);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticlesAndHalos(Camera3D camera)
    {
        var registry = RenderRegistry.For(_world);
        // Soft sprites blend over the scene but must not hide each other by depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        var systems = registry.ParticleSystems;
        for (int s = 0; s < systems.Count; s++)
        {
            var particles = systems[s].Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                Raylib.DrawBillboard(camera, _dot, RaylibSpace.Point(p.Position), p.Size, ColorConvert.ToRaylib(p.Color));
            }
        }
        Raylib.EndBlendMode();

        Raylib.BeginBlendMode(BlendMode.Additive);
        var lights = _list.Lights;
        for (int i = 0; i < lights.Length; i++) DrawHalo(camera, _dot, lights[i]);
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>A 3D text's picture on its quad, tinted; shared with the bench's replay of a frame.</summary>
    public static void DrawTextQuad(in TextQuad q, Texture2D texture)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(q.TopLeft.X, q.TopLeft.Y, q.TopLeft.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(q.BottomLeft.X, q.BottomLeft.Y, q.BottomLeft.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(q.BottomRight.X, q.BottomRight.Y, q.BottomRight.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(q.TopRight.X, q.TopRight.Y, q.TopRight.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A lamp's glow, additive, growing with its intensity.</summary>
    public static void DrawHalo(Camera3D camera, Texture2D dot, in LightItem l)
    {
        float size = 0.8f + 0.5f * MathF.Sqrt(l.Intensity);
        var c = l.Color / MathF.Max(1f, l.Intensity);
        var tint = ColorConvert.ToRaylib(new Engine.Color(c.X, c.Y, c.Z, Math.Clamp(0.35f * l.Intensity, 0f, 0.9f)));
        Raylib.DrawBillboard(camera, dot, l.Position, size, tint);
    }

    /// <summary>The soft round sprite of particles and halos.</summary>
    public static Texture2D MakeDot()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, RlColor.White, new RlColor(255, 255, 255, 0));
        var dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
        return dot;
    }

    private void SaveScreenshot()
    {
        var path = _screenshotPath!;
        _screenshotPath = null;
        LastScreenshot = path;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            LastScreenshotFailed = !ok;
            if (ok) Log.Info($"Screenshot saved to {path}");
            else Log.Error($"Screenshot could not be written to {path}");
        }
        catch (Exception ex)
        {
            LastScreenshotFailed = true;
            Log.Exception(ex, $"screenshot to {path}");
        }
    }

    private void Load()
    {
        _loaded = true;
        _shader = new LitShader();
        _gpuBatch = new GpuSceneBatch(_shader);
        _texts = new TextPictureCache();
        _dot = MakeDot();
    }

    /// <summary>Frees the GPU resources, its layers' too; call before the window closes.</summary>
    public void Dispose()
    {
        for (int i = _layers.Count - 1; i >= 0; i--)
            (_layers[i] as IDisposable)?.Dispose();
        _layers.Clear();
        if (!_loaded) return;
        _loaded = false;
        _gpuBatch?.Dispose();
        _texts?.Dispose();
        Raylib.UnloadTexture(_dot);
        _shader?.Dispose();
    }
}
