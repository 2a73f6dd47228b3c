using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Physics;

/// <summary>
/// A primitive collider switched off and on again (a good held through a burst) hands Jitter the shape it built
/// before, placed where it is now, unless its settings changed; its numbering and bytes are measured with the
/// other allocation tests.
/// </summary>
public sealed class ColliderSwitchTests
{
    /// <summary>What changed while the collider was off decides whether its old shape serves, and where it lands.</summary>
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("moved on its body", true)]
    [InlineData("resized", false)]
    public void What_changed_while_off_is_where_the_shape_comes_back(string change, bool sameShape)
    {
        using var w = new TestWorld();
        var box = PhysicsScene.FloatingGoodPart(new Vector3(0.4f, 0.4f, 0.4f));
        var part = box.Owner;
        w.Frames(2);
        var first = Assert.Single(box.Shapes);

        // Two frames after each change: a frame of 1/60 s does not always hold a fixed step.
        box.Enabled = false;
        w.Frames(2);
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
        w.Frames(2);

        var again = Assert.Single(box.Shapes);
        Assert.Equal(sameShape, ReferenceEquals(first, again));
        var (min, max) = box.Bounds;
        Assert.True(Vector3.Distance((min + max) / 2, centre) < 1e-3f, $"centre {(min + max) / 2}, expected {centre}");
        Assert.True(Vector3.Distance(max - min, size) < 1e-3f, $"size {max - min}, expected {size}");
    }
}
