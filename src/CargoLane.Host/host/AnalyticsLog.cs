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
        var writer = _writer;
        if (writer == null) return;
        // Every host call is a line, a vibration at each gold among them: it goes down piece by piece from a kept
        // buffer, with no string made for it. The round-trip form is "yyyy-MM-ddTHH:mm:ss.fffffffZ": its first 23
        // characters with a space for the T are the stamp "yyyy-MM-dd HH:mm:ss.fff".
        DateTime.UtcNow.TryFormat(_chars, out _, "O", CultureInfo.InvariantCulture);
        _chars[10] = ' ';
        try
        {
            writer.Write(_chars, 0, StampLength);
            writer.Write(' ');
            writer.Write(method);
            writer.Write('(');
            for (int i = 0; i < args.Length; i++)
            {
                if (i > 0) writer.Write(", ");
                WriteArgument(writer, args[i]);
            }
            writer.WriteLine(')');
        }
        catch (IOException ex)
        {
            // A full disk: said once, then the game plays on without this log.
            Log.Error($"Stopped writing the analytics log {_path}: {ex.Message}");
            Close();
        }
    }

    private const int StampLength = 23;
    private readonly char[] _chars = new char[40];

    private void WriteArgument(StreamWriter writer, object? argument)
    {
        switch (argument)
        {
            case int number when number.TryFormat(_chars, out int length, default, CultureInfo.InvariantCulture):
                writer.Write(_chars, 0, length);
                break;
            case string text:
                writer.Write(text);
                break;
            default:
                writer.Write(Convert.ToString(argument, CultureInfo.InvariantCulture));
                break;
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
