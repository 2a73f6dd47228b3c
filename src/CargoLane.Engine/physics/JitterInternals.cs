using System.Runtime.CompilerServices;
using JWorld = Jitter2.World;

namespace CargoLane.Engine;

/// <summary>
/// What Jitter knows but does not publish. A test reads each of these, so a Jitter update that renames one fails
/// there rather than in a step.
/// </summary>
internal static class JitterInternals
{
    /// <summary>Whether the world is inside its sweep passes, where its pair filter is asked which pairs to sweep.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IsDiscoveringCcdContacts")]
    public static extern bool Sweeping(JWorld world);
}
