using System.Globalization;
using System.Text;

namespace CargoLane.Host;

/// <summary>logs/analytics.log: every host call with its arguments, one line each, as a phone's analytics would get them.</summary>
public sealed class AnalyticsLog : IDisposable
{
    private StreamWriter? _writer;
    private readonly string? _path;

    public AnalyticsLog(string? dataDir)
    {
        if (dataDir == null) return;
        var dir = Path.Combine(dataDir, "logs");
        _path = Path.Combine(dir, "analytics.log");
        try
        {
            Directory.CreateDirectory(dir);
            _writer = new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Cannot write the analytics log {_path}: {ex.Message}; host calls go to the trace only.");
        }
    }

    public void Write(string method, object[] args)
    {
        if (_writer == null) return;
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        try
        {
            _writer.WriteLine($"{stamp} {method}({string.Join(", ", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)))})");
        }
        catch (IOException ex)
        {
            // A full disk: said once, then the game plays on without this log.
            Log.Error($"Stopped writing the analytics log {_path}: {ex.Message}");
            Close();
        }
    }

    public void Dispose() => Close();

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        try { writer?.Dispose(); }
        catch (IOException) { }
    }
}
