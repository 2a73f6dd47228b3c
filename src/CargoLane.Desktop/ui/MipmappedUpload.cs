using System.Buffers;
using Raylib_cs;

namespace CargoLane.Desktop;

/// <summary>Uploads a picture with its mipmaps worked out on the CPU (see <see cref="MipChain"/>), filtered trilinearly.</summary>
internal static class MipmappedUpload
{
    private const int PooledBytes = 1 << 20;

    public static bool Supports(PixelFormat format) => Channels(format) > 0;

    public static unsafe Texture2D Upload(ReadOnlySpan<byte> pixels, int width, int height, PixelFormat format)
    {
        int channels = Channels(format);
        if (channels == 0) throw new ArgumentException($"No mipmaps are worked out for {format}.", nameof(format));
        int bytes = MipChain.ByteCount(width, height, channels);
        // Sprites borrow their chain's buffer; the font atlas's, far larger and made once, is let go rather than
        // kept in the pool for good.
        bool pooled = bytes <= PooledBytes;
        var chain = pooled ? ArrayPool<byte>.Shared.Rent(bytes) : new byte[bytes];
        try
        {
            var span = chain.AsSpan(0, bytes);
            MipChain.Build(pixels, width, height, channels, span);
            int levels = MipChain.LevelCount(width, height);
            uint id;
            fixed (byte* data = span) id = Rlgl.LoadTexture(data, width, height, format, levels);
            var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format };
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
        finally
        {
            if (pooled) ArrayPool<byte>.Shared.Return(chain);
        }
    }

    private static int Channels(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedR8G8B8A8 => 4,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedGrayscale => 1,
        _ => 0,
    };
}
