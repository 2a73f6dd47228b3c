using System.Numerics;
using CargoLane.Content;
using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Level;

/// <summary>
/// Where the road runs into the yard, no yard surface may lie in the road's own plane: two faces at
/// one depth are drawn in stripes of either, which changes with every move of the camera.
/// </summary>
public sealed class RoadEndSurfaceTests
{
    private const float FightDepth = 0.02f;

    [Theory]
    [InlineData(1, false)]
    [InlineData(5, false)]
    [InlineData(9, false)]
    [InlineData(3, true)]
    public void No_yard_surface_lies_in_the_plane_of_the_road_s_last_stretch(int level, bool robbery)
    {
        using var dir = new TempDir();
        using var game = BootedLevel.Start(dir, level, robbery);
        var levels = LevelManager.Instance!;
        var route = levels.GetnowLeadTran()!.GetComponent<CarControl>()!.lsPoint;
        var yard = levels.GetEndBuild()!;
        float halfWidth = levels.GetNowLevelTran()!.GetComponentInChildren<Road>()!.Width * 0.5f - 0.05f;
        var parts = yard.GetComponentsInChildren<MeshRenderer>().Where(r => r.Owner.GetComponentInParent<CarControl>() == null).ToList();

        var fights = new SortedSet<string>(StringComparer.Ordinal);
        int checkedPoints = 0;
        for (int i = route.Count - 2; i > 0 && Vector3.Distance(route[i], route[^1]) < 15f; i--)
        {
            var along = route[i + 1] - route[i];
            var across = Vector3.Normalize(new Vector3(along.Z, 0f, -along.X));
            var centre = route[i] + new Vector3(0f, TruckLayout.RoadBelow, 0f);
            for (float t = -halfWidth; t <= halfWidth; t += 0.25f)
            {
                var surface = centre + across * t;
                checkedPoints++;
                foreach (var part in parts)
                    if (FacesTheRoad(part, surface)) fights.Add(part.Owner.ToString());
            }
        }
        Assert.True(checkedPoints > 100, $"only {checkedPoints} road points near the yard");
        Assert.True(fights.Count == 0, "in the road's plane at its end: " + string.Join(", ", fights));
    }

    /// <summary>Whether the part's top face covers the road point within a hair of its height.</summary>
    private static bool FacesTheRoad(MeshRenderer part, Vector3 surface)
    {
        var (min, max) = part.mesh!.Bounds;
        var local = part.Owner.InverseTransformPoint(surface);
        if (local.X < min.X || local.X > max.X || local.Z < min.Z || local.Z > max.Z) return false;
        var top = part.Owner.TransformPoint(new Vector3(local.X, max.Y, local.Z));
        return MathF.Abs(top.Y - surface.Y) < FightDepth;
    }
}
