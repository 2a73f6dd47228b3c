using System.Numerics;
using CargoLane.Core;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Playthrough;

/// <summary>Every shipped level driven end to end: the truck reaches the yard, meets every marker and keeps to the road.</summary>
[Collection(WorldCollection.Name)]
public sealed class RouteTests
{
    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        for (int k = 1; k <= 10; k++) data.Add("level" + k);
        data.Add("level_special");
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void The_truck_drives_the_whole_route_meets_every_marker_and_stays_on_the_road(string template)
    {
        using var dir = new TempDir();
        bool robbery = template == "level_special";
        // Level k is built from template k; the robbery level is what the bank offer rebuilds into.
        if (!robbery) File.WriteAllText(dir.File("settings.json"), $$"""{"NowLevel": {{template["level".Length..]}}}""");
        using var play = new PlayDriver(dir.Path);
        play.Game.Frame();
        play.Levels.isRobBankLevel = robbery;
        play.WaitForLevel();
        Assert.Equal(PlayDriver.TemplateWaypoints(template), play.Levels.contentRoad[0].Waypoints);

        var log = play.Truck.AddComponent<MarkerLog>();
        var markers = LaneMarkers(play);
        Assert.NotEmpty(markers);
        if (!robbery)
        {
            play.LoadAllGoods();
            play.HoldUntil(() => !play.Car.BOOL, 2f);
            Assert.NotEmpty(play.GoodsOnBoard);
        }
        else
        {
            play.Press();
            play.HoldUntil(() => !play.Car.BOOL, 5f); // out of the bank, then driven
        }
        // The goods ride held fast, as in a burst, so that the route alone is under test.
        if (!robbery) play.HoldGoodsFast();
        FreezeLightsGreen(play);

        float worstOff = 0f, worstBelow = 0f;
        string worstAt = "";
        var route = play.Car.lsPoint;
        play.HoldUntil(() =>
        {
            var car = play.Car;
            if (car.isBreastTheYarn) return true;
            if (!car.BOOL)
            {
                if (!robbery) play.HoldGoodsFast(); // the bank wait's end lets them loose again
                var p = play.Truck.Position;
                int nearest = 0;
                float best = float.MaxValue;
                for (int i = 0; i < route.Count; i++)
                {
                    float d = Vector3.DistanceSquared(route[i], p);
                    if (d < best) { best = d; nearest = i; }
                }
                if (MathF.Sqrt(best) > worstOff) worstAt = $"route point {nearest} of {route.Count}, truck index {car.index}, state {car.carStat}, speed {car.selfCarInfo!.speed:0.0}";
                worstOff = MathF.Max(worstOff, MathF.Sqrt(best));
                // Route points ride 0.5 above the lane; the truck must not sink below the road surface.
                worstBelow = MathF.Max(worstBelow, route[nearest].Y - 0.5f - p.Y);
            }
            return false;
        }, 120f);

        Assert.Equal(0, play.EventCount("SET_GAME_FAIL"));
        Assert.True(worstBelow < 0.3f, $"the truck sank {worstBelow:0.00} below the road");
        var missed = markers.Where(m => !log.Touched.Contains(m)).Select(m => $"{m.Tag}@{m.Position}").ToList();
        Assert.True(missed.Count == 0, "markers the truck never met: " + string.Join(", ", missed));
        // The truck's centre stays on the road: within half the road's width of its route.
        float halfRoad = play.Levels.contentRoad[0].Width * 0.5f;
        Assert.True(worstOff < halfRoad, $"the truck strayed {worstOff:0.00} from its route at {worstAt}");
    }

    /// <summary>The triggers laid across the lane: the level's markers, the lights' approach markers and the bank's wait.</summary>
    private static List<CargoLane.Platform.SceneObject> LaneMarkers(PlayDriver play)
    {
        var list = play.Level.Find("markers")!.Children.ToList();
        list.AddRange(play.Level.GetComponentsInChildren<TrafficLightControl>(true).SelectMany(l => l.Owner.Children).Where(c => c.Tag == "passTrafficLight"));
        var wait = play.Level.Find("bankPoint/bankBuild/bankWaitPoint");
        if (wait != null) list.Add(wait);
        return list;
    }

    /// <summary>
    /// Lets each light run its own cycle until it shows green, then freezes it as the approach marker
    /// would: the truck then passes every light with its arm up.
    /// </summary>
    private static void FreezeLightsGreen(PlayDriver play)
    {
        var lights = play.Level.GetComponentsInChildren<TrafficLightControl>(true).ToList();
        for (int f = 0; f < 60 * 12 && lights.Any(l => l.trafficLightSeq != null); f++)
        {
            foreach (var l in lights)
                if (l.trafficLightSeq != null && !l.isRed) l.PauseTrafficLightSeq();
            play.Game.Frame();
        }
        Assert.All(lights, l => Assert.False(l.isRed));
        play.Game.Seconds(TrafficLightControl.SwitchSeconds);
    }
}
