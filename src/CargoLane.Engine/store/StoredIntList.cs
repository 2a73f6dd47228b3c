using System.Globalization;
using System.Text;

namespace CargoLane.Engine;

/// <summary>
/// A fixed-length list of integers saved as text: decimal values joined by "," with no spaces
/// and no trailing separator, for example "2,0,0,0,0,0,0,0,0".
/// </summary>
public static class StoredIntList
{
    public const char Separator = ',';

    public static string Format(ReadOnlySpan<int> values)
    {
        var text = new StringBuilder(values.Length * 3);
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0) text.Append(Separator);
            text.Append(values[i].ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>
    /// Parses piece i of <paramref name="text"/> into entry i. Entries without a piece, and
    /// entries whose piece is not a decimal integer, are 0. Pieces beyond the list's length
    /// are dropped. An empty text has no pieces. Returns false when a piece was bad or dropped.
    /// </summary>
    public static bool TryParse(string text, Span<int> into)
    {
        into.Clear();
        if (text.Length == 0) return true;
        bool clean = true;
        int index = 0;
        foreach (var range in text.AsSpan().Split(Separator))
        {
            if (index == into.Length) return false;
            if (int.TryParse(text.AsSpan(range), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                into[index] = value;
            else
                clean = false;
            index++;
        }
        return clean;
    }

    /// <summary>
    /// The list under <paramref name="key"/>, as long as <paramref name="whenMissing"/>; a copy
    /// of <paramref name="whenMissing"/> when the key is missing or holds an integer. A text
    /// that does not parse cleanly is logged once and its good pieces are kept.
    /// </summary>
    public static int[] Read(SettingsStore store, string key, ReadOnlySpan<int> whenMissing)
    {
        if (!store.TryGetString(key, out var text)) return whenMissing.ToArray();
        var values = new int[whenMissing.Length];
        if (!TryParse(text, values))
            Log.Error($"Setting \"{key}\" holds \"{text}\", not {values.Length} integers joined by \"{Separator}\"; read it as {Format(values)}.");
        return values;
    }

    public static void Write(SettingsStore store, string key, ReadOnlySpan<int> values) => store.SetString(key, Format(values));
}
