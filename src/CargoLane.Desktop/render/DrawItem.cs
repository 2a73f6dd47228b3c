using System.Numerics;

namespace CargoLane.Desktop;

/// <summary>One mesh to draw this frame, ready for the GPU: model matrix in Raylib's form, linear colours.</summary>
public struct DrawItem
{
    public Mesh Mesh;
    public Matrix4x4 Model;
    public Vector4 Color;
    public Vector3 Emission;
    /// <summary>Which of the frame's point lights reach this mesh (bit i for light i): the shader loops over only those.</summary>
    public byte LightMask;
    /// <summary>From the camera to the centre of the mesh's bounds, in metres.</summary>
    public float Distance;
}
