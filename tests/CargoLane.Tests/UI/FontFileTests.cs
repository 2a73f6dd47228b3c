namespace CargoLane.Tests.UI;

public sealed class FontFileTests
{
    // The game's font keeps no copy of its file: opened again, it is the file the metrics were read from, whole and
    // read-only, as often as it is asked for; a font made from bytes hands those back.
    [Fact]
    public void A_font_opens_the_file_its_metrics_were_read_from_read_only_each_time()
    {
        var game = FontMetrics.Default;
        byte[] first = ReadAll(game), second = ReadAll(game);
        Assert.Equal(first, second);
        Assert.True(first.Length > 100_000, $"{first.Length} bytes");
        var again = new FontMetrics("copy", first);
        foreach (char c in "Wy 80,.Gold€★")
            Assert.Equal(game.Advance(c), again.Advance(c));
        Assert.Equal(game.LineHeight, again.LineHeight);

        using var file = again.OpenFontFile();
        Assert.False(file.CanWrite);
        Assert.Equal(first, ReadAll(again));
    }

    private static byte[] ReadAll(FontMetrics font)
    {
        using var file = font.OpenFontFile();
        Assert.False(file.CanWrite);
        using var copy = new MemoryStream();
        file.CopyTo(copy);
        return copy.ToArray();
    }
}
