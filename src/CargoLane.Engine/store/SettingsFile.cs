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

    public static void Write(Stream stream, OrderedDictionary<string, SettingsValue> values)
    {
        using (var json = new Utf8JsonWriter(stream, WriterOptions))
        {
            json.WriteStartObject();
            foreach (var (key, value) in values)
            {
                if (value.IsText) json.WriteString(key, value.Text);
                else json.WriteNumber(key, value.Number);
            }
            json.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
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
            if (reader.TokenType != JsonTokenType.EndObject)
                return Fail(into, "not a flat JSON object", out problem);
            // Anything after the object makes the reader throw.
            if (reader.Read())
                return Fail(into, "text after the object", out problem);
        }
        catch (JsonException ex)
        {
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
