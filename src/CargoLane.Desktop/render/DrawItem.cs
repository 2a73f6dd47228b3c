using System.Numerics;

namespace CargoLane.Desktop;

/// <summary>One mesh to draw this frame, ready for the GPU: model matrix in Raylib's form, linear colours.</summary>
public struct DrawItem
{
    public Mesh Mesh;
    public Matrix4x4 Model;
    public Vector4 Color;
    public Vector3 Emission;
}
