namespace CargoLane.Platform;

/// <summary>What an OnCollisionEnter callback learns about the contact.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }
    public SceneObject Other => Collider.Owner;
}
