using System.Text.Json;

namespace CargoLane.Tests.Support;

/// <summary>A trace file a run of the executable wrote, read as a whole: every line must be one JSON object.</summary>
public sealed class TraceFile
{
    private TraceFile(List<string> lines, List<JsonElement> records)
    {
        Lines = lines;
        Records = records;
    }

    public List<string> Lines { get; }
    public List<JsonElement> Records { get; }

    public static TraceFile Read(string path)
    {
        var lines = File.ReadAllLines(path).ToList();
        var records = new List<JsonElement>();
        for (int i = 0; i < lines.Count; i++)
        {
            try { records.Add(JsonDocument.Parse(lines[i]).RootElement); }
            catch (JsonException ex) { throw new Xunit.Sdk.XunitException($"{path}, line {i + 1} is not whole: {ex.Message}"); }
        }
        return new TraceFile(lines, records);
    }

    public static string TypeOf(JsonElement e) => e.GetProperty("type").GetString()!;

    /// <summary>What the game did, line for line: events, host calls and store writes, without the log.</summary>
    public List<string> GameRecords() => Lines.Where((_, i) => TypeOf(Records[i]) != "log").ToList();

    public List<string> Messages() => Records.Where(r => TypeOf(r) == "log").Select(r => r.GetProperty("message").GetString()!).ToList();

    public List<string> HostMethods() => Records.Where(r => TypeOf(r) == "host").Select(r => r.GetProperty("method").GetString()!).ToList();
}
