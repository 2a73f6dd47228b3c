using System.Numerics;
using System.Runtime.InteropServices;

namespace CargoLane.Desktop;

/// <summary>
/// One vertex of the frame's batch, already in world space (Raylib's), carrying what used to be its mesh's uniforms:
/// the material colour times the vertex colour, and the emission.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct BatchVertex
{
    public const int Size = 13 * sizeof(float);

    public Vector3 Position;
    public Vector3 Normal;
    public Vector4 Color;
    public Vector3 Emission;
}
