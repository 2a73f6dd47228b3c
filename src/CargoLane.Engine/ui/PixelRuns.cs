namespace CargoLane.Engine;

/// <summary>
/// Packs a picture's pixels as runs of one value, which is what painted shapes are made of: flat fills, rows of one
/// shade, clear space around them. Kept in managed memory with no native state, so that packing pictures on worker
/// threads leaves nothing behind in their native heaps. A picture that would not pack smaller is kept as it is.
/// Layout: the bytes per pixel (1 or 4), then 0 and the pixels as they are, or 1 and runs of a count (1 to 255)
/// and the pixel.
/// </summary>
internal static class PixelRuns
{
    public static byte[] Pack(ReadOnlySpan<byte> pixels, int unit)
    {
        if (unit is not (1 or 4) || pixels.Length % unit != 0) throw new ArgumentException($"Pixels of {unit} bytes cannot be {pixels.Length} bytes long.", nameof(unit));
        int count = pixels.Length / unit, runs = 0;
        for (int i = 0; i < count; runs++) i += RunAt(pixels, unit, i);
        int packedLength = runs * (1 + unit);
        if (packedLength >= pixels.Length)
        {
            var raw = new byte[pixels.Length + 2];
            raw[0] = (byte)unit;
            pixels.CopyTo(raw.AsSpan(2));
            return raw;
        }
        var packed = new byte[packedLength + 2];
        packed[0] = (byte)unit;
        packed[1] = 1;
        int o = 2;
        for (int i = 0; i < count;)
        {
            int run = RunAt(pixels, unit, i);
            packed[o++] = (byte)run;
            pixels.Slice(i * unit, unit).CopyTo(packed.AsSpan(o));
            o += unit;
            i += run;
        }
        return packed;
    }

    public static byte[] Unpack(byte[] packed, int pixelCount)
    {
        int unit = packed[0];
        var pixels = new byte[pixelCount * unit];
        if (packed[1] == 0)
        {
            packed.AsSpan(2).CopyTo(pixels);
            return pixels;
        }
        int o = 0;
        for (int p = 2; p < packed.Length; p += 1 + unit)
        {
            var value = packed.AsSpan(p + 1, unit);
            for (int k = packed[p]; k > 0; k--, o += unit) value.CopyTo(pixels.AsSpan(o));
        }
        if (o != pixels.Length) throw new InvalidDataException($"Packed pixels unpack to {o} bytes, not {pixels.Length}.");
        return pixels;
    }

    private static int RunAt(ReadOnlySpan<byte> pixels, int unit, int start)
    {
        var first = pixels.Slice(start * unit, unit);
        int count = pixels.Length / unit, run = 1;
        while (run < 255 && start + run < count && pixels.Slice((start + run) * unit, unit).SequenceEqual(first)) run++;
        return run;
    }
}
