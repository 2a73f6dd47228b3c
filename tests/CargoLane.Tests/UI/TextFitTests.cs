/*
 * Checks how a Text breaks its value into lines and shrinks its font until they fit the box. The
 * tests build a Text through Make, then read its lines, fitted size and layout version.
 * FontMetrics measures for a font size of 1, so a measure times the font size is a width in the
 * units of the box.
 */
using System.Numerics;
using PColor = CargoLane.Engine.Color;

namespace CargoLane.Tests.UI;

public sealed class TextFitTests
{
    private static Text Make(string value, float w, float h, float size = 40f, bool wrap = true)
        => new() { Value = value, Size = new Vector2(w, h), FontSize = size, Wrap = wrap };

    /// <summary>
    /// A line holds a start and a length within Value, not a string of its own.
    /// </summary>
    private static string LineText(Text t, int i) => t.Value.Substring(t.Lines[i].Start, t.Lines[i].Length);

    /// <summary>
    /// Lines are stacked LineSpacing apart, so their count times that spacing is the height of the
    /// text. The slack of 0.01 absorbs float rounding.
    /// </summary>
    private static void AssertInsideBox(Text t)
    {
        Assert.True(t.Lines.Count * t.LineSpacing <= t.Size.Y + 1e-2f, $"{t.Lines.Count} lines of {t.LineSpacing} exceed {t.Size.Y}");
        foreach (var line in t.Lines) Assert.True(line.Width <= t.Size.X + 1e-2f, $"a line of {line.Width} exceeds {t.Size.X}");
    }

    [Fact]
    public void The_font_is_read_from_the_shipped_file()
    {
        var font = FontMetrics.Default;
        Assert.True(font.Advance('W') > font.Advance('i'));
        Assert.Equal(font.Advance('0'), font.Advance('9')); // tabular digits: counters do not jitter
        Assert.InRange(font.LineHeight, 0.95f, 1.3f);
        Assert.InRange(font.Measure("YOUR SPEED: 12.5"), 6f, 14f);
    }

    [Fact]
    public void A_short_text_stays_one_line_at_its_size()
    {
        var t = Make("1.2K", 200, 60);
        Assert.Single(t.Lines);
        // 40 is the default size in Make, so nothing was shrunk.
        Assert.Equal(40f, t.FittedFontSize);
        Assert.Equal("1.2K", LineText(t, 0));
        Assert.Equal(FontMetrics.Default.Measure("1.2K") * 40f, t.Lines[0].Width, 3);
    }

    [Fact]
    public void A_long_text_wraps_at_spaces_within_the_width()
    {
        var t = Make("No advert is ready right now, try again later", 300, 400, 36);
        Assert.True(t.Lines.Count > 1);
        Assert.Equal(36f, t.FittedFontSize);
        AssertInsideBox(t);
        // Joining with single spaces gives the value back only if each break took exactly the one
        // space it fell on and no letter was lost.
        var rejoined = string.Join(" ", Enumerable.Range(0, t.Lines.Count).Select(i => LineText(t, i)));
        Assert.Equal(t.Value, rejoined);
        Assert.All(Enumerable.Range(0, t.Lines.Count), i => Assert.False(LineText(t, i).StartsWith(' ') || LineText(t, i).EndsWith(' ')));
    }

    /// <summary>
    /// The rows overflow in different ways: too tall once wrapped, too wide with wrapping off, a
    /// single word wider than the box, and four forced lines that are too tall together.
    /// </summary>
    [Theory]
    [InlineData("No advert is ready right now, try again later", 300, 80, true)]
    [InlineData("YOUR SPEED: 12.34", 150, 60, false)]
    [InlineData("2147483647", 60, 200, true)] // one word wider than the box
    [InlineData("first\nsecond\nthird\nfourth", 400, 100, true)]
    public void A_text_too_big_for_its_box_shrinks_until_it_fits(string value, float w, float h, bool wrap)
    {
        var t = Make(value, w, h, 48, wrap);
        Assert.True(t.FittedFontSize < 48f);
        // Rules out a fit reached by collapsing the text to almost nothing: 48 * 0.05 is a size of
        // 2.4.
        Assert.True(t.FittedFontSize > 48f * 0.05f);
        AssertInsideBox(t);
        // As large as fits: a little larger would not.
        Assert.False(TextLayout.LayOut(value, t.Font, t.FittedFontSize * 1.03f, t.Size, wrap, new List<TextLine>()));
    }

    [Fact]
    public void Line_feeds_always_break_and_a_word_wider_than_the_box_breaks_between_letters()
    {
        // The box has ample room for both words on one line, so the break comes from the line feed
        // alone, which belongs to neither line.
        var t = Make("ab\ncd", 500, 500);
        Assert.Equal(["ab", "cd"], new[] { LineText(t, 0), LineText(t, 1) });

        // The box is 4.5 letters wide at size 40, so four fit and a fifth does not; ten letters
        // split into 4, 4 and 2. The height of 500 leaves room for them without shrinking.
        var word = Make("WWWWWWWWWW", FontMetrics.Default.Advance('W') * 40f * 4.5f, 500);
        Assert.Equal(["WWWW", "WWWW", "WW"], Enumerable.Range(0, word.Lines.Count).Select(i => LineText(word, i)));
    }

    [Fact]
    public void Layout_is_redone_only_when_what_it_depends_on_changes()
    {
        var t = Make("YOUR TIME: 1.5", 300, 60);
        // Read first, so that a layout is in place before its version is noted.
        _ = t.Lines;
        int version = t.LayoutVersion;
        t.Value = new string("YOUR TIME: 1.5".ToCharArray()); // equal text, another string
        // Colour and alignment do not affect where lines break or which size fits, so they must
        // not cause a new layout.
        t.Color = PColor.Red;
        t.Alignment = TextAlignment.Left;
        _ = t.Lines;
        Assert.Equal(version, t.LayoutVersion);

        t.Size = new Vector2(100, 60);
        Assert.True(t.FittedFontSize < 40f);
        // One step up for the one change of size, however many font sizes the fitting tried.
        Assert.Equal(version + 1, t.LayoutVersion);
    }

    [Fact]
    public void An_empty_text_has_no_lines()
    {
        var t = Make("", 100, 100);
        Assert.Empty(t.Lines);
        t.Value = null!;
        Assert.Equal("", t.Value);
    }
}
