using System.Globalization;
using System.Text;

namespace CargoLane.Engine;

/// <summary>Appends log lines to logs/cargo-lane.log in the data directory.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string dataDir)
    {
        var dir = Path.Combine(dataDir, "logs");
        Directory.CreateDirectory(dir);
        FilePath = Path.Combine(dir, "cargo-lane.log");
        _writer = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
        {
            AutoFlush = true,
        };
    }

    public string FilePath { get; }

    /// <summary>The sink, or null with the reason when the folder or the file cannot be opened for writing.</summary>
    public static FileLogSink? TryOpen(string dataDir, out string problem)
    {
        try
        {
            problem = "";
            return new FileLogSink(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = ex.Message;
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        _writer.WriteLine($"{stamp} [{(level == LogLevel.Error ? "error" : "info")}] {message}");
    }

    public void Dispose()
    {
        // On a full disk the last buffered line cannot go out; quitting must not crash over it.
        try { _writer.Dispose(); }
        catch (IOException) { }
    }
}
