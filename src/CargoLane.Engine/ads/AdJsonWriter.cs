using System.Text.Encodings.Web;
using System.Text.Json;

namespace CargoLane.Engine;

/// <summary>
/// Writes one flat JSON object, members in the order added, as the SDK expects its per-network
/// settings: integers as JSON integers, flags as JSON booleans, texts unescaped beyond JSON's needs.
/// </summary>
public sealed class AdJsonWriter
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly List<(string name, object value)> _members = new();

    public AdJsonWriter Put(string name, int value) => Add(name, value);
    public AdJsonWriter Put(string name, bool value) => Add(name, value);
    public AdJsonWriter Put(string name, string value) => Add(name, value);

    private AdJsonWriter Add(string name, object value)
    {
        _members.Add((name, value));
        return this;
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            writer.WriteStartObject();
            foreach (var (name, value) in _members)
            {
                switch (value)
                {
                    case int i: writer.WriteNumber(name, i); break;
                    case bool b: writer.WriteBoolean(name, b); break;
                    case string s: writer.WriteString(name, s); break;
                }
            }
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    public override string ToString() => ToJson();
}
