using System.Text.Json;
using System.Text.Json.Serialization;

namespace CargoLane.Host;

/// <summary>
/// The window's placement between runs: window.json in the data directory, apart from the game's
/// own settings. An unreadable file is logged and ignored (the next clean quit writes a good one);
/// a write goes through a temporary file so a crash never leaves half a file.
/// </summary>
public sealed partial class WindowPlacementFile
{
    public const string FileName = "window.json";
    public const int MaxSide = LaunchOptionsParser.MaxWindowSide;

    public WindowPlacementFile(string dataDirectory) => FilePath = Path.Combine(dataDirectory, FileName);

    public string FilePath { get; }

    /// <summary>The saved placement, or none when there is no file or it cannot be used (then a log line says why).</summary>
    public WindowPlacement? Load()
    {
        string text;
        try
        {
            if (!File.Exists(FilePath)) return null;
            text = File.ReadAllText(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Window placement {FilePath} could not be read ({ex.Message}); using the default window.");
            return null;
        }
        var problem = Parse(text, out var placement);
        if (problem == null) return placement;
        Log.Info($"Window placement {FilePath} ignored ({problem}); using the default window.");
        return null;
    }

    /// <summary>Reads a placement, or says what is wrong with the text.</summary>
    public static string? Parse(string text, out WindowPlacement? placement)
    {
        placement = null;
        Stored? stored;
        try
        {
            stored = JsonSerializer.Deserialize(text, PlacementJson.Default.Stored);
        }
        catch (JsonException ex)
        {
            return "not a placement: " + ex.Message;
        }
        if (stored?.Width is not { } w || stored.Height is not { } h || stored.X is not { } x || stored.Y is not { } y)
            return "x, y, width and height are all needed";
        if (w is < 1 or > MaxSide || h is < 1 or > MaxSide) return $"a side of {w} x {h} is outside 1 to {MaxSide}";
        placement = new WindowPlacement(x, y, w, h, stored.Fullscreen ?? false);
        return null;
    }

    /// <summary>Writes the placement; a failure is logged, never thrown, since quitting must go on.</summary>
    public void Save(WindowPlacement placement)
    {
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(new Stored
            {
                X = placement.X, Y = placement.Y, Width = placement.Width, Height = placement.Height, Fullscreen = placement.Fullscreen,
            }, PlacementJson.Default.Stored);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the window placement to {FilePath}: {ex.Message}");
            try { File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { /* the next save truncates it */ }
        }
    }

    // Generated at build time: one built by reflection cost tens of milliseconds at every start and quit.
    [JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
    [JsonSerializable(typeof(Stored))]
    private sealed partial class PlacementJson : JsonSerializerContext;

    private sealed class Stored
    {
        public int? X { get; set; }
        public int? Y { get; set; }
        public int? Width { get; set; }
        public int? Height { get; set; }
        public bool? Fullscreen { get; set; }
    }
}
