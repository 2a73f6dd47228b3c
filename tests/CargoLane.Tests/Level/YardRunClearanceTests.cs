using System.Numerics;
using CargoLane.Content;
using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Level;

/// <summary>
/// The runs through the delivery yard in the booted game: parking, then the lottery room, the new-truck
/// show or the robbery's exit. No drawn part of a truck may pass through a part of the yard.
/// </summary>
public sealed class YardRunClearanceTests
{
    public enum Exit { Lottery, NewTruck, Success, Robbery }

    [Theory]
    [InlineData(Exit.Lottery, 1)]
    [InlineData(Exit.NewTruck, 1)]
    [InlineData(Exit.Success, 4)]
    [InlineData(Exit.Robbery, 2)]
    public void No_truck_passes_through_the_yard(Exit exit, int level)
    {
        using var dir = new TempDir();
        using var game = BootedLevel.Start(dir, level, exit == Exit.Robbery, wins: exit == Exit.Lottery ? 2 : 0, newTruckProgress: exit == Exit.NewTruck ? 100 : 0);
        var levels = LevelManager.Instance!;
        var truck = levels.GetnowLeadTran()!;
        var car = truck.GetComponent<CarControl>()!;
        var yard = levels.GetEndBuild()!;

        // The truck crosses the finish line where its route ends, heading along the last stretch.
        truck.Position = car.lsPoint[^1];
        truck.Rotation = Angles.LookRotation(car.lsPoint[^1] - car.lsPoint[^2], Vector3.UnitY);
        car.BOOL = false;
        car.CarBreastTheYarn();

        string expected = exit switch
        {
            Exit.Lottery => Config.SetLottery_Code,
            Exit.NewTruck => Config.SetNewCar_Code,
            _ => Config.SetGameSucceed_Code,
        };
        var clashes = new List<string>();
        int frames = 0;
        for (; frames < 60 * 15 && !(Ended() && frames > 60 * (exit == Exit.Robbery ? 3 : 1)); frames++)
        {
            game.Frame();
            foreach (var clash in Clashes(yard))
                if (clashes.Count < 12 && !clashes.Any(c => c.EndsWith(clash, StringComparison.Ordinal)))
                    clashes.Add($"{frames / 60f:0.00} s: {clash}");
        }
        Assert.True(Ended(), $"{expected} was not sent within 15 s");
        Assert.True(clashes.Count == 0, "a truck passes through the yard:\n" + string.Join("\n", clashes));

        bool Ended() => game.TraceLines.Any(l => l.Contains($"\"code\":\"{expected}\"", StringComparison.Ordinal));
    }

    /// <summary>Each truck part that overlaps a standing yard part; the pad and floors the trucks roll on do not count.</summary>
    private static IEnumerable<string> Clashes(SceneObject yard)
    {
        float floor = yard.Find("recyclePoint")!.Position.Y + TruckLayout.RoadBelow + 0.1f;
        var parts = yard.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Owner.ActiveInHierarchy && r.Owner.GetComponentInParent<CarControl>() == null)
            .Select(r => (r.Owner, box: new OrientedBox(r)))
            .Where(p => p.box.Top > floor)
            .ToList();
        var trucks = yard.World.Roots.SelectMany(r => r.GetComponentsInChildren<CarControl>()).Where(c => c.Owner.ActiveInHierarchy);
        foreach (var car in trucks)
            foreach (var piece in car.Owner.GetComponentsInChildren<MeshRenderer>())
            {
                var box = new OrientedBox(piece);
                foreach (var (owner, partBox) in parts)
                    if (box.Overlaps(partBox)) yield return $"{piece.Owner} in {owner}";
            }
    }
}
