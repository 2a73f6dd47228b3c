using System.Numerics;

namespace CargoLane.Engine;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public SceneObject Object => Collider.Owner;
    public Rigidbody? Rigidbody => Collider.Body;
}
