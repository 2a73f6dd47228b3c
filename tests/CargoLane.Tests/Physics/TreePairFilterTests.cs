using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Physics;

/// <summary>
/// Jitter's tree keeps no pair of two colliders without a rigid body: neither side can ever move under the simulation.
/// A rigid body's pairs stay, kinematic or not, since it may be let go at any time.
/// </summary>
public sealed class TreePairFilterTests
{
    [Fact]
    public void Colliders_without_bodies_are_never_paired_and_bodies_always_are()
    {
        using var w = new TestWorld();
        var physics = PhysicsWorld.Of(w.World);
        PhysicsScene.Ground();
        // Props standing on the ground and in each other: a post, a lamp on it, a sign leaning on both.
        PhysicsScene.Box("post", new Vector3(0f, 1f, 0f), new Vector3(0.3f, 2f, 0.3f));
        PhysicsScene.Box("lamp", new Vector3(0f, 2f, 0.2f), new Vector3(0.4f, 0.4f, 0.6f));
        PhysicsScene.Box("sign", new Vector3(0.3f, 1f, 0f), new Vector3(0.2f, 1.5f, 1f));
        w.Frames(3);
        Assert.Equal(0, Pairs(physics));

        // A piece of a barrier, held still on the ground until the truck hits it.
        var piece = PhysicsScene.Box("piece", new Vector3(3f, 0.4f, 0f), new Vector3(0.8f, 0.8f, 0.8f), mass: 1f);
        var body = piece.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        w.Frames(3);
        Assert.Equal(1, Pairs(physics));

        // Let go, it is held up by the ground it was paired with all along.
        body.isKinematic = false;
        body.AddForce(new Vector3(0f, -30f, 0f), ForceMode.Impulse);
        w.Seconds(1f);
        Assert.InRange(piece.Position.Y, 0.38f, 0.42f);
    }

    private static int Pairs(PhysicsWorld physics)
    {
        int pairs = 0;
        physics.Jitter.DynamicTree.EnumerateOverlaps((_, _) => pairs++);
        return pairs;
    }
}
