/*
 * Turns level JSON into registered templates in stages: Parse reads the text, Plan checks the
 * values and computes the lane, the camera markers and the bank's wait station, and Register hands
 * over prefabs that call LevelBuilder when they are made. Plan throws at the first broken rule, so
 * later steps rely on earlier checks and their order matters. Places are given as stations, and
 * rules in metres go through the lane's DistanceAt and StationAt. No template is registered until
 * all descriptions have passed and each required name is present.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace CargoLane.Content;

/// <summary>
/// Reads level descriptions (JSON, one file per level, shipped inside the game library) and turns them
/// into level templates. A description that does not parse or breaks a rule stops the boot with a
/// <see cref="ContentException"/> naming the file and the problem.
/// </summary>
public static class LevelKit
{
    public const string SpecialName = "level_special";
    /// <summary>
    /// Cut off each resource name to get the file name that Plan compares with the level's own
    /// name.
    /// </summary>
    private const string ResourcePrefix = "CargoLane.Content.levels.";
    private const float MinTurn = 15f;
    /// <summary>
    /// Metres of fall per metre forward: a step that drops 3 m over 20 m has 0.15 and counts as
    /// steep.
    /// </summary>
    private const float SteepSlope = 0.14f;
    // The headings of the level the grade and steep-grade framings turn the camera to.
    private const float GradeFramingHeading = 60f;
    private const float SteepGradeFramingHeading = 21f;
    private const float MaxGradeFramingSwing = 55f;
    internal const float BankCreepMetres = 30f;
    /// <summary>
    /// Must agree with the constant of the same name in RoadProps, which places the marker this
    /// distance is checked for.
    /// </summary>
    private const float LightApproachMetres = 10f;
    // A turn's framing keeps the heading the truck entered with, and the driving framing looks a little
    // right of the truck while lights stand at the left kerb. A light coming into sight (25 m ahead) just
    // as the camera swings back from a left turn sits off the picture's left edge; from this far on the
    // driving framing has settled before the light is near.
    private const float LightAfterLeftTurnMetres = 30f;
    private const float LightAtLeftTurnEndMetres = 5f;
    /// <summary>
    /// Doubles as the lowest station for most features: station 3 is where the third step ends, so
    /// nothing is placed in the loading stretch.
    /// </summary>
    private const int DockSteps = 3;
    internal const int MinCommonWaypoints = 20;

    /// <summary>The names the game loads: level1 … level10 and the robbery level.</summary>
    public static IReadOnlyList<string> RequiredNames { get; } =
        Enumerable.Range(1, ContentPaths.CommonLevelCount).Select(i => $"level{i}").Append(SpecialName).ToArray();

    /// <summary>Parses one description; a bad one throws a <see cref="ContentException"/> naming the file.</summary>
    public static LevelDescription Parse(string file, string json)
    {
        LevelDescription? d;
        try
        {
            // The context's options make an unknown property name an error too, so a misspelt key
            // is reported instead of being ignored.
            d = JsonSerializer.Deserialize(json, LevelJsonContext.Default.LevelDescription);
        }
        catch (JsonException e)
        {
            // The exception counts lines and columns from zero, so both get one added. The column
            // counts bytes, so a non-ASCII character earlier in the line moves it further right
            // than an editor shows.
            var where = e.LineNumber is long line ? $" (line {line + 1}, column {e.BytePositionInLine + 1})" : "";
            var path = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" at {e.Path}";
            throw new ContentException(file, $"is not a valid level description{where}{path}: {FirstSentence(e.Message)}", e);
        }
        // The JSON text "null" parses without an exception and gives a null object, so it needs
        // its own message.
        if (d == null) throw new ContentException(file, "is empty (null); expected a level description object");
        return d;
    }

    /// <summary>Parses and checks a description and works out its lane and markers.</summary>
    public static LevelPlan Plan(string file, string json) => Plan(file, Parse(file, json));

    public static LevelPlan Plan(string file, LevelDescription d)
    {
        // Always throws, but the compiler does not know that; hence the "!" marks on values that a
        // check above has already proved present.
        void Fail(string problem) => throw new ContentException(file, problem);

        if (string.IsNullOrWhiteSpace(d.Name)) Fail("lacks \"name\" (the template name, e.g. \"level3\")");
        var stem = Path.GetFileNameWithoutExtension(file);
        // The match is case-sensitive. It lets messages name the file and Register look up by name
        // without the two drifting apart.
        if (!string.Equals(stem, d.Name, StringComparison.Ordinal)) Fail($"\"name\" is \"{d.Name}\" but the file is named {stem}.json; they must agree");
        if (d.Name == SpecialName && !d.Robbery) Fail($"{SpecialName} must set \"robbery\": true");
        if (d.Robbery && d.Name != SpecialName) Fail($"only {SpecialName} may set \"robbery\"");
        if (!Themes.Known(d.Theme)) Fail($"\"theme\" \"{d.Theme}\" is unknown; use one of {string.Join(", ", Themes.Names)}");
        // Written as a negated range so that NaN, for which each comparison is false, is refused
        // as well.
        if (!(d.RoadWidth >= 5f && d.RoadWidth <= 9f)) Fail($"\"roadWidth\" {d.RoadWidth} is outside 5 to 9 metres");
        if (d.Start == null) Fail("lacks \"start\" ([x, y, z] where the lane begins)");
        if (d.Start!.Length != 3 || d.Start.Any(v => !float.IsFinite(v))) Fail("\"start\" must be three numbers [x, y, z]");
        if (d.Steps == null || d.Steps.Count == 0) Fail("lacks \"steps\" (the lane, one waypoint per step)");

        // The start is a waypoint too, so 20 waypoints mean at least 19 steps; the robbery level's
        // 4 leave just the three dock steps.
        int minWaypoints = d.Robbery ? 4 : MinCommonWaypoints;
        if (d.Steps!.Count + 1 < minWaypoints) Fail($"the lane has {d.Steps.Count + 1} waypoints; a {(d.Robbery ? "robbery" : "common")} level needs at least {minWaypoints} (\"steps\" plus the start)");

        // Walk the steps into waypoints.
        var points = new List<Vector3> { Vec.Of(d.Start) };
        float heading = d.Heading;
        for (int i = 0; i < d.Steps.Count; i++)
        {
            var s = d.Steps[i];
            if (!float.IsFinite(s.Go) || s.Go < 4f || s.Go > 60f) Fail($"steps[{i}]: \"go\" {s.Go} is outside 4 to 60 metres");
            if (!float.IsFinite(s.Turn) || MathF.Abs(s.Turn) > 75f) Fail($"steps[{i}]: \"turn\" {s.Turn} is sharper than 75 degrees");
            if (!float.IsFinite(s.Climb) || MathF.Abs(s.Climb) > 0.35f * s.Go) Fail($"steps[{i}]: \"climb\" {s.Climb} is steeper than 35% over {s.Go} m");
            if (i < DockSteps && (s.Turn != 0f || s.Climb != 0f)) Fail($"steps[{i}]: the first {DockSteps} steps must run straight and level (the truck is loaded there)");
            // The turn is applied before the run, so a bend lies at the step's starting waypoint.
            // Turns add up: from heading 0, a turn of 30 and a go of 10 moves 5 m along x and 8.66
            // m along z.
            heading += s.Turn;
            float rad = heading * Angles.Deg2Rad;
            // "go" is the horizontal run and the climb comes on top, so a sloping step is slightly
            // longer than its "go".
            points.Add(points[^1] + new Vector3(MathF.Sin(rad) * s.Go, s.Climb, MathF.Cos(rad) * s.Go));
        }
        var lane = new LaneCurve(points);
        float last = lane.LastStation;

        void Station(string what, float s, float min = 0f)
        {
            // Both ends are allowed. Callers that leave out min accept the dock stretch too.
            if (!float.IsFinite(s) || s < min || s > last) Fail($"{what}: station {s} is off the lane (stations run from {min} to {last})");
        }

        // Features that change the camera framing, each with its enter and exit marker.
        var features = new List<FeatureSpan>();
        var leftTurns = new List<FeatureSpan>();
        // A turn is a run of steps turning the same way; together they must turn at least MinTurn degrees.
        for (int i = 0; i < d.Steps.Count;)
        {
            // Zero or the opposite sign ends a run. Turns of 10, 10 and -20 give a right run of 20
            // and a separate left run of 20, not a total of zero.
            float sign = MathF.Sign(d.Steps[i].Turn);
            if (sign == 0f) { i++; continue; }
            int j = i;
            float total = d.Steps[i].Turn;
            while (j + 1 < d.Steps.Count && MathF.Sign(d.Steps[j + 1].Turn) == sign)
            {
                j++;
                total += d.Steps[j].Turn;
            }
            if (MathF.Abs(total) >= MinTurn)
            {
                // The first bend is at waypoint i and the last at waypoint j, so the span opens
                // half a station before one and closes 0.7 after the other. Steps 5 to 6 give
                // stations 4.5 to 6.7.
                var turn = new FeatureSpan($"the turn of steps[{i}..{j}]", "enterTurn", i - 0.5f, "normalForward", Math.Min(j + 0.7f, last));
                features.Add(turn);
                // Kept apart for the traffic light check below, which concerns left turns only.
                if (total < 0f) leftTurns.Add(turn);
            }
            i = j + 1;
        }
        for (int i = 0; i < d.Steps.Count;)
        {
            // Only falling steps make a grade; level and climbing ones get no marker.
            if (d.Steps[i].Climb >= 0f) { i++; continue; }
            int j = i;
            bool steep = -d.Steps[i].Climb / d.Steps[i].Go >= SteepSlope;
            while (j + 1 < d.Steps.Count && d.Steps[j + 1].Climb < 0f)
            {
                j++;
                // One steep step makes the whole run steep, since a run has a single enter marker.
                steep |= -d.Steps[j].Climb / d.Steps[j].Go >= SteepSlope;
            }
            // Step i starts at waypoint i and step j ends at waypoint j + 1, so steps 8 to 9 give
            // stations 8.05 to 10.25.
            features.Add(new FeatureSpan($"the down grade of steps[{i}..{j}]", steep ? "severeMinusGrade" : "minusGrade", i + 0.05f, "normalForward", Math.Min(j + 1.25f, last)));
            // A grade's framing turns the camera to a fixed heading of the level within a quarter second;
            // from a lane heading far from it the swing loses the truck.
            float gradeHeading = d.Heading;
            // Sums the turns up to and including the first step of the grade, which gives the
            // heading the truck has as the framing begins. For the ordinary grade that must lie
            // between 5 and 115 degrees, for the steep one between -34 and 76.
            for (int k = 0; k <= i; k++) gradeHeading += d.Steps[k].Turn;
            float framing = steep ? SteepGradeFramingHeading : GradeFramingHeading;
            if (MathF.Abs(DeltaYaw(gradeHeading, framing)) > MaxGradeFramingSwing)
                Fail($"the down grade of steps[{i}..{j}] heads {gradeHeading:0} degrees; its camera framing looks along {framing:0}, so keep it within {MaxGradeFramingSwing:0} degrees of that");
            i = j + 1;
        }
        for (int i = 0; i < (d.Tunnels?.Count ?? 0); i++)
        {
            var t = d.Tunnels![i];
            Station($"tunnels[{i}].from", t.From, DockSteps);
            Station($"tunnels[{i}].to", t.To, DockSteps);
            if (t.To - t.From < 0.5f) Fail($"tunnels[{i}]: \"to\" must lie at least half a station after \"from\"");
            features.Add(new FeatureSpan($"tunnels[{i}]", "enterTunnel", t.From, "exitTunnel", t.To));
        }
        // Once sorted by entry, comparing neighbours is enough to prove that no two spans overlap.
        // Spans may touch. Without this rule, one feature's exit marker would reset the framing in
        // the middle of another.
        features.Sort((a, b) => a.Enter.CompareTo(b.Enter));
        for (int i = 1; i < features.Count; i++)
        {
            // A right turn at step 5 leaves at 5.7, while a left turn at step 6 would enter at 5.5
            // and is refused; moved to step 7, it enters at 6.5 and passes.
            if (features[i].Enter < features[i - 1].Exit)
                Fail($"{features[i - 1].What} and {features[i].What} overlap; put a straight, level step between them");
        }
        var markers = new List<MarkerPlan>();
        foreach (var f in features)
        {
            markers.Add(new MarkerPlan(f.EnterTag, f.Enter));
            markers.Add(new MarkerPlan(f.ExitTag, f.Exit));
        }

        for (int i = 0; i < (d.Gold?.Count ?? 0); i++)
        {
            Station($"gold[{i}]", d.Gold![i].At, DockSteps);
            if (d.Gold[i].Count < 1 || d.Gold[i].Count > 20) Fail($"gold[{i}]: \"count\" {d.Gold[i].Count} is outside 1 to 20");
            if (MathF.Abs(d.Gold[i].Side) > d.RoadWidth / 2f) Fail($"gold[{i}]: \"side\" {d.Gold[i].Side} is off the road");
        }
        for (int i = 0; i < (d.Doors?.Count ?? 0); i++) Station($"doors[{i}]", d.Doors![i], DockSteps);
        for (int i = 0; i < (d.Booms?.Count ?? 0); i++)
        {
            Station($"booms[{i}]", d.Booms![i].At, DockSteps);
            if (MathF.Abs(d.Booms[i].Side) > d.RoadWidth / 2f) Fail($"booms[{i}]: \"side\" {d.Booms[i].Side} is off the road");
        }
        for (int i = 0; i < (d.TrafficLights?.Count ?? 0); i++)
        {
            Station($"trafficLights[{i}]", d.TrafficLights![i], DockSteps);
            // The approach marker stands 10 m before the light and must not fall inside the dock
            // stretch.
            if (lane.DistanceAt(d.TrafficLights[i]) < lane.DistanceAt(DockSteps) + LightApproachMetres)
                Fail($"trafficLights[{i}]: needs {LightApproachMetres} m of lane after the dock for its approach marker");
            foreach (var turn in leftTurns)
            {
                // Negative when the light stands before the turn's end, which passes. A light 4 m
                // or 30 m after the end passes too, while one at 12 m is refused. The slice in the
                // message drops the leading "the " from the turn's description.
                float after = lane.DistanceAt(d.TrafficLights[i]) - lane.DistanceAt(turn.Exit);
                if (after > LightAtLeftTurnEndMetres && after < LightAfterLeftTurnMetres)
                    Fail($"trafficLights[{i}]: stands {after:0.#} m after the end of the left {turn.What[4..]}, where the camera is still swinging back to the lane; put it within {LightAtLeftTurnEndMetres:0} m of the turn's end or {LightAfterLeftTurnMetres:0} m or more after it");
            }
        }
        for (int i = 0; i < (d.Spinners?.Count ?? 0); i++)
        {
            var s = d.Spinners![i];
            Station($"spinners[{i}]", s.At);
            if (s.Kind is not ("windmill" or "sign")) Fail($"spinners[{i}]: \"kind\" must be \"windmill\" or \"sign\"");
            // With a 7 m road the nearest allowed place is 6.5 m from the centre, on either side.
            if (MathF.Abs(s.Side) < d.RoadWidth / 2f + 3f) Fail($"spinners[{i}]: \"side\" {s.Side} stands on the road; keep it {d.RoadWidth / 2f + 3f} m or more from the centre");
        }
        // Zero is the only value under 8 that passes, and RoadProps skips its lamp loop for it;
        // the loop needs a positive step to end.
        if (!(d.LampEvery == 0f || (d.LampEvery >= 8f && d.LampEvery <= 200f))) Fail($"\"lampEvery\" {d.LampEvery} must be 0 (no lamps) or 8 to 200 metres");

        float? bankWait = null;
        if (d.Robbery)
        {
            if (d.Bank != null) Fail("the robbery level starts in its own bank; remove \"bank\"");
            if (d.Mexico == null) Fail("lacks \"mexico\" (station of the robbery finale marker)");
            Station("mexico", d.Mexico!.Value, DockSteps);
            // The finale framing holds only while no turn, grade or tunnel framing takes the camera back.
            foreach (var f in features)
            {
                // Ending exactly at the finale marker is allowed. Every feature is checked, not
                // just the last.
                if (f.Exit > d.Mexico.Value) Fail($"mexico: station {d.Mexico.Value} comes before the end of {f.What} (station {f.Exit:0.##}); the finale framing must follow the last turn, grade and tunnel");
            }
        }
        else
        {
            if (d.Mexico != null) Fail("\"mexico\" belongs to the robbery level only");
            if (d.Bank == null) Fail("lacks \"bank\" (station of the bank's end point; every common level needs one)");
            float b = d.Bank!.Value;
            Station("bank", b, DockSteps);
            // Keeps a full station of lane after the bank's end point.
            if (b > last - 1f) Fail($"bank: station {b} leaves no room before the yard (at most {last - 1f})");
            float waitDistance = lane.DistanceAt(b) - BankCreepMetres;
            if (waitDistance < lane.DistanceAt(DockSteps)) Fail($"bank: needs {BankCreepMetres} m of lane after the dock for the truck's creep to the bank");
            // The wait point is found by distance, because stations lie as far apart as their
            // steps are long.
            float wait = lane.StationAt(waitDistance);
            float bend = MathF.Abs(DeltaYaw(lane.YawAt(wait), lane.YawAt(b)));
            // Samples each tenth of a station against the heading at the wait point, so an S-bend
            // whose two ends point the same way is still noticed.
            for (float s = wait; s < b; s += 0.1f) bend = MathF.Max(bend, MathF.Abs(DeltaYaw(lane.YawAt(wait), lane.YawAt(s))));
            float rise = MathF.Abs(lane.PointAt(b).Y - lane.PointAt(wait).Y);
            if (rise > 0.5f) Fail($"bank: the lane climbs or falls {rise:0.0} m over the {BankCreepMetres} m before the bank; the creep needs it level");
            if (bend > 3f) Fail($"bank: the lane turns {bend:0} degrees over the {BankCreepMetres} m before the bank; the creep needs it straight");
            foreach (var f in features)
            {
                // A feature may end right at the wait point or begin right at the bank; only a
                // real overlap with the creep is refused.
                if (f.Enter < b && f.Exit > wait) Fail($"bank: {f.What} overlaps the creep to the bank (stations {wait:0.##} to {b:0.##})");
            }
            bankWait = wait;
        }

        // LevelPlan promises its markers in driving order.
        markers.Sort((x, y) => x.Station.CompareTo(y.Station));
        return new LevelPlan(file, d, lane, markers, bankWait);
    }

    /// <summary>The template a plan makes.</summary>
    public static Prefab ToPrefab(LevelPlan plan) => new(ContentPaths.LevelFolder + "/" + plan.Name, () => LevelBuilder.Build(plan));

    /// <summary>Plans every description, checks that each name the game loads is there, and registers the templates.</summary>
    public static void Register(IEnumerable<(string file, string json)> descriptions)
    {
        // All descriptions are planned before the first one is registered, so a bad file cannot
        // leave half of the levels in place.
        var plans = new Dictionary<string, LevelPlan>(StringComparer.Ordinal);
        foreach (var (file, json) in descriptions)
        {
            var plan = Plan(file, json);
            if (plans.TryGetValue(plan.Name, out var other)) throw new ContentException(file, $"describes {plan.Name}, which {other.File} describes already");
            plans[plan.Name] = plan;
        }
        foreach (var name in RequiredNames)
        {
            if (!plans.ContainsKey(name)) throw new ContentException($"levels/{name}.json", $"is missing: the game loads \"{ContentPaths.LevelFolder}/{name}\"");
        }
        // Goes through the required names, so a description with another name is checked but gets
        // no template. The tree itself is built later, when the prefab calls LevelBuilder.
        foreach (var name in RequiredNames) Resources.Register(ContentPaths.LevelFolder + "/" + name, ToPrefab(plans[name]));
    }

    /// <summary>The descriptions shipped inside the game library, by file name.</summary>
    public static IEnumerable<(string file, string json)> ShippedDescriptions()
    {
        var assembly = typeof(LevelKit).Assembly;
        // Ordinal order puts level10 before level2. It fixes which bad file is reported first,
        // whatever order the assembly lists its resources in.
        foreach (var resource in assembly.GetManifestResourceNames().Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            // Produced lazily: each resource is opened only when the caller reaches it, and closed
            // before the next one.
            yield return ("levels/" + resource[ResourcePrefix.Length..], reader.ReadToEnd());
        }
    }

    /// <summary>Registers every shipped level description.</summary>
    public static void RegisterAll() => Register(ShippedDescriptions());

    /// <summary>
    /// Signed shortest turn between two headings, from -180 to 180. From 350 to 10 the difference
    /// is -340, which becomes 20; the remainder keeps its sign, so both corrections are needed.
    /// </summary>
    internal static float DeltaYaw(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private static string FirstSentence(string message)
    {
        // The JSON reader appends the path and position to its message; Parse has already written
        // them in its own form, so they are cut. A message without that tail is kept whole.
        int cut = message.IndexOf(". Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
