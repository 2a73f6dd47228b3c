using System.Numerics;
using GameMesh = CargoLane.Engine.Mesh;

namespace CargoLane.Desktop;

/// <summary>
/// The frame's meshes moved into world space on the CPU and laid end to end in draw order, so that the scene is a
/// draw call or two instead of one a mesh: on a CPU rasteriser every draw call's state validation and uniform upload
/// cost more than transforming the few vertices of a prop. Being in draw order, the triangles blend and depth-test as
/// the separate draws did. A chunk ends where a 16-bit index could no longer reach its next mesh. Meshes in a row lit by
/// the same point lights make a run, drawn in one call with those lights as uniforms: indexed by a per-vertex value,
/// the light loop would cost the rasteriser a gather a light in every fragment.
/// </summary>
public sealed class SceneBatch
{
    public const int MaxChunkVertices = ushort.MaxValue + 1;

    private readonly Dictionary<GameMesh, Prepared> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneBatchChunk> _chunks = new();
    private SceneBatchRun[] _runs = new SceneBatchRun[64];
    private long[] _order = new long[256];

    /// <summary>Chunks filled this frame.</summary>
    public int ChunkCount { get; private set; }
    public SceneBatchChunk Chunk(int index) => index < ChunkCount ? _chunks[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The frame's draw calls in order.</summary>
    public ReadOnlySpan<SceneBatchRun> Runs => new(_runs, 0, RunCount);
    public int RunCount { get; private set; }

    /// <summary>Chunks made and times their arrays grew, for more of the scene in view at once than ever before.</summary>
    public int RoomMade
    {
        get
        {
            int n = _chunks.Count;
            foreach (var chunk in _chunks) n += chunk.Grown;
            return n;
        }
    }

    /// <summary>Meshes met so far; each is prepared once (normals and colours in the form the batch takes).</summary>
    public int MeshesPrepared => _meshes.Count;

    public void Fill(DrawList list)
    {
        ChunkCount = 0;
        RunCount = 0;
        // Sized with the list, so that they grow only when it does, not when more of it comes into view.
        if (_order.Length < list.Capacity) Array.Resize(ref _order, list.Capacity);
        if (_runs.Length < list.Capacity) Array.Resize(ref _runs, list.Capacity);
        var items = list.Items;
        if (items.Length == 0) return;
        var chunk = NextChunk();
        int lights = (1 << list.LightCount) - 1;
        int count = Order(items, out int opaque);
        for (int o = 0; o < count; o++)
        {
            ref readonly var item = ref items[(int)(_order[o] & 0xFFFFFFFF)];
            var mesh = Prepare(item.Mesh);
            if (chunk.VertexCount + mesh.Normals.Length > MaxChunkVertices) chunk = NextChunk();
            int firstIndex = chunk.IndexCount;
            Append(chunk, mesh, item);
            AddToRun(firstIndex, chunk.IndexCount - firstIndex, (byte)(item.LightMask & lights), o < opaque);
        }
    }

    // Opaque meshes nearest first, so that the rasteriser's depth test spares it shading what they hide; then the
    // others in the order they came, drawn over them. The key holds the index, so the order is total and repeatable.
    // The opaque ones are the first <paramref name="opaque"/> of the order.
    private int Order(ReadOnlySpan<DrawItem> items, out int opaque)
    {
        opaque = 0;
        for (int i = 0; i < items.Length; i++)
            if (IsOpaque(items[i]))
                _order[opaque++] = (long)BitConverter.SingleToInt32Bits(MathF.Max(items[i].Distance, 0f)) << 32 | (uint)i;
        _order.AsSpan(0, opaque).Sort();
        int n = opaque;
        for (int i = 0; i < items.Length; i++)
            if (!IsOpaque(items[i])) _order[n++] = i;
        return n;
    }

    private bool IsOpaque(in DrawItem item) => item.Color.W >= 1f && Prepare(item.Mesh).Opaque;

    private void AddToRun(int firstIndex, int indexCount, byte mask, bool opaque)
    {
        int chunk = ChunkCount - 1;
        if (RunCount > 0)
        {
            ref var last = ref _runs[RunCount - 1];
            if (last.Chunk == chunk && last.LightMask == mask && last.Opaque == opaque && last.FirstIndex + last.IndexCount == firstIndex)
            {
                last = last with { IndexCount = last.IndexCount + indexCount };
                return;
            }
        }
        _runs[RunCount++] = new SceneBatchRun(chunk, firstIndex, indexCount, mask, opaque);
    }

    private SceneBatchChunk NextChunk()
    {
        if (ChunkCount == _chunks.Count) _chunks.Add(new SceneBatchChunk());
        var chunk = _chunks[ChunkCount++];
        chunk.Clear();
        return chunk;
    }

    private static void Append(SceneBatchChunk chunk, Prepared mesh, in DrawItem item)
    {
        var source = mesh.Source;
        int first = chunk.Append(source.Vertices.Length, mesh.Indices.Length, out var vertices, out var indices);
        // The model matrix is in Raylib's column-vector form: points go through its transpose, normals through its
        // inverse (the inverse transpose, row-vector style), as the vertex shader did with matModel and matNormal.
        var toWorld = Matrix4x4.Transpose(item.Model);
        if (!Matrix4x4.Invert(item.Model, out var toNormal)) toNormal = toWorld;
        var positions = source.Vertices;
        var normals = mesh.Normals;
        var colours = mesh.Colours;
        var emission = item.Emission;
        for (int v = 0; v < vertices.Length; v++)
        {
            ref var o = ref vertices[v];
            o.Position = Vector3.Transform(positions[v], toWorld);
            o.Normal = Vector3.TransformNormal(normals[v], toNormal);
            o.Color = colours == null ? item.Color : item.Color * colours[v];
            o.Emission = emission;
        }
        var local = mesh.Indices;
        // The model matrix holds the flip of z into Raylib's space, so a plain object's is mirrored (a negative
        // determinant) and takes the prepared, reversed triangles. A mirrored object (a negative scale) cancels
        // the flip: its triangles keep the game's order, or it would be drawn inside out.
        if (toWorld.GetDeterminant() < 0f)
        {
            for (int k = 0; k < local.Length; k++) indices[k] = (ushort)(first + local[k]);
        }
        else
        {
            for (int k = 0; k < local.Length; k += 3)
            {
                indices[k] = (ushort)(first + local[k]);
                indices[k + 1] = (ushort)(first + local[k + 2]);
                indices[k + 2] = (ushort)(first + local[k + 1]);
            }
        }
    }

    private int _preparedVersion = -1;

    /// <summary>
    /// Prepares every enabled renderer's mesh, in view or not, when the renderers or their meshes changed since the
    /// last call, so that the frame a mesh first comes into view (a prop round the next bend) makes nothing.
    /// </summary>
    public void PrepareChanged(Engine.RenderRegistry registry)
    {
        if (registry.MeshesVersion == _preparedVersion) return;
        _preparedVersion = registry.MeshesVersion;
        var renderers = registry.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].mesh is { Triangles.Length: > 0 } mesh) Prepare(mesh);
    }

    private Prepared Prepare(GameMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var prepared)) return prepared;
        prepared = new Prepared(mesh);
        _meshes[mesh] = prepared;
        return prepared;
    }

    /// <summary>
    /// What a mesh needs besides its vertices: normals (made smooth when it has none), vertex colours as the GPU
    /// read Raylib's bytes, and its triangles reversed, since mirroring z turns the game's clockwise front faces into
    /// Raylib's counter-clockwise ones only when the order is flipped too.
    /// </summary>
    private sealed class Prepared
    {
        public readonly GameMesh Source;
        public readonly Vector3[] Normals;
        public readonly Vector4[]? Colours;
        public readonly ushort[] Indices;
        /// <summary>No vertex colour below full alpha.</summary>
        public readonly bool Opaque = true;

        public Prepared(GameMesh source)
        {
            int n = source.Vertices.Length;
            if (n > MaxChunkVertices) throw new InvalidOperationException($"Mesh '{source.Name}' has {n} vertices; the renderer takes at most {MaxChunkVertices}.");
            Source = source;
            Normals = source.Normals is { } given && given.Length == n ? given : SmoothNormals(source);
            if (source.Colors != null)
            {
                Colours = new Vector4[n];
                for (int i = 0; i < n; i++)
                {
                    var c = ColorConvert.ToRaylib(source.Colors[i]);
                    Colours[i] = new Vector4(c.R, c.G, c.B, c.A) / 255f;
                    if (c.A < 255) Opaque = false;
                }
            }
            var tris = source.Triangles;
            Indices = new ushort[tris.Length];
            for (int i = 0; i < tris.Length; i += 3)
            {
                Indices[i] = (ushort)tris[i];
                Indices[i + 1] = (ushort)tris[i + 2];
                Indices[i + 2] = (ushort)tris[i + 1];
            }
        }

        private static Vector3[] SmoothNormals(GameMesh source)
        {
            var v = source.Vertices;
            var t = source.Triangles;
            var normals = new Vector3[v.Length];
            for (int i = 0; i < t.Length; i += 3)
            {
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                normals[t[i]] += face;
                normals[t[i + 1]] += face;
                normals[t[i + 2]] += face;
            }
            for (int i = 0; i < normals.Length; i++)
                normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
            return normals;
        }
    }
}
