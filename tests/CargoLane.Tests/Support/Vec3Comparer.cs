/*
 * Treats two vectors as equal when they lie no further apart than the tolerance, the bound
 * included.
 */
using System.Numerics;

namespace CargoLane.Tests.Support;

public sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Equal items must share a hash code, and nearness gives no usable one, so a constant sends
    /// every pair to Equals.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
