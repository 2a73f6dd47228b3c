using CargoLane.Desktop;

namespace CargoLane.Tests.Render;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(4, 128, 8, 4 * 128 + 2 * 64 + 32 + 16 + 8 + 4 + 2 + 1)]
    [InlineData(160, 96, 8, 160 * 96 + 80 * 48 + 40 * 24 + 20 * 12 + 10 * 6 + 5 * 3 + 2 * 1 + 1)]
    [InlineData(5, 3, 3, 5 * 3 + 2 * 1 + 1)]
    public void A_chain_runs_down_to_one_pixel_halving_each_side_and_never_below_one(int width, int height, int levels, int pixels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(pixels * 4, MipChain.ByteCount(width, height, 4));
    }

    [Fact]
    public void Each_level_averages_the_pixels_it_covers_in_every_channel_with_rounding()
    {
        // 2 x 2, two channels: the one pixel below averages all four, halves rounded up.
        byte[] top = [0, 255, 10, 255, 20, 0, 31, 0];
        var chain = new byte[MipChain.ByteCount(2, 2, 2)];
        MipChain.Build(top, 2, 2, 2, chain);

        Assert.Equal(top, chain[..8]);
        Assert.Equal(new byte[] { 15, 128 }, chain[8..]);
    }

    [Fact]
    public void An_odd_edge_is_folded_into_the_last_pixel_so_none_is_left_out()
    {
        // 3 x 1 grey: level 1 is 1 x 1 and weighs all three.
        byte[] top = [30, 60, 90];
        var chain = new byte[MipChain.ByteCount(3, 1, 1)];
        MipChain.Build(top, 3, 1, 1, chain);
        Assert.Equal(new byte[] { 30, 60, 90, 60 }, chain);

        // 5 x 2: the second pixel of level 1 covers columns 2 to 4.
        byte[] wide = [0, 0, 100, 100, 100, 0, 0, 100, 100, 100];
        var chain2 = new byte[MipChain.ByteCount(5, 2, 1)];
        MipChain.Build(wide, 5, 2, 1, chain2);
        Assert.Equal(new byte[] { 0, 100 }, chain2[10..12]);
        Assert.Equal(50, chain2[12]); // from the level above, as a driver's chain is made
    }

    [Fact]
    public void Pixels_or_a_buffer_of_the_wrong_size_are_refused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, 4, new byte[MipChain.ByteCount(2, 2, 4)]));
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[16], 2, 2, 4, new byte[16]));
    }
}
