/*
 * Checks that walking an object's children gives them in order without allocating, and that
 * changing the children during a walk is caught. Each test builds a small parent in its own world
 * and walks its Children.
 */
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Platform;

/// <summary>An object's children as the game walks them: in order, read-only, and with no enumerator made on the heap.</summary>
public sealed class SceneChildrenTests
{
    [Fact]
    public void A_walk_over_the_children_goes_in_order_and_allocates_nothing()
    {
        using var w = new TestWorld();
        var box = new SceneObject("CargoBox");
        for (int i = 0; i < 5; i++) _ = new SceneObject("good" + i, box);
        // Takes good3 out of the middle, so good4 must move down to index 3 with no gap left.
        box.GetChild(3).SetParent(null);
        var names = new string[8];

        int seen = 0;
        long made = ThreadAllocation.Over(() =>
        {
            // Reset inside the delegate, because the measurement may run it more than once.
            seen = 0;
            foreach (var child in box.Children) names[seen++] = child.Name;
        });

        Assert.Equal(0, made);
        Assert.Equal(new[] { "good0", "good1", "good2", "good4" }, names.Take(seen));
        Assert.Equal(4, box.Children.Count);
        Assert.Equal("good4", box.Children[3].Name);
        Assert.Equal(new[] { "good0", "good1", "good2", "good4" }, box.Children.Select(c => c.Name)); // as a sequence too
    }

    [Fact]
    public void A_child_moved_away_in_the_middle_of_a_walk_stops_it_as_a_changed_list_does()
    {
        using var w = new TestWorld();
        var group = new SceneObject("barrierGroup");
        for (int i = 0; i < 3; i++) _ = new SceneObject("box" + i, group);

        Assert.Throws<InvalidOperationException>(() =>
        {
            // The first child does leave; the walk throws on moving to the next, so two of three
            // remain.
            foreach (var child in group.Children) child.SetParent(null);
        });
        Assert.Equal(2, group.ChildCount);
    }
}
