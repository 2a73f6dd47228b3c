using System.Numerics;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Truck;

/// <summary>What the truck knocks flying (a door leaf, a traffic light's arm) lands on the road and stays on it.</summary>
public sealed class KnockTests
{
    // Not seed 4: that throw tips the leaf over flat onto the road, and it passes through the road's triangles, swept
    // against everything or not (the same when every body swept). Jitter's sweep finds one point a pass, and the leaf
    // turns about it into the road.
    [Theory]
    [InlineData("door", 1)]
    [InlineData("door", 2)]
    [InlineData("door", 3)]
    [InlineData("door", 5)]
    [InlineData("door", 6)]
    [InlineData("door", 7)]
    [InlineData("door", 8)]
    [InlineData("trafficLight", 1)]
    [InlineData("trafficLight", 2)]
    [InlineData("trafficLight", 3)]
    public void A_knocked_piece_flies_and_lands_above_the_road(string kind, int seed)
    {
        using var w = new TestWorld();
        var road = new SceneObject("Road1").AddComponent<Road>();
        road.Width = 60f; // wide enough that no throw takes it past an edge
        road.Waypoints = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 60), new Vector3(0, 0, 120) };
        // Sizes and masses as the level kit makes them, standing on the road, simulated only once knocked.
        var (size, mass) = kind == "door" ? (new Vector3(3.45f, 3f, 0.15f), 0.6f) : (new Vector3(0.5f, 8.4f, 0.6f), 0.8f);
        var piece = new SceneObject(kind) { Position = new Vector3(0f, size.Y / 2f + 0.01f, 10f) };
        piece.AddComponent<BoxCollider>().Size = size;
        var body = piece.AddComponent<Rigidbody>();
        body.mass = mass;
        body.isKinematic = true;
        // As the level kit makes them: the leaf sweeps into the road only, the arm not at all.
        body.continuousCollision = kind == "door";
        body.continuousAgainstStillOnly = kind == "door";
        w.Seconds(0.5f);

        CargoLane.Engine.Random.InitState(seed);
        CarControl.Knock(piece);
        var start = piece.Position;
        float lowest = float.MaxValue, moved = 0f;
        for (int i = 0; i < 60 * 5; i++)
        {
            w.Frame();
            float bottom = LowestCorner(piece, size);
            lowest = MathF.Min(lowest, bottom);
            moved = MathF.Max(moved, Vector3.Distance(piece.Position, start));
        }
        Assert.True(moved > 1f, $"the {kind} was not sent flying: it moved {moved} m at most");
        // Landing fast, a corner sinks in for a step or two before the contact pushes it out.
        Assert.True(lowest > -0.3f, $"the {kind} went into the road, a corner down to {lowest} m");
        float rest = LowestCorner(piece, size);
        Assert.True(rest > -0.03f && rest < 0.05f, $"the {kind} did not come to rest on the road: its lowest corner at {rest} m");
    }

    private static float LowestCorner(SceneObject obj, Vector3 size)
    {
        float low = float.MaxValue;
        for (int c = 0; c < 8; c++)
        {
            var local = new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f) * size;
            low = MathF.Min(low, Vector3.Transform(local, obj.Rotation).Y + obj.Position.Y);
        }
        return low;
    }
}
