/*
 * Builds one JSON line at a time in a buffer held in the session's state and hands it to the
 * attached writer and the LineWritten listeners. Event, Host, Store and LogLine share one path:
 * return unless Active, Begin to clear the buffer and write the common fields, append their own
 * fields, then End to close and send the line. A failed write or flush drops the writer and sets
 * WriteFailed, which stays set until Reset.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace CargoLane.Engine;

/// <summary>
/// The run's trace: one JSON object per line, in the order things happen (events, host calls,
/// store writes, log lines). Off unless a writer is attached.
/// </summary>
public static class GameTrace
{
    /// <summary>
    /// Letters of every script stay readable in the trace; quotes, backslashes and control
    /// characters are still escaped.
    /// </summary>
    private static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.Create(UnicodeRanges.All);
    private sealed class State { public readonly StringBuilder Line = new(256); public TextWriter? Writer; public bool WriteFailed; public Action<string>? LineWritten; }
    private static readonly SessionLocal<State> Session = new(static () => new State());
    private static StringBuilder Line => Session.Value.Line;
    private static TextWriter? _writer { get => Session.Value.Writer; set => Session.Value.Writer = value; }

    public static bool Enabled => _writer != null;

    /// <summary>True once writing the trace failed (a full disk): the file is cut short and the run must not report success.</summary>
    public static bool WriteFailed { get => Session.Value.WriteFailed; private set => Session.Value.WriteFailed = value; }

    /// <summary>Raised with every line written, for tests that read the trace in memory.</summary>
    public static event Action<string>? LineWritten
    {
        add => Session.Value.LineWritten += value;
        remove => Session.Value.LineWritten -= value;
    }

    /// <summary>
    /// The trace takes the writer over: Detach or a failed write disposes it. WriteFailed is not
    /// cleared here.
    /// </summary>
    public static void Attach(TextWriter writer) => _writer = writer;

    public static void Detach()
    {
        var writer = _writer;
        // Cleared before the flush, so the error logged on a failure cannot be traced into the
        // writer being closed.
        _writer = null;
        if (writer == null) return;
        try
        {
            writer.Flush();
            writer.Dispose();
        }
        catch (IOException ex)
        {
            Fail(ex);
            try { writer.Dispose(); } catch (IOException) { }
        }
    }

    public static void Flush()
    {
        try { _writer?.Flush(); }
        catch (IOException ex) { Stop(ex); }
    }

    // The game goes on without its trace; the error says where and why it stopped.
    private static void Stop(IOException ex)
    {
        var writer = _writer;
        // The writer goes first because Fail logs, and a TraceLogSink brings that log line back
        // into this class.
        _writer = null;
        Fail(ex);
        try { writer?.Dispose(); } catch (IOException) { }
    }

    private static void Fail(IOException ex)
    {
        // Only the first failure is logged; the flag is set before logging so a failure on the way
        // back in ends here.
        if (WriteFailed) return;
        WriteFailed = true;
        Log.Error($"Stopped writing the trace: {ex.Message}");
    }

    /// <summary>
    /// Wider than Enabled: a listener alone is enough to have lines built.
    /// </summary>
    private static bool Active => _writer != null || Session.Value.LineWritten != null;

    public static void Event(string code, object?[]? args)
    {
        if (!Active) return;
        Begin("event");
        Line.Append(",\"code\":");
        AppendString(code);
        Line.Append(",\"args\":");
        // Empty and missing arguments both become null here, whereas Host writes an empty array as
        // [].
        AppendArray(args != null && args.Length > 0 ? args : null);
        End();
    }

    public static void Host(string method, object?[] args)
    {
        if (!Active) return;
        Begin("host");
        Line.Append(",\"method\":");
        AppendString(method);
        Line.Append(",\"args\":");
        AppendArray(args);
        End();
    }

    /// <summary>A store write of a number, boxed only when the trace is on: the game saves on every change.</summary>
    public static void Store(string key, int value)
    {
        // The cast picks the object overload; without it this method would call itself without
        // end.
        if (Active) Store(key, (object)value);
    }

    public static void Store(string key, object value)
    {
        if (!Active) return;
        Begin("store");
        Line.Append(",\"key\":");
        AppendString(key);
        Line.Append(",\"value\":");
        AppendValue(value);
        End();
    }

    public static void LogLine(LogLevel level, string message)
    {
        if (!Active) return;
        Begin("log");
        Line.Append(",\"level\":");
        AppendString(level == LogLevel.Error ? "error" : "info");
        Line.Append(",\"message\":");
        AppendString(message);
        End();
    }

    private static void Begin(string type)
    {
        Line.Clear();
        // Without a current world the line carries frame 0 and time 0.0.
        var clock = World.CurrentOrNull?.Clock;
        Line.Append("{\"frame\":").Append(clock?.FrameCount ?? 0);
        Line.Append(",\"time\":");
        // Rounded to milliseconds: 1.23456 is written as 1.235.
        AppendFloat(Math.Round(clock?.TimeExact ?? 0.0, 3));
        Line.Append(",\"type\":");
        AppendString(type);
    }

    private static void End()
    {
        Line.Append('}');
        // Copied out before writing, since a failed write can log and so refill the same buffer.
        var text = Line.ToString();
        try { _writer?.WriteLine(text); }
        catch (IOException ex) { Stop(ex); }
        // Listeners get the line even when the writer has just failed.
        Session.Value.LineWritten?.Invoke(text);
    }

    private static void AppendArray(object?[]? args)
    {
        if (args == null) { Line.Append("null"); return; }
        Line.Append('[');
        for (int i = 0; i < args.Length; i++)
        {
            if (i > 0) Line.Append(',');
            AppendValue(args[i]);
        }
        Line.Append(']');
    }

    private static void AppendValue(object? value)
    {
        switch (value)
        {
            case null: Line.Append("null"); break;
            case bool b: Line.Append(b ? "true" : "false"); break;
            case int i: Line.Append(i.ToString(CultureInfo.InvariantCulture)); break;
            case long l: Line.Append(l.ToString(CultureInfo.InvariantCulture)); break;
            case float f: AppendFloat(f); break;
            case double d: AppendFloat(d); break;
            case string s: AppendString(s); break;
            // Other types are written as their text, so a nested array gives its type name and not
            // its elements.
            default: AppendString(value.ToString() ?? ""); break;
        }
    }

    /// <summary>Round-trip form, always with a point or an exponent so a reader keeps it a float.</summary>
    internal static string FormatFloat(double value, bool single)
    {
        // JSON has no NaN or infinity, so these become null.
        if (double.IsNaN(value) || double.IsInfinity(value)) return "null";
        // A float is formatted as a float: 0.1f gives 0.1, where its double value would give
        // 0.10000000149011612.
        var text = single
            ? ((float)value).ToString("R", CultureInfo.InvariantCulture)
            : value.ToString("R", CultureInfo.InvariantCulture);
        // 3 becomes 3.0, while 1E+20 already has an exponent and stays as it is.
        if (text.IndexOf('.') < 0 && text.IndexOf('E') < 0) text += ".0";
        return text;
    }

    private static void AppendFloat(float f) => Line.Append(FormatFloat(f, true));
    private static void AppendFloat(double d) => Line.Append(FormatFloat(d, false));

    private static void AppendString(string s) => Line.Append('"').Append(JsonEncodedText.Encode(s, Encoder).Value).Append('"');

    public static void Reset()
    {
        // Detach comes first: its last flush can fail, which tells the listeners and sets
        // WriteFailed, both cleared below.
        Detach();
        Session.Value.LineWritten = null;
        WriteFailed = false;
    }
}
