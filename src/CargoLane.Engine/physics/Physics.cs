using System.Numerics;

namespace CargoLane.Engine;

/// <summary>Queries against the current world's physics.</summary>
public static class Physics
{
    public static Vector3 gravity
    {
        get => PhysicsWorld.Of(World.Current).Gravity;
        set => PhysicsWorld.Of(World.Current).Gravity = value;
    }

    /// <summary>The nearest solid collider hit within <paramref name="maxDistance"/> of <paramref name="origin"/>; triggers are not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
        => PhysicsWorld.Of(World.Current).Raycast(origin, direction, maxDistance, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit)
        => Raycast(origin, direction, float.PositiveInfinity, out hit);
}
