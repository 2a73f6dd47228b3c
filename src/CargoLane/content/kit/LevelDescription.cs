namespace CargoLane.Content;

/// <summary>
/// A level as a designer writes it (one JSON file): the lane as a list of steps, and what stands
/// along it by station (0 = the first waypoint, 1 = the second, fractions between). Turn and grade
/// markers come from the steps themselves.
/// </summary>
public sealed class LevelDescription
{
    /// <summary>Template name, also the last part of its resource path ("level3").</summary>
    public string? Name { get; set; }
    /// <summary>Colour theme of ground and scenery: meadow, autumn, desert, snow, dusk.</summary>
    public string Theme { get; set; } = "meadow";
    public float RoadWidth { get; set; } = 7f;
    /// <summary>Where the lane begins, [x, y, z].</summary>
    public float[]? Start { get; set; }
    /// <summary>Heading of the first step in degrees (0 = +z, 90 = +x).</summary>
    public float Heading { get; set; }
    /// <summary>The lane, one waypoint per step.</summary>
    public List<LaneStep>? Steps { get; set; }
    public List<StationSpan>? Tunnels { get; set; }
    public List<GoldRow>? Gold { get; set; }
    public List<float>? Doors { get; set; }
    public List<SideSpot>? Booms { get; set; }
    public List<float>? TrafficLights { get; set; }
    /// <summary>Metres between street lamps, sides alternating; 0 for none.</summary>
    public float LampEvery { get; set; }
    public List<SideSpot>? Spinners { get; set; }
    public SceneryCounts? Scenery { get; set; }
    /// <summary>Station of the bank's end point on the lane (common levels).</summary>
    public float? Bank { get; set; }
    /// <summary>The bank-robbery level: starts in a bank, has no dock and a finale marker.</summary>
    public bool Robbery { get; set; }
    /// <summary>Station of the robbery finale marker.</summary>
    public float? Mexico { get; set; }
}

/// <summary>One step of the lane: turn (degrees, + to the right), then run forward, climbing (− down).</summary>
public sealed class LaneStep
{
    public float Turn { get; set; }
    public float Go { get; set; }
    public float Climb { get; set; }
}

public sealed class StationSpan
{
    public float From { get; set; }
    public float To { get; set; }
}

/// <summary>A row of gold pick-ups along the lane from a station, 3 m apart.</summary>
public sealed class GoldRow
{
    public float At { get; set; }
    public int Count { get; set; } = 1;
    /// <summary>Metres right (+) or left (−) of the lane's centre.</summary>
    public float Side { get; set; }
}

/// <summary>A thing at a station, a number of metres beside the lane's centre.</summary>
public sealed class SideSpot
{
    public float At { get; set; }
    public float Side { get; set; }
    /// <summary>For spinners: windmill (turns about the world's z axis) or sign (turns about the vertical).</summary>
    public string? Kind { get; set; }
}

public sealed class SceneryCounts
{
    public int Trees { get; set; }
    public int Houses { get; set; }
    public int Rocks { get; set; }
    public int Seed { get; set; } = 1;
}
