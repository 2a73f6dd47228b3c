/*
 * Compares Text.SetNumber with assigning the equivalent string to Value, in characters, lines and
 * fitted size. Layout is brought up to date by reading Lines, so the tests read it before they
 * look at LayoutVersion or measure allocations.
 */
using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.UI;

/// <summary>A text handed a number shows and lays out exactly what the same string would, without making one.</summary>
public sealed class NumberTextTests
{
    private static Text Box(float w = 120f, float h = 40f) => new() { Size = new Vector2(w, h), FontSize = 40f };

    [Theory]
    [InlineData("+", 0, "+0")]
    [InlineData("+", 437, "+437")]
    [InlineData("", -25, "-25")]
    [InlineData("+", int.MaxValue, "+2147483647")] // wider than the box: drawn smaller, as the string is
    [InlineData("+", int.MinValue, "+-2147483648")]
    [InlineData("x 1\n", 12, "x 1\n12")]
    public void A_number_shows_and_lays_out_as_its_string(string prefix, int number, string expected)
    {
        // Two separate boxes are used, so neither can pass by reusing the other's layout.
        var byNumber = Box();
        byNumber.SetNumber(prefix, number);
        var byString = Box();
        byString.Value = expected;

        Assert.Equal(expected, byNumber.Chars.ToString());
        Assert.Equal(byString.Lines, byNumber.Lines);
        Assert.Equal(byString.FittedFontSize, byNumber.FittedFontSize);
        Assert.Equal(expected, byNumber.Value);
    }

    [Fact]
    public void The_same_characters_again_change_nothing_whichever_way_they_come()
    {
        var t = Box();
        t.SetNumber("+", 12);
        _ = t.Lines;
        int version = t.LayoutVersion;
        t.SetNumber("+", 12);
        // The same text now comes as a string; it too must count as no change, so the version
        // stays put even after Lines is read.
        t.Value = "+12";
        _ = t.Lines;
        Assert.Equal(version, t.LayoutVersion);

        t.SetNumber("+", 13);
        Assert.Equal("+13", t.Value);
        t.Value = "done";
        Assert.Equal("done", t.Chars.ToString());
        t.SetNumber("+", 7);
        Assert.Equal("+7", t.Value);
        _ = t.Lines;
        Assert.True(t.LayoutVersion > version);
    }

    [Fact]
    public void A_count_shown_frame_after_frame_allocates_nothing_once_its_buffer_is_made()
    {
        var t = Box();
        // The first number and the first layout are made here, outside the measurement.
        t.SetNumber("+", 1);
        _ = t.Lines;
        int n = 0;
        long allocated = ThreadAllocation.Over(() =>
        {
            for (int i = 0; i < 400; i++)
            {
                // Adding 7 makes each text differ from the last, so the check for unchanged text
                // cannot explain the zero. The numbers grow from 7 to 2800, one digit to four.
                t.SetNumber("+", n += 7);
                _ = t.Lines;
                _ = t.Chars;
            }
        });
        Assert.Equal(0, allocated);
        Assert.Equal("+" + n, t.Value);
    }
}
