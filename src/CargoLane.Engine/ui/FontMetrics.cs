using System.Buffers.Binary;

namespace CargoLane.Engine;

/// <summary>
/// Horizontal advances and line height of a TrueType font, read from the file itself, so the
/// headless game lays texts out exactly as the window draws them. All values are in units of
/// the font size, where the font size is the height from the font's ascender to its descender
/// (the cell a renderer rasterising by pixel height fills).
/// </summary>
public sealed class FontMetrics
{
    private const string DefaultResource = "CargoLane.Fonts.DejaVuSans-Bold.ttf";
    private static FontMetrics? _default;

    private readonly float[] _advances = new float[0x10000];
    private readonly byte[]? _ttf;
    private readonly Func<Stream>? _open;

    /// <summary>Parses the metrics of a TrueType file; a file that is not one is an error naming the missing table.</summary>
    public FontMetrics(string name, byte[] ttf) : this(name, ttf, open: null) => _ttf = ttf;

    // A file the process can open again whenever it is wanted keeps no copy of its own.
    private FontMetrics(string name, byte[] ttf, Func<Stream>? open)
    {
        Name = name;
        _open = open;
        var head = Table(ttf, "head");
        var hhea = Table(ttf, "hhea");
        var hmtx = Table(ttf, "hmtx");
        var cmap = Table(ttf, "cmap");

        int ascent = BinaryPrimitives.ReadInt16BigEndian(hhea.Slice(4));
        int descent = BinaryPrimitives.ReadInt16BigEndian(hhea.Slice(6));
        int lineGap = BinaryPrimitives.ReadInt16BigEndian(hhea.Slice(8));
        int metricCount = BinaryPrimitives.ReadUInt16BigEndian(hhea.Slice(34));
        if (BinaryPrimitives.ReadUInt16BigEndian(head.Slice(18)) == 0 || ascent - descent <= 0 || metricCount == 0)
            throw new FormatException($"Font \"{name}\" has no usable size information.");
        float cell = ascent - descent;
        Ascent = ascent / cell;
        LineHeight = (ascent - descent + lineGap) / cell;

        var glyphs = new int[_advances.Length];
        ReadUnicodeMap(cmap, name, glyphs);
        for (int c = 0; c < glyphs.Length; c++)
        {
            int index = Math.Min(glyphs[c], metricCount - 1);
            _advances[c] = BinaryPrimitives.ReadUInt16BigEndian(hmtx.Slice(index * 4)) / cell;
        }
    }

    /// <summary>The game's UI font (DejaVu Sans Bold, shipped inside the game's assembly).</summary>
    public static FontMetrics Default => _default ??= LoadDefault();

    public string Name { get; }
    /// <summary>
    /// The TrueType file, for a renderer to rasterise, read-only. The game's own font is the assembly's resource, which
    /// lies in the assembly's mapped image (a stream over it reads it where it is) and is not copied to be kept.
    /// </summary>
    public Stream OpenFontFile() => _ttf != null ? new MemoryStream(_ttf, writable: false) : _open!();
    /// <summary>Distance between baselines of consecutive lines.</summary>
    public float LineHeight { get; }
    /// <summary>From the top of the cell to the baseline.</summary>
    public float Ascent { get; }

    /// <summary>Advance of one character; characters outside the basic plane advance like the missing glyph.</summary>
    public float Advance(char c) => _advances[c];

    /// <summary>Width of a run of characters at font size 1.</summary>
    public float Measure(ReadOnlySpan<char> run)
    {
        float w = 0;
        foreach (var c in run) w += _advances[c];
        return w;
    }

    private static FontMetrics LoadDefault()
    {
        using var stream = OpenDefault();
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return new FontMetrics("DejaVuSans-Bold", bytes, OpenDefault);
    }

    private static Stream OpenDefault() => typeof(FontMetrics).Assembly.GetManifestResourceStream(DefaultResource)
        ?? throw new InvalidOperationException($"The UI font \"{DefaultResource}\" is missing from the game's assembly.");

    private static ReadOnlySpan<byte> Table(byte[] ttf, string tag)
    {
        var data = ttf.AsSpan();
        if (data.Length < 12) throw new FormatException("Font file is too short to be TrueType.");
        int count = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(4));
        for (int i = 0; i < count; i++)
        {
            var record = data.Slice(12 + i * 16, 16);
            if (record[0] != tag[0] || record[1] != tag[1] || record[2] != tag[2] || record[3] != tag[3]) continue;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record.Slice(8));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(record.Slice(12));
            return data.Slice(offset, length);
        }
        throw new FormatException($"Font file has no '{tag}' table.");
    }

    /// <summary>Reads the Unicode BMP subtable (format 4) into a codepoint-to-glyph table; unmapped codepoints stay on glyph 0.</summary>
    private static void ReadUnicodeMap(ReadOnlySpan<byte> cmap, string name, int[] glyphOf)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(cmap.Slice(2));
        int chosen = -1;
        for (int i = 0; i < tables; i++)
        {
            var rec = cmap.Slice(4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(rec.Slice(2));
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec.Slice(4));
            if (BinaryPrimitives.ReadUInt16BigEndian(cmap.Slice(offset)) != 4) continue;
            if ((platform == 3 && encoding == 1) || platform == 0) { chosen = offset; break; }
        }
        if (chosen < 0) throw new FormatException($"Font \"{name}\" has no Unicode character map.");

        var sub = cmap.Slice(chosen);
        int segCount = BinaryPrimitives.ReadUInt16BigEndian(sub.Slice(6)) / 2;
        int endCodes = 14, startCodes = endCodes + segCount * 2 + 2, deltas = startCodes + segCount * 2, rangeOffsets = deltas + segCount * 2;
        for (int s = 0; s < segCount; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(sub.Slice(endCodes + s * 2));
            int start = BinaryPrimitives.ReadUInt16BigEndian(sub.Slice(startCodes + s * 2));
            int delta = BinaryPrimitives.ReadInt16BigEndian(sub.Slice(deltas + s * 2));
            int rangeOffsetPos = rangeOffsets + s * 2;
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(sub.Slice(rangeOffsetPos));
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = rangeOffsetPos + rangeOffset + (c - start) * 2;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(sub.Slice(at));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                glyphOf[c] = glyph;
            }
        }
    }
}
