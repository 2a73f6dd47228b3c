using System.Text.Json;

namespace CargoLane.Host;

/// <summary>
/// How the simulated ad network behaves: how often a load fills, how long it takes, which
/// placements always fail, how long the adverts run. Read from the same ad-network.json that
/// holds the ids; members that are missing keep their defaults.
/// </summary>
public sealed record AdNetworkSettings
{
    public const string FileName = "ad-network.json";

    /// <summary>Chance in [0, 1] that a load that is not forced to fail brings an advert.</summary>
    public double FillRate { get; init; } = 1.0;
    /// <summary>Seconds (real time, it runs on while the game is paused) from a load request to its answer.</summary>
    public float LoadDelaySeconds { get; init; } = 0.5f;
    /// <summary>Placements whose every load fails.</summary>
    public IReadOnlySet<AdPlacementKind> FailLoads { get; init; } = new HashSet<AdPlacementKind>();
    /// <summary>The network refuses to start; loads then fail as not initialised.</summary>
    public bool FailInit { get; init; }
    /// <summary>Length of the rewarded video's countdown; the reward comes when it runs out.</summary>
    public float RewardSeconds { get; init; } = 5f;
    /// <summary>Length of the interstitial's video; it can be closed at any time.</summary>
    public float InterstitialSeconds { get; init; } = 3f;
    /// <summary>A shown banner refreshes itself this often; 0 turns it off.</summary>
    public float BannerRefreshSeconds { get; init; } = 30f;
    /// <summary>Seed of the network's own generator; none takes the game's seed.</summary>
    public int? Seed { get; init; }

    public static readonly AdNetworkSettings Default = new();

    /// <summary>The settings in the data directory's ad-network.json if there is one, else the shipped file beside the program.</summary>
    public static AdNetworkSettings LoadFor(string? dataDir)
    {
        if (dataDir != null)
        {
            var own = Path.Combine(dataDir, FileName);
            if (File.Exists(own)) return Load(own);
        }
        return Load(Path.Combine(AppContext.BaseDirectory, "config", FileName));
    }

    /// <summary>Reads a file; a missing or bad one logs an error and gives the defaults.</summary>
    public static AdNetworkSettings Load(string path)
    {
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            Log.Error($"Ad network settings could not be read from {path}: {ex.Message}");
            return Default;
        }
    }

    /// <summary>Reads the settings out of the JSON object (the ids in it are not this record's business).</summary>
    public static AdNetworkSettings Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
        var d = Default;
        return new AdNetworkSettings
        {
            FillRate = Math.Clamp(Number(root, "fillRate", d.FillRate), 0.0, 1.0),
            LoadDelaySeconds = (float)Math.Max(0.0, Number(root, "loadDelaySeconds", d.LoadDelaySeconds)),
            FailLoads = ReadFailLoads(root),
            FailInit = Flag(root, "failInit", d.FailInit),
            RewardSeconds = (float)Math.Max(0.0, Number(root, "rewardSeconds", d.RewardSeconds)),
            InterstitialSeconds = (float)Math.Max(0.0, Number(root, "interstitialSeconds", d.InterstitialSeconds)),
            BannerRefreshSeconds = (float)Math.Max(0.0, Number(root, "bannerRefreshSeconds", d.BannerRefreshSeconds)),
            Seed = root.TryGetProperty("seed", out var seed) && seed.ValueKind == JsonValueKind.Number ? seed.GetInt32() : null,
        };
    }

    private static double Number(JsonElement root, string name, double fallback)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number) throw new FormatException($"\"{name}\" must be a number");
        return v.GetDouble();
    }

    private static bool Flag(JsonElement root, string name, bool fallback)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"\"{name}\" must be true or false"),
        };
    }

    // true fails every placement; a list names the ones that fail ("banner", "interstitial", "rewardedVideo").
    private static HashSet<AdPlacementKind> ReadFailLoads(JsonElement root)
    {
        var kinds = new HashSet<AdPlacementKind>();
        if (!root.TryGetProperty("failLoads", out var v)) return kinds;
        switch (v.ValueKind)
        {
            case JsonValueKind.True:
                kinds.UnionWith(Enum.GetValues<AdPlacementKind>());
                break;
            case JsonValueKind.False:
                break;
            case JsonValueKind.Array:
                foreach (var item in v.EnumerateArray())
                {
                    var name = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                    if (name == null || !Enum.TryParse<AdPlacementKind>(name, ignoreCase: true, out var kind))
                        throw new FormatException($"\"failLoads\" names an unknown placement: {item}");
                    kinds.Add(kind);
                }
                break;
            default:
                throw new FormatException("\"failLoads\" must be true, false or a list of placements");
        }
        return kinds;
    }
}
