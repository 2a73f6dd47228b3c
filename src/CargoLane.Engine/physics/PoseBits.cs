using Jitter2.LinearMath;

namespace CargoLane.Engine;

/// <summary>Poses compared to the bit: what was worked out from the same numbers is what a test would work out again.</summary>
internal static class PoseBits
{
    public static bool Same(in JQuaternion a, in JQuaternion b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);

    public static bool Same(in JVector a, in JVector b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
