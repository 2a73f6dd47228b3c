/*
 * Turns a checked LevelPlan into one object tree: Build makes the road, then ground, markers,
 * props, the start and end buildings, the yard and the scenery, all under a root named after the
 * plan. Positions come from the plan's lane, so the road and what stands on it agree. Build leans
 * on the checks made in LevelKit.Plan and repeats none of them. Marker is also usable on its own,
 * given a lane and a station.
 */
using System.Numerics;

namespace CargoLane.Content;

/// <summary>Makes a level's object tree from its plan.</summary>
internal static class LevelBuilder
{
    public const string RoadName = "content Road";
    public const string GroundName = "Plane";
    private const float EmbankmentStep = 3f;

    public static SceneObject Build(LevelPlan plan)
    {
        var d = plan.Description;
        var theme = Themes.Get(d.Theme);
        var lane = plan.Lane;
        var root = new SceneObject(plan.Name);

        var road = new SceneObject(RoadName, root);
        var r = road.AddComponent<Road>();
        r.BankColor = theme.Kerb;
        r.Width = d.RoadWidth;
        r.Waypoints = lane.Waypoints;

        // The lowest waypoint sets the plain's height, so the lane never has a waypoint below it
        // and every rise is measured from here.
        float groundY = lane.Waypoints.Min(p => p.Y);
        BuildGround(root, lane, d.RoadWidth, groundY, theme);

        var markers = new SceneObject("markers", root);
        foreach (var m in plan.Markers) Marker(markers, lane, d.RoadWidth, m.Tag, m.Station);

        var props = new SceneObject("props", root);
        RoadProps.Build(props, plan, theme);

        if (d.Robbery)
        {
            // Mexico can be unwrapped here, and Bank in the other branch, because Plan rejects a
            // level that lacks the one it needs.
            BankBuilder.BuildRobberyBank(root, lane, theme);
            Marker(markers, lane, d.RoadWidth, "Mexico", d.Mexico!.Value);
        }
        else
        {
            DockBuilder.Build(root, lane);
            // The wait marker comes with the bank building, so a level without a bank has none.
            BankBuilder.BuildBankPoint(root, lane, d.Bank!.Value, theme);
        }
        YardBuilder.Build(root, lane, theme, d.Robbery);

        var build = new SceneObject("build", root);
        Scenery.Build(build, plan, theme, groundY);
        return root;
    }

    /// <summary>A trigger across the whole road at a station, named and tagged alike.</summary>
    public static SceneObject Marker(SceneObject parent, LaneCurve lane, float roadWidth, string tag, float station)
    {
        // Half a metre wider than the road on each side, so a truck at the kerb still crosses it.
        var m = Shapes.Trigger(tag, tag, parent, Vector3.Zero, new Vector3(roadWidth + 1f, 4f, 0.8f));
        m.At(lane.PointAt(station) + new Vector3(0f, 1.5f, 0f), lane.HeadingAt(station));
        return m;
    }

    private static void BuildGround(SceneObject root, LaneCurve lane, float roadWidth, float groundY, Theme theme)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in lane.Waypoints)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) * 0.5f;
        var size = new Vector3(max.X - min.X + 260f, 1f, max.Z - min.Z + 260f);
        // The box is 1 m thick and centred 0.52 m down, so its top lies 2 cm under the lowest
        // waypoint and does not flicker against a road there. It reaches 130 m past the lane on
        // each side.
        Shapes.Box(GroundName, root, new Vector3(centre.X, groundY - 0.52f, centre.Z), size, theme.Ground, solid: true);

        // Where the lane runs above the plain, it rides on an embankment that follows its slope.
        var banks = new SceneObject("embankments", root);
        for (float s = 0f; s <= lane.Length; s += EmbankmentStep)
        {
            float st = lane.StationAt(s);
            var p = lane.PointAt(st);
            float rise = p.Y - groundY;
            // Where the lane is practically on the plain, the ground box already carries it.
            if (rise < 0.05f) continue;
            var tangent = lane.TangentAt(st);
            var rot = Angles.LookRotation(tangent);
            float h = rise + 1.5f;
            var up = Vector3.Transform(Vector3.UnitY, rot);
            var e = Shapes.Box(GroundName, banks, Vector3.Zero, new Vector3(roadWidth + 8f, h, EmbankmentStep + 1.2f), theme.Shoulder, solid: true);
            // Measured along the tilted up axis, the top stays 6 cm under the lane. With a rise of
            // 2 m, h is 3.5 and the centre lies 1.81 m down, so the foot is sunk into the plain.
            e.At(p - up * (h * 0.5f + 0.06f), rot);
        }
    }
}
