using System.Text.Json;

namespace CargoLane.Engine;

/// <summary>
/// The first line of an input recording: what wrote it and with which seed. A replay is only exact with the
/// same game code and seed, so a recording from another build is refused rather than played into a different run.
/// </summary>
public sealed record RecordingHeader(string recording, int format, string game, int seed)
{
    public const string Kind = "cargo-lane input";
    public const int CurrentFormat = 1;

    public static RecordingHeader For(string gameVersion, int seed) => new(Kind, CurrentFormat, gameVersion, seed);

    public string ToLine() => JsonSerializer.Serialize(this);

    /// <summary>The header on <paramref name="line"/>, or null when the line is not one (a frame, or not JSON).</summary>
    public static RecordingHeader? TryParse(string line)
    {
        if (!line.Contains("\"recording\"", StringComparison.Ordinal)) return null;
        try
        {
            var header = JsonSerializer.Deserialize<RecordingHeader>(line);
            return header?.recording == Kind && header.game != null ? header : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
