using CargoLane.Platform;

namespace CargoLane.Content;

/// <summary>Reads level descriptions and turns them into level templates.</summary>
public static class LevelKit
{
    /// <summary>Parses one description; a bad one throws a <see cref="ContentException"/> naming the file.</summary>
    public static LevelDescription Parse(string file, string json) => throw new NotImplementedException();

    /// <summary>The template a description makes, registered at its resource path by <see cref="RegisterAll"/>.</summary>
    public static Prefab ToPrefab(string file, LevelDescription description) => throw new NotImplementedException();

    /// <summary>Registers every shipped level description.</summary>
    public static void RegisterAll() => throw new NotImplementedException();
}
