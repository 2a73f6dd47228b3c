using System.Numerics;
using Raylib_cs;
using GameMesh = CargoLane.Engine.Mesh;
using Mesh = Raylib_cs.Mesh;

namespace CargoLane.Desktop;

/// <summary>
/// GPU copies of the game's meshes, uploaded on first use and kept: nothing changes a mesh once made.
/// Triangles are reversed on the way: mirroring z turns the game's clockwise front faces into
/// Raylib's counter-clockwise ones only when the order is flipped too. Once uploaded, Raylib's CPU copies of the
/// vertices, normals and colours are let go: drawing reads them only from the GPU buffers, of which the driver keeps
/// its own copy.
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    private readonly Dictionary<GameMesh, Mesh> _meshes = new(ReferenceEqualityComparer.Instance);

    public int Count => _meshes.Count;

    public Mesh Get(GameMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu)) return gpu;
        gpu = Upload(mesh);
        _meshes[mesh] = gpu;
        return gpu;
    }

    private static Mesh Upload(GameMesh source)
    {
        int n = source.Vertices.Length;
        if (n > ushort.MaxValue) throw new InvalidOperationException($"Mesh '{source.Name}' has {n} vertices; the renderer takes at most {ushort.MaxValue}.");
        var mesh = new Mesh(n, source.Triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var indices = mesh.IndicesAs<ushort>();
        source.Vertices.AsSpan().CopyTo(vertices);
        if (source.Normals != null) source.Normals.AsSpan().CopyTo(normals);
        else SmoothNormals(source, normals);
        var tris = source.Triangles;
        for (int i = 0; i < tris.Length; i += 3)
        {
            indices[i] = (ushort)tris[i];
            indices[i + 1] = (ushort)tris[i + 2];
            indices[i + 2] = (ushort)tris[i + 1];
        }
        if (source.Colors != null)
        {
            mesh.AllocColors();
            var colors = mesh.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < n; i++) colors[i] = ColorConvert.ToRaylib(source.Colors[i]);
        }
        Raylib.UploadMesh(ref mesh, false);
        ReleaseCpuArrays(ref mesh);
        return mesh;
    }

    // The indices stay: DrawMesh draws indexed only while the mesh has its CPU index array, and draws the vertices in
    // their own order (a heap of stray triangles) without it.
    private static void ReleaseCpuArrays(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
    }

    private static void SmoothNormals(GameMesh source, Span<Vector3> normals)
    {
        normals.Clear();
        var v = source.Vertices;
        var t = source.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            normals[t[i]] += face;
            normals[t[i + 1]] += face;
            normals[t[i + 2]] += face;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) Raylib.UnloadMesh(gpu);
        _meshes.Clear();
    }
}
