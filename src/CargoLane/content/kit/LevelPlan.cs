using System.Numerics;

namespace CargoLane.Content;

/// <summary>A checked level description with its lane worked out: what the builder makes the template from.</summary>
public sealed class LevelPlan
{
    internal LevelPlan(string file, LevelDescription description, LaneCurve lane, IReadOnlyList<MarkerPlan> markers, float? bankWait)
    {
        File = file;
        Description = description;
        Lane = lane;
        Markers = markers;
        BankWaitStation = bankWait;
    }

    public string File { get; }
    public LevelDescription Description { get; }
    public string Name => Description.Name!;
    public LaneCurve Lane { get; }
    /// <summary>Turn, grade and tunnel markers in driving order.</summary>
    public IReadOnlyList<MarkerPlan> Markers { get; }
    /// <summary>Where the truck meets the bank's wait marker; none in the robbery level.</summary>
    public float? BankWaitStation { get; }
}

/// <summary>A marker across the lane: its tag and station.</summary>
public readonly record struct MarkerPlan(string Tag, float Station);

/// <summary>A stretch of the lane that changes the camera framing: entered by one marker, left by another.</summary>
internal readonly record struct FeatureSpan(string What, string EnterTag, float Enter, string ExitTag, float Exit);

internal static class Vec
{
    public static Vector3 Of(float[] xyz) => new(xyz[0], xyz[1], xyz[2]);
}
