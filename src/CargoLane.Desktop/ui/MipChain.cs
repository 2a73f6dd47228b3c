namespace CargoLane.Desktop;

/// <summary>
/// A picture with every mipmap level below it, each a box-filtered half of the one above, down to 1 x 1,
/// laid one after another as GL takes them. Worked out here rather than by the driver: Mesa's software
/// rasteriser compiles a new blit program for each kind of picture it mipmaps, about 70 ms each on the
/// first frame.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels of a full chain for a picture of this size.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>Bytes of the whole chain.</summary>
    public static int ByteCount(int width, int height, int channels)
    {
        int total = 0;
        for (int level = LevelCount(width, height); level > 0; level--)
        {
            total += width * height * channels;
            (width, height) = (Half(width), Half(height));
        }
        return total;
    }

    /// <summary>Writes <paramref name="pixels"/> and every smaller level into <paramref name="chain"/>.</summary>
    public static void Build(ReadOnlySpan<byte> pixels, int width, int height, int channels, Span<byte> chain)
    {
        int size = width * height * channels;
        if (pixels.Length != size) throw new ArgumentException($"{width} x {height} x {channels} needs {size} bytes, got {pixels.Length}.", nameof(pixels));
        if (chain.Length != ByteCount(width, height, channels)) throw new ArgumentException("The chain's buffer does not fit the picture.", nameof(chain));
        pixels.CopyTo(chain);
        int offset = 0;
        for (int level = LevelCount(width, height) - 1; level > 0; level--)
        {
            int w = Half(width), h = Half(height);
            var source = chain.Slice(offset, width * height * channels);
            offset += source.Length;
            Shrink(source, width, height, chain.Slice(offset, w * h * channels), w, h, channels);
            (width, height) = (w, h);
        }
    }

    private static int Half(int n) => Math.Max(1, n / 2);

    // Each target pixel averages the source pixels it covers; an odd edge folds its last row or column
    // into the pixel before it, as a driver's linear blit would weigh it in.
    private static void Shrink(ReadOnlySpan<byte> source, int sw, int sh, Span<byte> target, int tw, int th, int channels)
    {
        Span<int> sum = stackalloc int[4];
        for (int y = 0; y < th; y++)
        {
            int y0 = y * sh / th, y1 = (y + 1) * sh / th;
            for (int x = 0; x < tw; x++)
            {
                int x0 = x * sw / tw, x1 = (x + 1) * sw / tw;
                sum.Clear();
                for (int sy = y0; sy < y1; sy++)
                {
                    int row = sy * sw;
                    for (int sx = x0; sx < x1; sx++)
                    {
                        int i = (row + sx) * channels;
                        for (int c = 0; c < channels; c++) sum[c] += source[i + c];
                    }
                }
                int count = (y1 - y0) * (x1 - x0), t = (y * tw + x) * channels;
                for (int c = 0; c < channels; c++) target[t + c] = (byte)((sum[c] + count / 2) / count);
            }
        }
    }
}
