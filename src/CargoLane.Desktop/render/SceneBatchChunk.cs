namespace CargoLane.Desktop;

/// <summary>A run of the batch's vertices and triangles that 16-bit indices can address; its arrays grow and are reused.</summary>
public sealed class SceneBatchChunk
{
    private BatchVertex[] _vertices = new BatchVertex[1024];
    private ushort[] _indices = new ushort[1536];

    /// <summary>Times its arrays grew: a frame with more of the scene in view than any before.</summary>
    public int Grown { get; private set; }
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public ReadOnlySpan<BatchVertex> Vertices => new(_vertices, 0, VertexCount);
    public ReadOnlySpan<ushort> Indices => new(_indices, 0, IndexCount);

    internal void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Room for a mesh's vertices and indices at the end; returns the index of its first vertex.</summary>
    internal int Append(int vertices, int indices, out Span<BatchVertex> vertexRoom, out Span<ushort> indexRoom)
    {
        if (_vertices.Length < VertexCount + vertices)
        {
            Array.Resize(ref _vertices, Math.Max(VertexCount + vertices, _vertices.Length * 2));
            Grown++;
        }
        if (_indices.Length < IndexCount + indices)
        {
            Array.Resize(ref _indices, Math.Max(IndexCount + indices, _indices.Length * 2));
            Grown++;
        }
        int first = VertexCount;
        vertexRoom = _vertices.AsSpan(VertexCount, vertices);
        indexRoom = _indices.AsSpan(IndexCount, indices);
        VertexCount += vertices;
        IndexCount += indices;
        return first;
    }
}
