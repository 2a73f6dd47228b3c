using System.Text.Json;
using System.Text.Unicode;

namespace CargoLane.Engine;

/// <summary>
/// Reads a small hand-editable settings file that must hold one JSON object: valid UTF-8, no key
/// given twice, every text decodable. Whatever is wrong comes back as one readable problem, never
/// as an exception of some other type at a later lookup.
/// </summary>
public static class JsonObjectFile
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowDuplicateProperties = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>The file's object, or null with <paramref name="problem"/> saying why it cannot be used.</summary>
    public static JsonDocument? TryRead(string path, out string problem)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex)
        {
            problem = ex.Message;
            return null;
        }
        return TryParse(bytes, out problem);
    }

    public static JsonDocument? TryParse(ReadOnlySpan<byte> bytes, out string problem)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.StartsWith(bom)) bytes = bytes[bom.Length..];
        if (!Utf8.IsValid(bytes))
        {
            problem = "the file is not valid UTF-8";
            return null;
        }
        JsonDocument? doc = null;
        try
        {
            doc = JsonDocument.Parse(bytes.ToArray(), Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("the file does not hold a JSON object");
            CheckTexts(doc.RootElement);
            problem = "";
            return doc;
        }
        catch (Exception ex)
        {
            doc?.Dispose();
            problem = ex.Message;
            return null;
        }
    }

    // An escaped lone surrogate parses but throws when read; find it now, not at the first lookup.
    private static void CheckTexts(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    _ = property.Name;
                    CheckTexts(property.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray()) CheckTexts(item);
                break;
            case JsonValueKind.String:
                _ = element.GetString();
                break;
        }
    }
}
