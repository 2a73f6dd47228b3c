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
    /// <summary>No advert, load or banner turn is longer: a typo of a length must not hold the game behind an advert.</summary>
    public const float MaxSeconds = 60f;
    /// <summary>A covering advert whose video has not ended this long past its length is closed as a failed show.</summary>
    public const float WatchdogGraceSeconds = 5f;

    /// <summary>Chance in [0, 1] that a load that is not forced to fail brings an advert.</summary>
    public double FillRate { get; init; } = 1.0;
    /// <summary>Seconds (real time, it runs on while the game is paused) from a load request to its answer.</summary>
    public float LoadDelaySeconds { get; init; } = 0.5f;
    /// <summary>Placements whose every load fails.</summary>
    public IReadOnlySet<AdPlacementKind> FailLoads { get; init; } = new HashSet<AdPlacementKind>();
    /// <summary>Placements whose show is refused at once (the video loaded but cannot play).</summary>
    public IReadOnlySet<AdPlacementKind> FailShows { get; init; } = new HashSet<AdPlacementKind>();
    /// <summary>Placements whose video starts and then stalls, never ending; the watchdog closes it as failed.</summary>
    public IReadOnlySet<AdPlacementKind> FailPlaybacks { get; init; } = new HashSet<AdPlacementKind>();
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
        using var doc = JsonObjectFile.TryRead(path, out var problem);
        try
        {
            if (doc != null) return Parse(doc.RootElement);
        }
        catch (FormatException ex)
        {
            problem = ex.Message;
        }
        Log.Error($"Ad network settings could not be read from {path}: {problem}");
        return Default;
    }

    /// <summary>Reads the settings out of the JSON object (the ids in it are not this record's business).</summary>
    public static AdNetworkSettings Parse(string json)
    {
        using var doc = JsonObjectFile.TryParse(System.Text.Encoding.UTF8.GetBytes(json), out var problem)
            ?? throw new FormatException(problem);
        return Parse(doc.RootElement);
    }

    private static AdNetworkSettings Parse(JsonElement root)
    {
        var d = Default;
        return new AdNetworkSettings
        {
            FillRate = Math.Clamp(Number(root, "fillRate", d.FillRate), 0.0, 1.0),
            LoadDelaySeconds = Seconds(root, "loadDelaySeconds", d.LoadDelaySeconds),
            FailLoads = ReadPlacements(root, "failLoads"),
            FailShows = ReadPlacements(root, "failShows"),
            FailPlaybacks = ReadPlacements(root, "failPlaybacks"),
            FailInit = Flag(root, "failInit", d.FailInit),
            RewardSeconds = Seconds(root, "rewardSeconds", d.RewardSeconds),
            InterstitialSeconds = Seconds(root, "interstitialSeconds", d.InterstitialSeconds),
            BannerRefreshSeconds = Seconds(root, "bannerRefreshSeconds", d.BannerRefreshSeconds),
            Seed = ReadSeed(root),
        };
    }

    // A length out of range is brought to 0 or the longest allowed, and said once.
    private static float Seconds(JsonElement root, string name, float fallback)
    {
        double value = Number(root, name, fallback);
        double kept = Math.Clamp(value, 0.0, MaxSeconds);
        if (kept != value)
            Log.Error($"Ad network setting \"{name}\" is {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}, outside 0 to {MaxSeconds}; using {kept}.");
        return (float)kept;
    }

    private static int? ReadSeed(JsonElement root)
    {
        if (!root.TryGetProperty("seed", out var seed) || seed.ValueKind == JsonValueKind.Null) return null;
        if (seed.ValueKind == JsonValueKind.Number && seed.TryGetInt32(out var value)) return value;
        throw new FormatException("\"seed\" must be a whole number from -2147483648 to 2147483647");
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
    private static HashSet<AdPlacementKind> ReadPlacements(JsonElement root, string name)
    {
        var kinds = new HashSet<AdPlacementKind>();
        if (!root.TryGetProperty(name, out var v)) return kinds;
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
                    var placement = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                    if (placement == null || !Enum.TryParse<AdPlacementKind>(placement, ignoreCase: true, out var kind) || !Enum.IsDefined(kind))
                        throw new FormatException($"\"{name}\" names an unknown placement: {item}");
                    kinds.Add(kind);
                }
                break;
            default:
                throw new FormatException($"\"{name}\" must be true, false or a list of placements");
        }
        return kinds;
    }
}
