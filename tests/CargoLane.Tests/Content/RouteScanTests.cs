using System.Numerics;
using CargoLane.Level;
using CargoLane.Truck;
using CargoLane.Tests.Support;
using static CargoLane.Tests.Content.ContentFixture;

namespace CargoLane.Tests.Content;

/// <summary>
/// The truck's route scan starts at its current point and passes over runs of points wholly farther off than its
/// best; on every level's route it must pick exactly what the scan from the route's start picked, at every point,
/// beside it, between points and past the end.
/// </summary>
public class RouteScanTests
{
    public static TheoryData<int> Levels() => new(Enumerable.Range(1, 10));

    /// <summary>The scan as it was: every point from the start measured, only those from the current index on may win.</summary>
    private static RouteNearest FullScan(List<Vector3> points, Vector3 position, int index, Vector3 posNext)
    {
        int count = points.Count;
        float best = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            float d = Vector3.Distance(points[i], position);
            if (d <= best && i >= index)
            {
                best = d;
                index = i;
                if (i < count - CarControl.LookAhead) posNext = points[i + CarControl.LookAhead];
                if (i == count - 1) return new RouteNearest(index, best, posNext, true);
            }
        }
        return new RouteNearest(index, best, posNext, false);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_scan_from_the_current_point_picks_what_the_scan_from_the_start_picked(int number)
    {
        using var t = World();
        var levels = LevelManager.Instance!;
        levels.nowLevel = number;
        levels.successLevelCount = 1;
        levels.CreateLevel(false);
        var route = levels.GetnowLeadTran()!.GetComponent<CarControl>()!.lsPoint;
        Assert.True(route.Count > CarControl.LookAhead);

        var offsets = new[] { Vector3.Zero, new Vector3(1.5f, 0f, 0f), new Vector3(0f, 0.8f, -2f), new Vector3(-6f, 0f, 3f), new Vector3(0f, 30f, 0f) };
        int compared = 0, ends = 0;
        var steer = new Vector3(-1f, -2f, -3f);
        var chunks = new RouteChunks(route);
        for (int p = 0; p < route.Count; p += 7)
        {
            var between = p + 1 < route.Count ? Vector3.Lerp(route[p], route[p + 1], 0.5f) : route[p];
            foreach (var at in new[] { route[p], between })
            foreach (var offset in offsets)
            foreach (var from in new[] { -1, 0, p - CarControl.LookAhead, p - 3, p, p + 1, p + 40, route.Count - 1, route.Count })
            {
                var position = at + offset;
                var expected = FullScan(route, position, from, steer);
                var actual = CarControl.NearestAhead(route, position, from, steer);
                Assert.Equal(expected, actual);
                Assert.Equal(expected, CarControl.NearestAhead(route, position, from, steer, chunks));
                compared++;
                if (actual.AtEnd) ends++;
            }
        }
        Assert.True(compared > 1000 && ends > 0, $"{compared} positions compared, {ends} at the route's end");
    }
}
