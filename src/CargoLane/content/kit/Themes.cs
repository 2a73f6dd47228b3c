/*
 * Holds the fixed colour palettes in a dictionary keyed by name, built once when the class is
 * first used. Callers with an unchecked name should ask Known first, because Get throws on a name
 * that isn't there.
 */
namespace CargoLane.Content;

/// <summary>The colours of a level's ground and scenery.</summary>
public sealed record Theme(
    string Name, Color Ground, Color Shoulder, Color Leaves, Color Trunk, Color Wall, Color Roof, Color Rock, Color Tunnel, Color Kerb);

public static class Themes
{
    /// <summary>
    /// Colours are positional, in the record's order, so a swapped pair still compiles.
    /// ToDictionary throws on a repeated name, which would make the whole class unusable. Matching
    /// is ordinal: "Meadow" doesn't find "meadow".
    /// </summary>
    private static readonly Dictionary<string, Theme> All = new Theme[]
    {
        new("meadow", new(0.42f, 0.68f, 0.33f), new(0.55f, 0.5f, 0.38f), new(0.25f, 0.55f, 0.22f), new(0.45f, 0.3f, 0.18f), new(0.93f, 0.89f, 0.8f), new(0.75f, 0.28f, 0.22f), new(0.55f, 0.55f, 0.58f), new(0.5f, 0.46f, 0.42f), new(0.85f, 0.25f, 0.2f)),
        new("autumn", new(0.6f, 0.55f, 0.3f), new(0.52f, 0.42f, 0.3f), new(0.86f, 0.45f, 0.15f), new(0.4f, 0.26f, 0.15f), new(0.9f, 0.84f, 0.7f), new(0.45f, 0.3f, 0.25f), new(0.5f, 0.48f, 0.45f), new(0.45f, 0.4f, 0.36f), new(0.95f, 0.95f, 0.95f)),
        new("desert", new(0.9f, 0.78f, 0.52f), new(0.8f, 0.66f, 0.45f), new(0.4f, 0.6f, 0.3f), new(0.55f, 0.42f, 0.25f), new(0.95f, 0.85f, 0.65f), new(0.8f, 0.5f, 0.3f), new(0.78f, 0.55f, 0.38f), new(0.7f, 0.55f, 0.4f), new(0.9f, 0.6f, 0.15f)),
        new("snow", new(0.93f, 0.95f, 0.98f), new(0.75f, 0.78f, 0.82f), new(0.2f, 0.42f, 0.35f), new(0.35f, 0.25f, 0.2f), new(0.7f, 0.5f, 0.4f), new(0.3f, 0.35f, 0.5f), new(0.6f, 0.62f, 0.68f), new(0.55f, 0.58f, 0.64f), new(0.2f, 0.4f, 0.85f)),
        new("dusk", new(0.3f, 0.4f, 0.32f), new(0.38f, 0.34f, 0.3f), new(0.18f, 0.35f, 0.28f), new(0.3f, 0.2f, 0.15f), new(0.62f, 0.6f, 0.7f), new(0.35f, 0.2f, 0.4f), new(0.4f, 0.4f, 0.46f), new(0.33f, 0.3f, 0.36f), new(0.95f, 0.8f, 0.2f)),
    }.ToDictionary(t => t.Name, StringComparer.Ordinal);

    public static IEnumerable<string> Names => All.Keys;
    /// <summary>
    /// The null test comes first because ContainsKey throws on a null key.
    /// </summary>
    public static bool Known(string? name) => name != null && All.ContainsKey(name);
    public static Theme Get(string name) => All[name];
}
