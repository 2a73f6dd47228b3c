using System.Text.Json;

namespace CargoLane.Core;

/// <summary>
/// The advertising app id, app key and placement ids. The build's defaults live in a settings
/// file beside the game, not in code; the host replaces them at start.
/// </summary>
public sealed record AdsIds(string appId, string appKey, string bannerId, string interId, string rewardId)
{
    public const string DefaultsFile = "config/ads-defaults.json";

    public static readonly AdsIds Empty = new("", "", "", "", "");

    /// <summary>Reads the ids from a JSON file of five texts; a missing or bad file logs an error and gives empty ids.</summary>
    public static AdsIds Load(string path)
    {
        using var doc = JsonObjectFile.TryRead(path, out var problem);
        if (doc == null)
        {
            Log.Error($"Advertising ids could not be read from {path}: {problem}");
            return Empty;
        }
        var root = doc.RootElement;
        string Read(string name) => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
        return new AdsIds(Read("appId"), Read("appKey"), Read("bannerId"), Read("interId"), Read("rewardId"));
    }

    public static AdsIds LoadBuildDefaults() => Load(Path.Combine(AppContext.BaseDirectory, DefaultsFile));

    // The key is a secret: keep it out of every log line a record's default ToString would write.
    public override string ToString() => $"AdsIds {{ appId = {appId}, bannerId = {bannerId}, interId = {interId}, rewardId = {rewardId} }}";
}
