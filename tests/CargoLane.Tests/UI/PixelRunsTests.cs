/*
 * Packs pixel data with PixelRuns and unpacks it again, expecting the same bytes back. The sample
 * pictures cover long runs, unlike neighbours and a late break in a run, and bad sizes must throw.
 */
namespace CargoLane.Tests.UI;

public sealed class PixelRunsTests
{
    /// <summary>
    /// Each row holds a label, the bytes per pixel, the pixels and whether packing should make them
    /// smaller.
    /// </summary>
    public static TheoryData<string, int, byte[], bool> Pictures()
    {
        var clearThenOpaque = new byte[700];
        clearThenOpaque.AsSpan(300).Fill(255); // runs longer than a count byte holds
        var rows = new byte[4 * 60];
        // The integer division comes first, so each block of 20 pixels shares one shade: 0, 90 or
        // 180. Alpha stays 0.
        for (int i = 0; i < 60; i++) rows[i * 4] = rows[i * 4 + 1] = rows[i * 4 + 2] = (byte)(i / 20 * 90);
        var noise = Enumerable.Range(0, 4 * 50).Select(i => (byte)(i * 37 % 251)).ToArray();
        var oneByte = new byte[] { 7 };
        var nearlyFlat = new byte[4 * 30];
        nearlyFlat[4 * 29 + 3] = 1; // only the last pixel's alpha differs
        return new()
        {
            { "alpha: clear, then opaque past 255 pixels", 1, clearThenOpaque, true },
            { "RGBA rows of three shades", 4, rows, true },
            { "RGBA with no two neighbours alike is kept as it is", 4, noise, false },
            { "a single pixel", 1, oneByte, false },
            { "a run broken by its last pixel's alpha", 4, nearlyFlat, true },
        };
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Pixels_unpack_to_exactly_what_was_packed(string picture, int unit, byte[] pixels, bool smaller)
    {
        var packed = PixelRuns.Pack(pixels, unit);
        Assert.True(smaller == (packed.Length < pixels.Length), $"{picture}: {pixels.Length} bytes packed to {packed.Length}");
        // Data without useful runs may grow, but by no more than two bytes.
        Assert.True(packed.Length <= pixels.Length + 2, picture);
        Assert.Equal(pixels, PixelRuns.Unpack(packed, pixels.Length / unit));
    }

    [Fact]
    public void Pixels_of_a_size_other_than_one_or_four_bytes_or_a_broken_packing_are_refused()
    {
        Assert.Throws<ArgumentException>(() => PixelRuns.Pack(new byte[6], 3));
        Assert.Throws<ArgumentException>(() => PixelRuns.Pack(new byte[6], 4));
        var packed = PixelRuns.Pack(new byte[40], 1);
        // The packing holds 40 pixels, so asking for 41 must fail rather than return a short or
        // padded result.
        Assert.Throws<InvalidDataException>(() => PixelRuns.Unpack(packed, 41));
    }
}
