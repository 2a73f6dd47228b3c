using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Physics;

/// <summary>
/// A primitive collider switched off and on again (a good held through a burst) hands Jitter the shape it built
/// before, numbered after every shape made since, as a new one would be, and placed where it is now.
/// </summary>
public sealed class ColliderSwitchTests
{
    private static Rigidbody FloatingBody(SceneObject obj)
    {
        var body = obj.AddComponent<Rigidbody>();
        body.mass = 1f;
        body.useGravity = false;
        return body;
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    public void Switched_on_again_it_gets_its_shape_back_numbered_after_the_shapes_made_since_without_allocating(string kind)
    {
        using var w = new TestWorld();
        var good = new SceneObject("good") { Position = new Vector3(0, 5f, 0) };
        var body = FloatingBody(good);
        var collider = PhysicsScene.Primitive(good, kind);
        var physics = PhysicsWorld.Of(w.World);
        var counts = new PhysicsAllocations();
        physics.Allocations = counts;
        w.Frames(2);
        var shape = Assert.Single(collider.Shapes);

        long least = long.MaxValue;
        for (int round = 0; round < 4; round++)
        {
            var later = PhysicsScene.Box("later" + round, new Vector3(3 + 2 * round, 5f, 0), Vector3.One);
            FloatingBody(later);
            w.Frame();
            ulong newest = later.GetComponent<BoxCollider>()!.Shapes[0].ShapeId;

            collider.Enabled = false;
            w.Frame();
            counts.Clear();
            long before = GC.GetAllocatedBytesForCurrentThread();
            collider.Enabled = true;
            long on = GC.GetAllocatedBytesForCurrentThread() - before;
            w.Frame();

            Assert.Same(shape, Assert.Single(collider.Shapes));
            Assert.Same(shape, Assert.Single(body.J!.Shapes));
            Assert.True(shape.ShapeId > newest, $"shape {shape.ShapeId} taken again is ordered before {newest}, made since");
            Assert.Same(collider, physics.OwnerOf(shape.ShapeId));
            if (round > 0) least = Math.Min(least, on + counts.Structure); // the first round grows Jitter's and our tables
        }
        Assert.Equal(0, least);
    }

    /// <summary>What changed while the collider was off decides whether its old shape serves, and where it lands.</summary>
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("moved on its body", true)]
    [InlineData("resized", false)]
    public void What_changed_while_off_is_where_the_shape_comes_back(string change, bool sameShape)
    {
        using var w = new TestWorld();
        var good = new SceneObject("good") { Position = new Vector3(0, 5f, 0) };
        FloatingBody(good);
        var part = new SceneObject("part", good) { LocalPosition = new Vector3(0.5f, 0, 0) };
        var box = part.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.4f, 0.4f);
        w.Frames(2);
        var first = Assert.Single(box.Shapes);

        box.Enabled = false;
        w.Frame();
        var centre = new Vector3(0.5f, 5f, 0);
        var size = new Vector3(0.4f);
        switch (change)
        {
            case "moved on its body":
                part.LocalPosition = new Vector3(-0.3f, 0.2f, 0);
                centre = new Vector3(-0.3f, 5.2f, 0);
                break;
            case "resized":
                box.Size = new Vector3(0.8f, 0.2f, 0.6f);
                size = new Vector3(0.8f, 0.2f, 0.6f);
                break;
        }
        box.Enabled = true;
        w.Frame();

        var again = Assert.Single(box.Shapes);
        Assert.Equal(sameShape, ReferenceEquals(first, again));
        var (min, max) = box.Bounds;
        Assert.True(Vector3.Distance((min + max) / 2, centre) < 1e-3f, $"centre {(min + max) / 2}, expected {centre}");
        Assert.True(Vector3.Distance(max - min, size) < 1e-3f, $"size {max - min}, expected {size}");
    }
}
