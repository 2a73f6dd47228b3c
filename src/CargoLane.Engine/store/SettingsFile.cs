using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace CargoLane.Engine;

/// <summary>
/// The text form of the settings: one flat JSON object of integers and strings, a key a line,
/// in the order the keys were first written.
/// </summary>
internal static class SettingsFile
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keep non-ASCII text readable in the file; the file is never embedded in HTML.
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    // A store saves on every change: the text is laid out by one writer into one buffer, kept for the thread.
    [ThreadStatic] private static ArrayBufferWriter<byte>? t_bytes;
    [ThreadStatic] private static Utf8JsonWriter? t_json;

    /// <summary>The file's bytes for <paramref name="values"/>, valid until the thread's next call.</summary>
    public static ReadOnlySpan<byte> Write(OrderedDictionary<string, SettingsValue> values)
    {
        var bytes = t_bytes ??= new ArrayBufferWriter<byte>(1024);
        bytes.ResetWrittenCount();
        var json = t_json;
        if (json == null) t_json = json = new Utf8JsonWriter(bytes, WriterOptions);
        else json.Reset(bytes);
        json.WriteStartObject();
        foreach (var (key, value) in values)
        {
            if (value.IsText) json.WriteString(key, value.Text);
            else json.WriteNumber(key, value.Number);
        }
        json.WriteEndObject();
        json.Flush();
        bytes.GetSpan(1)[0] = (byte)'\n';
        bytes.Advance(1);
        return bytes.WrittenSpan;
    }

    /// <summary>Reads the object into <paramref name="into"/>, or says what is wrong with the text.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, OrderedDictionary<string, SettingsValue> into, out string problem)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.StartsWith(bom)) bytes = bytes[bom.Length..];
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return Fail(into, "not a JSON object", out problem);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                // Which of two values the player meant cannot be told; neither is trusted.
                if (into.ContainsKey(key))
                    return Fail(into, $"the key \"{key}\" appears twice", out problem);
                reader.Read();
                switch (reader.TokenType)
                {
                    case JsonTokenType.String:
                        into[key] = SettingsValue.Of(reader.GetString()!);
                        break;
                    case JsonTokenType.Number when reader.TryGetInt32(out var number):
                        into[key] = SettingsValue.Of(number);
                        break;
                    default:
                        return Fail(into, $"the value of \"{key}\" is neither a 32-bit integer nor a string", out problem);
                }
            }
            // The reader throws on an unclosed object and on anything after it, so this read only checks.
            reader.Read();
        }
        catch (Exception ex)
        {
            // Bad UTF-8 or a lone surrogate in a text throws InvalidOperationException, not JsonException:
            // whatever the reader throws, the file is unreadable, never a crash at every start.
            return Fail(into, ex.Message, out problem);
        }
        problem = "";
        return true;
    }

    private static bool Fail(OrderedDictionary<string, SettingsValue> into, string why, out string problem)
    {
        into.Clear();
        problem = why;
        return false;
    }
}
