using System.Numerics;

namespace CargoLane.Engine;

/// <summary>
/// Breaks a text into lines within a box and, when it does not fit at its font size, finds the
/// largest smaller size at which it does, so a text never leaves its box.
/// </summary>
internal static class TextLayout
{
    private const float Slack = 1e-3f;
    private const float SmallestSize = 0.5f;
    private const int SearchSteps = 18;

    /// <summary>Fills <paramref name="lines"/> and returns the font size used (0 with no lines when nothing fits).</summary>
    public static float Fit(ReadOnlySpan<char> text, FontMetrics font, float fontSize, Vector2 box, bool wrap, List<TextLine> lines)
    {
        lines.Clear();
        if (text.Length == 0 || fontSize <= 0f) return Math.Max(fontSize, 0f);
        if (LayOut(text, font, fontSize, box, wrap, lines)) return fontSize;

        // Fitting is monotonic in the size (every width scales with it), so bisect.
        float lo = 0f, hi = fontSize;
        for (int i = 0; i < SearchSteps; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (LayOut(text, font, mid, box, wrap, lines)) lo = mid;
            else hi = mid;
        }
        if (lo < SmallestSize)
        {
            lines.Clear();
            return 0f;
        }
        LayOut(text, font, lo, box, wrap, lines);
        return lo;
    }

    /// <summary>Lays the text out at one size; true when every line and the whole block fit the box.</summary>
    public static bool LayOut(ReadOnlySpan<char> text, FontMetrics font, float size, Vector2 box, bool wrap, List<TextLine> lines)
    {
        lines.Clear();
        float maxWidth = box.X + Slack;
        int start = 0;
        while (true)
        {
            int end = text[start..].IndexOf('\n');
            end = end < 0 ? text.Length : start + end;
            if (wrap) WrapParagraph(text, start, end, font, size, maxWidth, lines);
            else AddLine(text, start, end, font, size, lines);
            if (end >= text.Length) break;
            start = end + 1;
        }

        if (lines.Count * font.LineHeight * size > box.Y + Slack) return false;
        foreach (var line in lines)
            if (line.Width > maxWidth) return false;
        return true;
    }

    private static void WrapParagraph(ReadOnlySpan<char> text, int start, int end, FontMetrics font, float size, float maxWidth, List<TextLine> lines)
    {
        int lineStart = start;
        int lastSpace = -1;
        float width = 0f;
        int pos = start;
        while (pos < end)
        {
            char c = text[pos];
            float advance = font.Advance(c) * size;
            if (c != ' ' && pos > lineStart && width + advance > maxWidth)
            {
                if (lastSpace >= lineStart)
                {
                    AddLine(text, lineStart, lastSpace, font, size, lines);
                    lineStart = lastSpace + 1;
                    while (lineStart < pos && text[lineStart] == ' ') lineStart++;
                }
                else
                {
                    // One word wider than the box: break it between characters.
                    AddLine(text, lineStart, pos, font, size, lines);
                    lineStart = pos;
                }
                lastSpace = -1;
                width = font.Measure(text.Slice(lineStart, pos - lineStart)) * size;
                continue;
            }
            if (c == ' ') lastSpace = pos;
            width += advance;
            pos++;
        }
        AddLine(text, lineStart, end, font, size, lines);
    }

    private static void AddLine(ReadOnlySpan<char> text, int start, int end, FontMetrics font, float size, List<TextLine> lines)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\r')) end--;
        lines.Add(new TextLine(start, end - start, font.Measure(text.Slice(start, end - start)) * size));
    }
}
