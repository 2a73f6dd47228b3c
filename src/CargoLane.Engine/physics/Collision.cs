using System.Numerics;

namespace CargoLane.Engine;

/// <summary>
/// What an OnCollisionEnter callback learns about the contact that began. A value, so that a contact
/// costs no allocation and a listener may keep what it was told.
/// </summary>
public readonly struct Collision
{
    public Collision(Collider collider) : this(collider, collider.Owner.Position, Vector3.UnitY, Vector3.Zero) { }

    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }
    public SceneObject Other => Collider.Owner;
    /// <summary>The other collider's rigid body, null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.Body;
    /// <summary>A world point of the contact.</summary>
    public Vector3 Point { get; }
    /// <summary>Unit direction in which the contact pushes the receiving object away from the other.</summary>
    public Vector3 Normal { get; }
    /// <summary>Velocity of the receiving body relative to the other at the start of the contact.</summary>
    public Vector3 RelativeVelocity { get; }
}
