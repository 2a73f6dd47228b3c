using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Truck;

/// <summary>What the turn and straight markers make as the truck passes them: a turn's new point under the truck, and nothing more.</summary>
public sealed class MarkerAllocationTests
{
    private static readonly float[] Turns = [20f, 44f, 68f], Straights = [32f, 56f, 80f];

    /// <summary>One drive past the markers: what each window, from the last mark to this one, allocated, and a bare point's size.</summary>
    private static (long Point, long[] Made) DrivePastMarkers()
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
        // What the game's rule makes at every turn: an empty point under the truck.
        long point = ThreadAllocation.Over(() => _ = new SceneObject("point", f.Truck), tries: 1);
        f.Truck.EnsureChildCapacity(f.Truck.ChildCount + Turns.Length);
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
        Assert.All(turnPoints, p => Assert.Same(f.Truck, p.Parent));
        return (point, made);
    }

    private static readonly (float Z, bool Turn)[] Marks =
        Turns.Zip(Straights).SelectMany(p => new[] { (p.First, true), (p.Second, false) }).ToArray();

    [Fact]
    public void A_turn_makes_only_its_new_point_and_the_straight_after_it_makes_nothing()
    {
        // A window a mark, each passed once: a one-off from another test's thread in the parallel suite shows in one
        // drive only, so up to three drives are made and each window's least kept.
        long point = 0;
        var least = Enumerable.Repeat(long.MaxValue, Marks.Length).ToArray();
        for (int drive = 0; drive < 3; drive++)
        {
            var (bare, made) = DrivePastMarkers();
            point = bare;
            for (int i = 0; i < made.Length; i++) least[i] = Math.Min(least[i], made[i]);
            if (least[0] <= point + 88 && least.Skip(1).Select((b, i) => b == (Marks[i + 1].Turn ? point : 0)).All(ok => ok)) break;
        }
        // The first turn also makes 88 B in the trigger delivery that later ones do not; the truck's table of the
        // markers it touches had its room made with the truck (136 B more without it).
        Assert.InRange(least[0], point, point + 88);
        Assert.Equal(Marks.Skip(1).Select(m => m.Turn ? point : 0L), least.Skip(1));
    }
}
