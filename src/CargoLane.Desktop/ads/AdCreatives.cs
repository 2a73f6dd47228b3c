/*
 * Turns a creative's number into its texts and colours, looked up by AdNetworkLayer at each draw.
 */
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace CargoLane.Desktop;

/// <summary>The made-up adverts the simulated network fills with: a game title, a line and two colours.</summary>
internal static class AdCreatives
{
    public readonly record struct Creative(string Title, string Line, Color Back, Color Accent);

    /// <summary>
    /// Must keep at least one entry, since Get divides by the length.
    /// </summary>
    private static readonly Creative[] All =
    [
        new("Tow Tycoon", "Build roads. Tow big.", new Color(36, 92, 160, 255), new Color(255, 200, 60, 255)),
        new("Crate Harbour", "Stack the crates!", new Color(22, 128, 110, 255), new Color(255, 120, 90, 255)),
        new("Farm Hauler", "Harvest, haul, repeat.", new Color(120, 150, 40, 255), new Color(250, 240, 200, 255)),
        new("Sky Courier", "Deliver by air.", new Color(110, 70, 160, 255), new Color(120, 230, 255, 255)),
    ];

    /// <summary>
    /// Wraps an index of either sign: with four entries, 5 gives 1, and -1 leaves remainder -1,
    /// then 3.
    /// </summary>
    public static Creative Get(int index) => All[((index % All.Length) + All.Length) % All.Length];
}
