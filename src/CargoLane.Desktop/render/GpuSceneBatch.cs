using System.Numerics;
using Raylib_cs;

namespace CargoLane.Desktop;

/// <summary>
/// The GPU side of a <see cref="SceneBatch"/>: a vertex array a chunk, its buffers grown as the frames need and
/// rewritten each frame, drawn with the lit shader in one call a run of meshes lit alike.
/// </summary>
public sealed unsafe class GpuSceneBatch : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int MinCapacity = 4096;

    private readonly LitShader _shader;
    private readonly List<Buffers> _buffers = new();
    private SceneBatch? _uploaded;

    public GpuSceneBatch(LitShader shader) => _shader = shader;

    /// <summary>Copies the batch's chunks to the GPU, replacing what was there; the batch's runs are drawn until the next upload, so it must not be refilled in between.</summary>
    public void Upload(SceneBatch batch)
    {
        _uploaded = batch;
        for (int i = 0; i < batch.ChunkCount; i++)
        {
            var chunk = batch.Chunk(i);
            if (i == _buffers.Count) _buffers.Add(new Buffers());
            var b = _buffers[i];
            if (b.VertexCapacity < chunk.VertexCount || b.IndexCapacity < chunk.IndexCount) Grow(b, chunk.VertexCount, chunk.IndexCount);
            Rlgl.EnableVertexArray(b.Array);
            fixed (BatchVertex* v = chunk.Vertices) Rlgl.UpdateVertexBuffer(b.Vertices, v, chunk.VertexCount * BatchVertex.Size, 0);
            fixed (ushort* ix = chunk.Indices) Rlgl.UpdateVertexBufferElements(b.Elements, ix, chunk.IndexCount * sizeof(ushort), 0);
            Rlgl.DisableVertexArray();
        }
    }

    /// <summary>Draws what was last uploaded through the current camera; the shader's frame uniforms must be set.</summary>
    public void Draw()
    {
        if (_uploaded == null) return;
        var runs = _uploaded.Runs;
        Rlgl.DrawRenderBatchActive();
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.EnableShader(_shader.Shader.Id);
        Rlgl.SetUniformMatrix(_shader.MvpLocation, mvp);
        int bound = -1;
        bool blending = true;
        for (int i = 0; i < runs.Length; i++)
        {
            ref readonly var run = ref runs[i];
            if (run.IndexCount == 0) continue;
            _shader.SetLights(run.LightMask);
            if (run.Opaque == blending)
            {
                blending = !run.Opaque;
                if (blending) Rlgl.EnableColorBlend();
                else Rlgl.DisableColorBlend();
            }
            if (run.Chunk != bound)
            {
                bound = run.Chunk;
                Rlgl.EnableVertexArray(_buffers[bound].Array);
            }
            Rlgl.DrawVertexArrayElements(run.FirstIndex, run.IndexCount, null);
        }
        Rlgl.DisableVertexArray();
        if (!blending) Rlgl.EnableColorBlend();
        Rlgl.DisableShader();
    }

    private void Grow(Buffers b, int vertices, int indices)
    {
        b.Release();
        b.VertexCapacity = Capacity(b.VertexCapacity, vertices, SceneBatch.MaxChunkVertices);
        b.IndexCapacity = Capacity(b.IndexCapacity, indices, int.MaxValue);
        b.Array = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(b.Array);
        b.Vertices = Rlgl.LoadVertexBuffer(null, b.VertexCapacity * BatchVertex.Size, true);
        Attribute(_shader.PositionLocation, 3, 0);
        Attribute(_shader.NormalLocation, 3, 3);
        Attribute(_shader.ColorLocation, 4, 6);
        Attribute(_shader.EmissionLocation, 3, 10);
        b.Elements = Rlgl.LoadVertexBufferElement(null, b.IndexCapacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    private static int Capacity(int now, int need, int max)
    {
        int c = Math.Max(now, MinCapacity);
        while (c < need) c *= 2;
        return Math.Min(c, Math.Max(max, need));
    }

    private static void Attribute(int location, int floats, int offsetFloats)
    {
        if (location < 0) return; // left out by the compiler: the shader does not read it
        Rlgl.SetVertexAttribute((uint)location, floats, GlFloat, false, BatchVertex.Size, offsetFloats * sizeof(float));
        Rlgl.EnableVertexAttribute((uint)location);
    }

    public void Dispose()
    {
        foreach (var b in _buffers) b.Release();
        _buffers.Clear();
        _uploaded = null;
    }

    private sealed class Buffers
    {
        public uint Array, Vertices, Elements;
        public int VertexCapacity, IndexCapacity;

        public void Release()
        {
            if (Array == 0) return;
            Rlgl.UnloadVertexArray(Array);
            Rlgl.UnloadVertexBuffer(Vertices);
            Rlgl.UnloadVertexBuffer(Elements);
            Array = Vertices = Elements = 0;
        }
    }
}
