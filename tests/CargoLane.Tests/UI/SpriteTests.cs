/*
 * Checks how a sprite stores, releases and repaints its pixels, and how an Image sizes itself from
 * one. Sprites come from a paint function, run at once or in the background, or from ready RGBA
 * bytes. Where both ways of painting are tested, they must give identical bytes. The paint
 * functions give the same colour for the same x and y, which the repaint test needs, since a
 * released sprite is painted a second time.
 */
using System.Numerics;
using PColor = CargoLane.Engine.Color;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.UI;

public sealed class SpriteTests
{
    [Fact]
    public void Sprites_are_loaded_by_resource_path()
    {
        using var host = new TestWorld();
        var open2 = Sprite.Generate("open2", 4, 2, (_, _) => PColor.White);
        Resources.Register("Sprites/LotteryPanel/open2", open2);
        Assert.Same(open2, Resources.Load<Sprite>("Sprites/LotteryPanel/open2"));
        Assert.Equal("open2", Resources.Load<Sprite>("Sprites/LotteryPanel/open2").Name);
        // The message must carry the full path asked for, so that a misspelt asset can be traced
        // from the error alone.
        var missing = Assert.Throws<ResourceNotFoundException>(() => Resources.Load<Sprite>("Sprites/LotteryPanel/open9"));
        Assert.Contains("Sprites/LotteryPanel/open9", missing.Message);
    }

    [Fact]
    public void Generated_pixels_are_stored_row_by_row_from_the_top()
    {
        // x runs from 0 to 2, so red is 0, 0.5 and 1 along a row; y is 0 or 1 and goes straight
        // into green.
        var s = Sprite.Generate("grad", 3, 2, (x, y) => new PColor(x / 2f, y, 0f, 1f));
        Assert.Equal(24, s.Pixels.Length);
        Assert.Equal(PColor.FromBytes(0, 0, 0), s.GetPixel(0, 0));
        Assert.Equal(PColor.FromBytes(255, 255, 0), s.GetPixel(2, 1));
        // The red byte of a pixel is at (y * width + x) * 4, here index 4. Half of 255 is 127.5
        // and is stored as 128, so channels are rounded, not cut off.
        Assert.Equal(128, s.Pixels[(0 * 3 + 1) * 4]); // x = 1 of the top row: half red
    }

    [Fact]
    public void A_sprite_painted_in_the_background_has_the_pixels_painted_at_once_and_its_size_before_them()
    {
        // Over 64 by 32 pixels x / 63 and y / 31 span 0 to 1, and x ^ y does not exceed 63, so the
        // channels stay in range while neighbouring pixels differ.
        static PColor Paint(int x, int y) => new(x / 63f, y / 31f, (x ^ y) / 63f, 0.5f);
        var now = Sprite.Generate("skin1", 64, 32, Paint);
        var later = Sprite.GenerateInBackground("skin1", 64, 32, Paint);
        // Read before the first access to Pixels, so size and name cannot depend on that read.
        Assert.Equal((64, 32, "skin1"), (later.Width, later.Height, later.Name));
        Assert.Equal(now.Pixels.ToArray(), later.Pixels.ToArray());
        // A zero width is refused by the call itself, not later when the pixels are read.
        Assert.Throws<ArgumentException>(() => Sprite.GenerateInBackground("none", 0, 8, Paint));
    }

    /// <summary>
    /// Each row pairs a label, used as the failure message, with a factory, so the theory below
    /// runs once for each way of painting.
    /// </summary>
    public static TheoryData<string, Func<Func<int, int, PColor>, Sprite>> PaintedSprites => new()
    {
        { "painted at once", paint => Sprite.Generate("gauge", 24, 16, paint) },
        { "painted in the background", paint => Sprite.GenerateInBackground("gauge", 24, 16, paint) },
    };

    [Theory]
    [MemberData(nameof(PaintedSprites))]
    public void A_painted_sprite_lets_its_pixels_go_and_paints_the_same_ones_when_read_again(string how, Func<Func<int, int, PColor>, Sprite> make)
    {
        int painted = 0;
        PColor Paint(int x, int y)
        {
            // Counting just the pixel (0, 0) makes painted the number of passes over the picture,
            // not of pixels. The increment is interlocked because a background painting may call
            // this from another thread.
            if (x == 0 && y == 0) Interlocked.Increment(ref painted);
            return new PColor(x / 23f, y / 15f, ((x * 7) ^ y) % 16 / 15f, 0.25f + x / 46f);
        }
        var sprite = make(Paint);
        // ToArray copies the bytes, so first outlives the release below.
        var first = sprite.Pixels.ToArray();
        Assert.True(sprite.HoldsPixels, how);

        Assert.True(sprite.ReleasePixels(), how);
        Assert.False(sprite.HoldsPixels, how);
        Assert.False(sprite.ReleasePixels(), how); // nothing held, nothing let go
        // Still one pass: neither releasing the pixels nor asking whether they are held may start
        // a repaint.
        Assert.Equal(1, painted);

        Assert.Equal(first, sprite.Pixels.ToArray());
        // Pixel (1, 1) of a picture 24 wide is number 1 * 24 + 1 = 25, and its four bytes start at
        // 4 * 25 = 100.
        Assert.Equal(PColor.FromBytes(first[4 * 25], first[4 * 25 + 1], first[4 * 25 + 2], first[4 * 25 + 3]), sprite.GetPixel(1, 1));
        // Two passes in all: reading Pixels repainted the sprite, and GetPixel then used what was
        // already there.
        Assert.Equal(2, painted);
        Assert.True(sprite.HoldsPixels, how);
        Assert.Equal((24, 16, "gauge"), (sprite.Width, sprite.Height, sprite.Name));
    }

