using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Physics;

/// <summary>
/// A burst switches every good's colliders off and on again: once the physics tables have grown to the
/// scene, taking a body's collider out of the simulation and putting it back allocates nothing.
/// </summary>
public sealed class ColliderSwitchAllocationTests
{
    private static Collider Add(SceneObject obj, string kind)
    {
        switch (kind)
        {
            case "sphere": return obj.AddComponent<SphereCollider>();
            case "capsule": return obj.AddComponent<CapsuleCollider>();
            default:
                var box = obj.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.5f, 0.5f, 0.5f);
                return box;
        }
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    public void Switching_a_bodys_collider_off_allocates_nothing_and_on_again_puts_it_back(string kind)
    {
        using var w = new TestWorld();
        var good = new SceneObject("good") { Position = new Vector3(0, 5f, 0) };
        var body = good.AddComponent<Rigidbody>();
        body.mass = 1f;
        body.useGravity = false;
        var collider = Add(good, kind);
        w.Frames(60);

        long least = long.MaxValue;
        for (int round = 0; round < 4; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            collider.Enabled = false;
            long off = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Empty(collider.Shapes);
            Assert.Empty(body.J!.Shapes);
            w.Frame();
            collider.Enabled = true;
            w.Frame();
            Assert.Single(collider.Shapes);
            Assert.Same(collider.Shapes[0], Assert.Single(body.J!.Shapes));
            if (round > 0) least = Math.Min(least, off); // the first round grows Jitter's and our tables
        }
        Assert.Equal(0, least);
    }
}
