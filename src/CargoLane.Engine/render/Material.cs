namespace CargoLane.Engine;

/// <summary>How a mesh's surface looks: a lit colour and an optional glow that light does not darken.</summary>
public sealed class Material
{
    public Material(Color color) => this.color = color;

    public Material(Color color, Color emission) : this(color) => this.emission = emission;

    /// <summary>Base colour, lit by the scene's lights; alpha below 1 blends.</summary>
    public Color color { get; set; }

    /// <summary>Light the surface gives off itself, added after lighting; black is none. Components above 1 glow harder.</summary>
    public Color emission { get; set; } = Color.Black;

    public bool HasEmission => emission.r > 0f || emission.g > 0f || emission.b > 0f;

    public Material Clone() => new(color, emission);
}
