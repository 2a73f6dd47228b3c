using System.Numerics;

namespace CargoLane.Desktop;

/// <summary>
/// The game's left-handed space (z forward) to Raylib's right-handed one (z towards the viewer):
/// z is mirrored. Matrices go to Raylib transposed, as it reads them column-vector style.
/// </summary>
public static class RaylibSpace
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>An object's local-to-world matrix in the form Raylib's DrawMesh takes.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);
}
