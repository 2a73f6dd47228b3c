using System.Numerics;
using CargoLane.Tests.Support;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace CargoLane.Tests.Physics;

/// <summary>
/// The pair filters keep what they read off a shape and what they found for a pair. A kept value that outlives what
/// it was worked out from lets a good through the road (a pair skipped that meets) or changes the simulation, so each
/// is shown to follow a change.
/// </summary>
public sealed class ShapeFactsTests
{
    private const float Step = GameClock.FixedStep;

    public static TheoryData<string, bool> Changes => new()
    {
        // what moves after the filter first saw a still ball 1.5 m above the road triangle, whether the pair is then skipped
        { "nothing", true },
        { "the road raised to the ball", false },
        { "the road turned on end through the ball", false },
        { "the road moved away along its plane", true },
        { "the ball put down on the road", false },
        { "the ball spun fast", false },
        { "the ball sent down fast", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_kept_filter_decides_as_a_new_one_after_the_road_or_the_body_moves(string change, bool skipped)
    {
        using var jw = new JWorld();
        var triangle = SeparatedPairTests.RoadTriangle(jw);
        var road = triangle.RigidBody;
        var ball = SeparatedPairTests.Body(jw, new SphereShape(0.5f), new Vector3(1, 2, 1), Vector3.Zero, Vector3.Zero);
        var kept = new SeparatedPairFilter(Step);
        Assert.False(kept.Filter(triangle, ball));
        Assert.False(kept.Filter(ball, triangle));

        var body = ball.RigidBody;
        switch (change)
        {
            case "the road raised to the ball": road.Position = new JVector(0, 1.5f, 0); break;
            case "the road turned on end through the ball": road.Orientation = JQuaternion.CreateRotationZ(MathF.PI / 2f); road.Position = new JVector(1, 0, 0); break;
            case "the road moved away along its plane": road.Position = new JVector(10, 0, 0); break;
            case "the ball put down on the road": body.Position = new JVector(1, 0.5f, 1); break;
            case "the ball spun fast": body.AngularVelocity = new JVector(0, 0, 200); break;
            case "the ball sent down fast": body.Velocity = new JVector(0, -100, 0); break;
        }

        DecidesAsNew(kept, triangle, ball, skipped, change);
    }

    public static TheoryData<string, bool> BoxChanges => new()
    {
        // what changes after the filter first saw two still 1 m cubes 2 m apart along x, whether the pair is then skipped
        { "nothing", true },
        { "the second moved up to the first", false },
        { "the second sent at the first", false },
        { "the second sent away", true },
        { "the first sent at the second", false },
        { "the first spun fast", false },
        { "the first turned a quarter, still apart", true },
        { "the first moved beside the second, 5 cm off on a diagonal", true },
        { "the first moved beside the second and spun", false },
    };

    [Theory]
    [MemberData(nameof(BoxChanges))]
    public void A_kept_verdict_on_two_bodies_follows_either_one_moving_or_changing_speed(string change, bool skipped)
    {
        using var jw = new JWorld();
        var first = SeparatedPairTests.Body(jw, new BoxShape(1f), Vector3.Zero, Vector3.Zero, Vector3.Zero);
        var second = SeparatedPairTests.Body(jw, new BoxShape(1f), new Vector3(3, 0, 0), Vector3.Zero, Vector3.Zero);
        var kept = new SeparatedPairFilter(Step);
        Assert.False(kept.Filter(first, second));
        Assert.False(kept.Filter(second, first));

        var a = first.RigidBody;
        var b = second.RigidBody;
        switch (change)
        {
            case "the second moved up to the first": b.Position = new JVector(1, 0, 0); break;
            case "the second sent at the first": b.Velocity = new JVector(-200, 0, 0); break;
            case "the second sent away": b.Velocity = new JVector(200, 0, 0); break;
            case "the first sent at the second": a.Velocity = new JVector(200, 0, 0); break;
            case "the first spun fast": a.AngularVelocity = new JVector(0, 200, 0); break;
            case "the first turned a quarter, still apart": a.Orientation = JQuaternion.CreateRotationY(MathF.PI / 2f); break;
            case "the first moved beside the second, 5 cm off on a diagonal": a.Position = new JVector(1.95f, 1.05f, 0); break;
            case "the first moved beside the second and spun": a.Position = new JVector(1.95f, 1.05f, 0); a.AngularVelocity = new JVector(0, 0, 30); break;
        }

        DecidesAsNew(kept, first, second, skipped, change);
    }

    /// <summary>The kept filter skips the pair, either way round, exactly when a new one does, and that is <paramref name="skipped"/>.</summary>
    private static void DecidesAsNew(SeparatedPairFilter kept, RigidBodyShape a, RigidBodyShape b, bool skipped, string change)
    {
        Assert.True(new SeparatedPairFilter(Step).Filter(a, b) != skipped, change + ", a new filter");
        Assert.True(kept.Filter(a, b) != skipped, change);
        Assert.True(kept.Filter(b, a) != skipped, change + ", the other way round");
    }

    [Fact]
    public void A_shapes_reach_follows_its_body_as_it_turns()
    {
        using var jw = new JWorld();
        // A long bar's box grows as the bar turns off the axes, and its farthest corner with it.
        var bar = SeparatedPairTests.Body(jw, new BoxShape(2f, 0.2f, 0.2f), Vector3.Zero, Vector3.Zero, new Vector3(0, 1, 0));
        var facts = new ShapeFacts();
        ref var data = ref bar.RigidBody.Data;
        float along = facts.Reach(bar, ref data);
        bar.RigidBody.Orientation = JQuaternion.CreateRotationY(MathF.PI / 4f);
        float turned = facts.Reach(bar, ref data);
        Assert.NotEqual(along, turned);
        Assert.Equal(new ShapeFacts().Reach(bar, ref data), turned);
        Assert.Equal(ShapeFacts.ReachOf(bar, ref data), turned);
        bar.RigidBody.Position = new JVector(50, 0, 0);
        Assert.Equal(new ShapeFacts().Reach(bar, ref data), facts.Reach(bar, ref data));
        bar.RigidBody.AngularVelocity = new JVector(0, 3, 0);
        Assert.Equal(3f * turned, facts.Reach(bar, ref data), 4);
    }

    /// <summary>A collider switched on again hands Jitter its old shape, placed anew: its half thickness is the new one.</summary>
    [Theory]
    [InlineData("scaled while off", 0.05f)]
    [InlineData("resized while off", 0.15f)]
    [InlineData("moved on its body while off", 0.1f)]
    public void A_shapes_half_thickness_follows_its_collider(string change, float half)
    {
        using var w = new TestWorld();
        var box = PhysicsScene.FloatingGoodPart(new Vector3(0.4f, 0.2f, 0.4f));
        var part = box.Owner;
        w.Frames(2);
        var facts = new ShapeFacts();
        var first = Assert.Single(box.Shapes);
        Assert.Equal(0.1f, facts.HalfThickness(first), 4);

        box.Enabled = false;
        w.Frames(2);
        switch (change)
        {
            case "scaled while off": part.LocalScale = new Vector3(1f, 0.5f, 1f); break;
            case "resized while off": box.Size = new Vector3(0.3f, 0.6f, 0.8f); break;
            case "moved on its body while off": part.LocalPosition = new Vector3(-0.3f, 0.2f, 0); break;
        }
        box.Enabled = true;
        w.Frames(2);

        var again = Assert.Single(box.Shapes);
        // Only new settings make a new shape: the others come back as the same one, renumbered.
        Assert.Equal(change != "resized while off", ReferenceEquals(first, again));
        Assert.Equal(half, facts.HalfThickness(again), 4);
        Assert.Equal(StepPairFilter.HalfThickness(again), facts.HalfThickness(again));
    }
}