    /// <summary>
    /// The number is y * 9 + x in a 9 by 7 picture: 5 * 9 + 4 = 49 is x 4, y 5, and 9 * 7 - 1 = 62
    /// is the last pixel. -1 matches no pixel, so that picture stays white. Colouring the first and
    /// last pixels catches a whiteness check that misses either end.
    /// </summary>
    public static TheoryData<string, int, bool> OneColouredPixel => new()
    {
        { "white throughout", -1, true },
        { "the first pixel coloured", 0, false },
        { "a pixel in the middle coloured", 5 * 9 + 4, false },
        { "the last pixel coloured", 9 * 7 - 1, false },
    };

    [Theory]
    [MemberData(nameof(OneColouredPixel))]
    public void A_picture_painted_white_throughout_is_held_by_its_alpha_and_reads_as_the_same_rgba(string how, int coloured, bool white)
    {
        // The alpha of the white pixels varies from 0 to 1 in tenths, so "white" here concerns
        // red, green and blue alone.
        PColor Paint(int x, int y) => y * 9 + x == coloured ? new PColor(0.2f, 0.9f, 0.4f, 0.6f) : new PColor(1f, 1f, 1f, (x * 7 + y * 3) % 11 / 10f);
        // The expected bytes are worked out without Sprite: each channel times 255, rounded, in
        // the order red, green, blue, alpha.
        var expected = new byte[9 * 7 * 4];
        for (int i = 0; i < 9 * 7; i++)
        {
            var c = Paint(i % 9, i / 9);
            expected[i * 4] = (byte)MathF.Round(c.r * 255f);
            expected[i * 4 + 1] = (byte)MathF.Round(c.g * 255f);
            expected[i * 4 + 2] = (byte)MathF.Round(c.b * 255f);
            expected[i * 4 + 3] = (byte)MathF.Round(c.a * 255f);
        }
        foreach (var sprite in new[] { Sprite.Generate("shape", 9, 7, Paint), Sprite.GenerateInBackground("shape", 9, 7, Paint) })
        {
            Assert.True(white == sprite.IsWhite, how);
            Assert.Equal(expected, sprite.Pixels.ToArray());
            // For a white picture Alpha is each fourth byte starting at index 3, 63 in all; for a
            // picture with one coloured pixel it is empty.
            Assert.Equal(white ? expected.Where((_, i) => i % 4 == 3).ToArray() : [], sprite.Alpha.ToArray());
            for (int i = 0; i < 9 * 7; i++)
                Assert.Equal(PColor.FromBytes(expected[i * 4], expected[i * 4 + 1], expected[i * 4 + 2], expected[i * 4 + 3]), sprite.GetPixel(i % 9, i / 9));
        }
    }

    [Fact]
    public void A_sprite_made_from_given_bytes_keeps_them()
    {
        // The largest value is 15 * 9 = 135, which fits a byte, and the sixteen values all differ,
        // so a swapped byte would show.
        var rgba = Enumerable.Range(0, 2 * 2 * 4).Select(i => (byte)(i * 9)).ToArray();
        var sprite = new Sprite("given", 2, 2, rgba);
        Assert.False(sprite.IsWhite);
        // No paint function exists to bring these bytes back, so the release is refused and they
        // stay held.
        Assert.False(sprite.ReleasePixels());
        Assert.True(sprite.HoldsPixels);
        Assert.Equal(rgba, sprite.Pixels.ToArray());
    }

    [Fact]
    public void A_background_painting_that_fails_fails_where_the_pixels_are_read()
    {
        var broken = Sprite.GenerateInBackground("broken", 4, 4, (x, _) => x < 3 ? PColor.White : throw new InvalidOperationException("no paint for x 3"));
        // Assert.Throws demands the exact type, so the painter's own exception must come out, not
        // an AggregateException around it. The paint function has a colour for pixel (0, 0), yet
        // reading it fails, because the failure counts for the whole picture.
        var ex = Assert.Throws<InvalidOperationException>(() => broken.GetPixel(0, 0));
        Assert.Contains("x 3", ex.Message);
    }

    [Fact]
    public void A_sprite_with_the_wrong_byte_count_is_refused_with_its_name()
    {
        // Four pixels need 16 bytes, so 15 is one short.
        var ex = Assert.Throws<ArgumentException>(() => new Sprite("skin3", 2, 2, new byte[15]));
        Assert.Contains("skin3", ex.Message);
        // Zero pixels do match zero bytes here, so the refusal comes from the zero width, not from
        // the byte count.
        Assert.Throws<ArgumentException>(() => new Sprite("empty", 0, 4, []));
    }

    [Fact]
    public void Native_size_and_preserved_aspect_follow_the_sprite()
    {
        var wide = Sprite.Generate("wide", 200, 100, (_, _) => PColor.White);
        var image = new Image { Sprite = wide, Size = new Vector2(100, 100) };
        // Half of the 100 by 100 box: without PreserveAspect the sprite is stretched to fill it.
        Assert.Equal(new Vector2(50, 50), image.DrawnHalfSize);
        image.PreserveAspect = true;
        // The 2:1 sprite is limited by the box's width: 100 wide makes it 50 high, so the half
        // size is 50 by 25.
        Assert.Equal(new Vector2(50, 25), image.DrawnHalfSize);
        image.SetNativeSize();
        Assert.Equal(new Vector2(200, 100), image.Size);
    }
}
