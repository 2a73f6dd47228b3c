/*
 * Fills a level's surroundings from its scenery counts, doing nothing when the description has
 * none. Build samples the lane's centre, lists circles to keep clear, then runs three scatter
 * passes that propose random spots, reject those too near, and hand the rest to Tree, House or
 * Rock. The passes share one generator and one running index, so an extra draw, or a change in
 * their order, moves whatever is placed afterwards.
 */
using System.Numerics;

namespace CargoLane.Content;

/// <summary>
/// Trees, houses and rocks scattered beside the road under the level's "build" group, drawn from the
/// description's own seed (not the game's random numbers), so a template looks the same every time.
/// Nothing is placed on the road, on the dock, in the yard or on the bank's lot.
/// </summary>
internal static class Scenery
{
    /// <summary>
    /// Gap in metres from the road's edge to an item's radius, used both to propose a spot and to
    /// test it.
    /// </summary>
    public const float RoadClearance = 4.5f;

    public static void Build(SceneObject build, LevelPlan plan, Theme theme, float groundY)
    {
        var counts = plan.Description.Scenery;
        if (counts == null) return;
        var lane = plan.Lane;
        float w = plan.Description.RoadWidth;
        var rng = new System.Random(counts.Seed);
        var samples = new List<Vector3>();
        // Spots are tested against these points, not the curve between them, so the 2 m step sets
        // how closely bends are followed.
        for (float s = 0f; s <= lane.Length; s += 2f) samples.Add(lane.PointAt(lane.StationAt(s)));
        var keepOut = new List<(Vector3 centre, float radius)>
        {
            (YardBuilder.Frame(lane).position, 22f),
            (lane.PointAt(0f), 18f),
        };
        if (plan.Description.Bank is float bank) keepOut.Add((lane.PointAt(bank) - lane.RightAt(bank) * BankBuilder.Beside, 10f));

        void Scatter(int count, float radius, Action<Vector3, float> make)
        {
            int placed = 0;
            // Twenty tries per item bound the loop: 10 trees get at most 200, and a crowded level
            // simply ends up with fewer.
            for (int attempt = 0; attempt < count * 20 && placed < count; attempt++)
            {
                float st = lane.StationAt((float)rng.NextDouble() * lane.Length);
                // With an 8 m road and a radius of 1.5, the offset runs from 10 m to just under 38
                // m on either side.
                float side = (rng.Next(2) == 0 ? -1f : 1f) * (w * 0.5f + RoadClearance + radius + (float)rng.NextDouble() * 28f);
                var p = lane.PointAt(st) + lane.RightAt(st) * side;
                p.Y = groundY;
                // The offset only clears the road at the drawn station; this also catches bends
                // where another stretch of lane comes close.
                if (!Clear(p, radius + w * 0.5f + RoadClearance, samples) || keepOut.Any(k => Flat(p - k.centre) < k.radius + radius)) continue;
                make(p, (float)rng.NextDouble());
                placed++;
            }
        }

        int n = 0;
        Scatter(counts.Trees, 1.5f, (p, r) => Tree(build, n++, p, 0.8f + r * 0.7f, theme));
        Scatter(counts.Houses, 5f, (p, r) => House(build, n++, p, r * 360f, theme));
        Scatter(counts.Rocks, 1.5f, (p, r) => Rock(build, n++, p, 0.6f + r, theme));
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private static bool Clear(Vector3 p, float distance, List<Vector3> samples)
    {
        foreach (var s in samples)
            if (Flat(p - s) < distance) return false;
        return true;
    }

    private static void Tree(SceneObject parent, int i, Vector3 at, float scale, Theme theme)
    {
        var t = Shapes.Empty($"tree{i}", parent, at);
        // Scaling the parent instead of the parts lets trees of different sizes share the same
        // cached meshes.
        t.LocalScale = new Vector3(scale);
        Shapes.Cylinder("trunk", t, new Vector3(0f, 1f, 0f), 0.25f, 2f, theme.Trunk);
        if (i % 3 == 0)
        {
            Shapes.Sphere("crown", t, new Vector3(0f, 3f, 0f), 1.5f, theme.Leaves);
        }
        else
        {
            Shapes.Cone("crown", t, new Vector3(0f, 3.2f, 0f), 1.5f, 3f, theme.Leaves);
            Shapes.Cone("top", t, new Vector3(0f, 4.6f, 0f), 1.05f, 2f, theme.Leaves);
        }
    }

    private static void House(SceneObject parent, int i, Vector3 at, float yaw, Theme theme)
    {
        var h = Shapes.Empty($"house{i}", parent, at, new Vector3(0f, yaw, 0f));
        Shapes.Box("walls", h, new Vector3(0f, 1.6f, 0f), new Vector3(5f, 3.2f, 4f), theme.Wall);
        Shapes.Box("roofL", h, new Vector3(0f, 3.75f, -1.05f), new Vector3(5.4f, 0.25f, 2.6f), theme.Roof, localEuler: new Vector3(-35f, 0f, 0f));
        Shapes.Box("roofR", h, new Vector3(0f, 3.75f, 1.05f), new Vector3(5.4f, 0.25f, 2.6f), theme.Roof, localEuler: new Vector3(35f, 0f, 0f));
        // Centred at -2.01, just beyond the wall's face at -2, so door and wall never share a
        // plane.
        Shapes.Box("door", h, new Vector3(0.8f, 0.9f, -2.01f), new Vector3(0.9f, 1.8f, 0.05f), theme.Trunk);
        Shapes.Box("window", h, new Vector3(-1.2f, 1.9f, -2.01f), new Vector3(1f, 0.8f, 0.05f), new Color(0.6f, 0.8f, 0.95f));
    }

    private static void Rock(SceneObject parent, int i, Vector3 at, float scale, Theme theme)
    {
        // At scale 1 the flattened sphere reaches 0.7 either side of 0.3, so its lowest 0.4 sits
        // below the ground.
        var r = Shapes.Sphere($"rock{i}", parent, at + new Vector3(0f, 0.3f * scale, 0f), 1f, theme.Rock);
        r.LocalScale = new Vector3(1.3f * scale, 0.7f * scale, scale);
        r.LocalRotation = Angles.Euler(0f, i * 37f, 0f);
    }
}
