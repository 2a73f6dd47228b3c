namespace CargoLane.Content;

/// <summary>A level as a designer writes it: the lane and what stands along it.</summary>
public sealed class LevelDescription
{
    public string name { get; set; } = "";
}
