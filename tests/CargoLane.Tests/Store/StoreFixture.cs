using CargoLane.Tests.Support;

namespace CargoLane.Tests.Store;

/// <summary>A fresh temporary data directory and a capture of the log and the trace.</summary>
internal sealed class StoreFixture : IDisposable
{
    private readonly CollectingLogSink _sink = new();
    private readonly TempDir _dir = new();

    public StoreFixture()
    {
        SessionScope.Enter(); // ends with the test's async flow
        Log.Reset();
        GameTrace.Reset();
        Prefs.Reset();
        Log.AddSink(_sink);
        GameTrace.LineWritten += TraceLines.Add;
    }

    public string Dir => _dir.Path;
    public string SettingsPath => Path.Combine(Dir, SettingsStore.FileName);
    public List<string> TraceLines { get; } = new();
    public IEnumerable<string> Errors => _sink.Lines.Where(l => l.level == LogLevel.Error).Select(l => l.message);

    public string[] FilesInDir() => Directory.GetFiles(Dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        Log.Reset();
        GameTrace.Reset();
        Prefs.Reset();
        _dir.Dispose();
    }
}
