using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Truck;

/// <summary>What the turn and straight markers make as the truck passes them: nothing, a turn's new point under the truck being made ahead.</summary>
public sealed class MarkerAllocationTests
{
    private static readonly float[] Turns = [20f, 44f, 68f], Straights = [32f, 56f, 80f];

    /// <summary>One drive past the markers: what each window, from the last mark to this one, allocated.</summary>
    private static long[] DrivePastMarkers()
    {
        using var f = new TruckFixture(TruckFixture.Straight(300f, 9), decorateLevel: lvl =>
        {
            foreach (var z in Turns) TruckFixture.Marker(lvl, "enterTurn", new Vector3(0f, 1f, z), new Vector3(8f, 4f, 0.2f));
            foreach (var z in Straights) TruckFixture.Marker(lvl, "normalForward", new Vector3(0f, 1f, z), new Vector3(8f, 4f, 0.2f));
        });
        f.Release();
        f.World.Pointer.Held = true;
        f.Host.Calls.Capacity = 1000;
        f.Events.Capacity = 20_000;
        f.RunUntil(() => f.Truck.Position.Z > 12f, 10f, "the drive up to the first turn");

        var made = new long[Marks.Length];
        var turnPoints = new List<SceneObject>();
        for (int i = 0; i < Marks.Length; i++)
        {
            float past = Marks[i].Z + 3f;
            made[i] = ThreadAllocation.Over(() =>
            {
                for (int frame = 0; frame < 600 && f.Truck.Position.Z < past; frame++) f.World.Frame();
            }, tries: 1);
            Assert.True(f.Truck.Position.Z >= past, $"the truck stopped at {f.Truck.Position.Z} before the mark at {Marks[i].Z}");
            Assert.Equal(Marks[i].Turn ? 1 : 0, f.Car.carStat);
            if (Marks[i].Turn) turnPoints.Add(f.Car.turnPoint!);
        }
        Assert.Equal(3, turnPoints.Distinct().Count());
        Assert.All(turnPoints, p =>
        {
            Assert.Same(f.Truck, p.Parent);
            Assert.Equal("turnPoint", p.Name);
            Assert.True(p.ActiveInHierarchy);
            Assert.Equal(0, p.ChildCount);
            Assert.Empty(p.Components);
        });
        return made;
    }

    private static readonly (float Z, bool Turn)[] Marks =
        Turns.Zip(Straights).SelectMany(p => new[] { (p.First, true), (p.Second, false) }).ToArray();

    [Fact]
    public void A_turn_takes_a_new_point_made_with_the_truck_and_no_mark_makes_anything()
    {
        // A window a mark, each passed once: a one-off from another test's thread in the parallel suite shows in one
        // drive only, so up to three drives are made and each window's least kept.
        var least = Enumerable.Repeat(long.MaxValue, Marks.Length).ToArray();
        for (int drive = 0; drive < 3 && least.Any(b => b > 0); drive++)
        {
            var made = DrivePastMarkers();
            for (int i = 0; i < made.Length; i++) least[i] = Math.Min(least[i], made[i]);
        }
        // The truck's table of the markers it touches, and each turn's point, were made with the truck.
        Assert.Equal(new long[Marks.Length], least);
    }
}
