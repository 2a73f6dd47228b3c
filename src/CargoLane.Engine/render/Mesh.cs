using System.Numerics;

namespace CargoLane.Engine;

/// <summary>
/// Triangle mesh data in an object's local space (left-handed, clockwise front faces seen from
/// outside). Primitive meshes carry their kind and size so the renderer can use its own shapes.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Color[]? colors = null)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': triangle index count {triangles.Length} is not a multiple of 3.");
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Mesh '{name}': index {i} is outside its {vertices.Length} vertices.");
        Name = name;
        Vertices = vertices;
        Triangles = triangles;
        Normals = normals;
        Colors = colors;
        Bounds = ComputeBounds(vertices);
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public int[] Triangles { get; }
    public Vector3[]? Normals { get; }
    /// <summary>Per-vertex colours, multiplied with the material colour; null for plain.</summary>
    public Color[]? Colors { get; }
    public (Vector3 min, Vector3 max) Bounds { get; }

    private static (Vector3, Vector3) ComputeBounds(Vector3[] v)
    {
        if (v.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = v[0];
        var max = v[0];
        foreach (var p in v)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
