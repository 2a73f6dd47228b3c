using Raylib_cs;

namespace CargoLane.Desktop;

/// <summary>Uploads a picture with its mipmaps worked out on the CPU (see <see cref="MipChain"/>), filtered trilinearly.</summary>
internal static class MipmappedUpload
{
    public static bool Supports(PixelFormat format) => Channels(format) > 0;

    public static unsafe Texture2D Upload(ReadOnlySpan<byte> pixels, int width, int height, PixelFormat format)
    {
        int channels = Channels(format);
        if (channels == 0) throw new ArgumentException($"No mipmaps are worked out for {format}.", nameof(format));
        int bytes = MipChain.ByteCount(width, height, channels);
        using var chain = new UploadScratch(bytes);
        MipChain.Build(pixels, width, height, channels, chain.Span);
        int levels = MipChain.LevelCount(width, height);
        uint id = Rlgl.LoadTexture(chain.Pointer, width, height, format, levels);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format };
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>
    /// A white picture, given by its alpha: one byte a pixel in the driver where GL's swizzle is to be had, else grey
    /// (all 255) and alpha, which draws the same at twice the bytes.
    /// </summary>
    public static Texture2D UploadWhite(ReadOnlySpan<byte> alpha, int width, int height)
    {
        if (WhiteTextureSwizzle.Available)
        {
            var texture = Upload(alpha, width, height, PixelFormat.UncompressedGrayscale);
            if (WhiteTextureSwizzle.Apply(texture.Id)) return texture;
            Rlgl.UnloadTexture(texture.Id);
        }
        using var greyAlpha = new UploadScratch(alpha.Length * 2);
        var span = greyAlpha.Span;
        for (int i = 0; i < alpha.Length; i++)
        {
            span[i * 2] = 255;
            span[i * 2 + 1] = alpha[i];
        }
        return Upload(span, width, height, PixelFormat.UncompressedGrayAlpha);
    }

    private static int Channels(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedR8G8B8A8 => 4,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedGrayscale => 1,
        _ => 0,
    };
}
