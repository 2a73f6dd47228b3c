using CargoLane.Platform;

namespace CargoLane.Tests.Store;

/// <summary>A fresh temporary data directory and a capture of the log and the trace.</summary>
internal sealed class StoreFixture : IDisposable
{
    private readonly Sink _sink = new();

    public StoreFixture()
    {
        Log.Reset();
        GameTrace.Reset();
        Prefs.Reset();
        Log.AddSink(_sink);
        GameTrace.LineWritten += TraceLines.Add;
        Dir = Path.Combine(Path.GetTempPath(), "cargo-lane-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
    }

    public string Dir { get; }
    public string SettingsPath => Path.Combine(Dir, SettingsStore.FileName);
    public List<string> TraceLines { get; } = new();
    public IEnumerable<string> Errors => _sink.Lines.Where(l => l.level == LogLevel.Error).Select(l => l.message);

    public string[] FilesInDir() => Directory.GetFiles(Dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        Log.Reset();
        GameTrace.Reset();
        Prefs.Reset();
        try { Directory.Delete(Dir, recursive: true); }
        catch (IOException) { }
    }

    private sealed class Sink : ILogSink
    {
        public List<(LogLevel level, string message)> Lines { get; } = new();
        public void Write(LogLevel level, string message) => Lines.Add((level, message));
    }
}
