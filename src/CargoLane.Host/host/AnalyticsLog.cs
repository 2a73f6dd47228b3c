using System.Globalization;
using System.Text;

namespace CargoLane.Host;

/// <summary>logs/analytics.log: every host call with its arguments, one line each, as a phone's analytics would get them.</summary>
public sealed class AnalyticsLog : IDisposable
{
    private StreamWriter? _writer;

    public AnalyticsLog(string? dataDir)
    {
        if (dataDir == null) return;
        var dir = Path.Combine(dataDir, "logs");
        Directory.CreateDirectory(dir);
        _writer = new StreamWriter(new FileStream(Path.Combine(dir, "analytics.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
    }

    public void Write(string method, object[] args)
    {
        if (_writer == null) return;
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        _writer.WriteLine($"{stamp} {method}({string.Join(", ", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)))})");
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}
