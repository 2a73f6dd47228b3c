using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Platform;

/// <summary>Empty objects a world makes ahead, taken by the game at an event instead of new ones.</summary>
public sealed class ObjectsAheadTests
{
    private static string Describe(SceneObject o) =>
        $"{o.Name} under {o.Parent?.Name} at {o.SiblingIndex}, tag {o.Tag}, active {o.ActiveSelf}/{o.ActiveInHierarchy}, alive {o.IsAlive}, " +
        $"{o.LocalPosition} {o.LocalRotation} {o.LocalScale}, world {o.Position}, {o.ChildCount} children, {o.Components.Count} components";

    /// <summary>Taken from those made ahead, an object is what a new one would be, under an active parent and an inactive one.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_object_made_ahead_is_taken_as_a_new_one_would_be_made_and_makes_nothing(bool parentActive) =>
        Assert.Equal(0, ThreadAllocation.LeastOfRuns(() => TakeOneMadeAhead(parentActive)));

    /// <summary>What taking an object made ahead allocated, in a fresh world, after checking it against a new one.</summary>
    private static long TakeOneMadeAhead(bool parentActive)
    {
        using var w = new TestWorld();
        SceneObject Truck(string name)
        {
            var t = new SceneObject(name) { Position = new Vector3(3f, 1f, -2f), Rotation = Angles.Euler(0f, 40f, 0f) };
            _ = new SceneObject("body", t);
            t.SetActive(parentActive);
            t.EnsureChildCapacity(4);
            return t;
        }
        var truck = Truck("lead");
        var twin = Truck("lead");
        w.World.MakeObjectsAhead(2);
        int roots = w.World.Roots.Count;

        SceneObject? taken = null;
        long made = ThreadAllocation.Over(() => taken = SceneObject.Make("turnPoint", truck), tries: 1);
        var fresh = new SceneObject("turnPoint", twin);

        Assert.Equal(Describe(fresh).Replace(twin.Name, "?"), Describe(taken!).Replace(truck.Name, "?"));
        Assert.Equal(roots, w.World.Roots.Count);
        Assert.DoesNotContain(taken!, w.World.Roots);
        taken!.LocalPosition = Vector3.UnitZ; // it moves with its parent as any child does
        Assert.Equal(truck.LocalToWorld.Translation + Vector3.Transform(Vector3.UnitZ, truck.Rotation), taken.Position, new Vec3Comparer(1e-4f));
        return made;
    }

    [Fact]
    public void Past_those_made_ahead_each_object_is_a_new_one_and_none_is_handed_out_twice()
    {
        using var w = new TestWorld();
        var truck = new SceneObject("lead");
        w.World.MakeObjectsAhead(2);
        w.World.MakeObjectsAhead(1); // already enough waiting
        var points = Enumerable.Range(0, 4).Select(i => SceneObject.Make("turnPoint" + i, truck)).ToList();

        Assert.Equal(4, points.Distinct().Count());
        Assert.Equal(points, truck.Children);
        Assert.All(points, p => Assert.Same(w.World, p.World));
    }
}
