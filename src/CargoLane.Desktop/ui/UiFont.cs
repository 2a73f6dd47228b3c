using Raylib_cs;

namespace CargoLane.Desktop;

/// <summary>
/// The UI font rasterised once into a mipmapped atlas from the same TrueType file the layout
/// measures, so glyphs land where the headless layout put them. Needs a window.
/// </summary>
public sealed class UiFont : IDisposable
{
    // Large enough that big headings are not blurred; mipmaps keep small texts clean.
    internal const int AtlasSize = 72;

    private Font _font;
    private bool _loaded;

    public UiFont(FontMetrics metrics) => Metrics = metrics;

    public FontMetrics Metrics { get; }

    /// <summary>Atlases rasterised in this process so far: the window's layers share one.</summary>
    internal static int AtlasesMade => _atlasesMade;
    private static int _atlasesMade;

    public Font Font
    {
        get
        {
            if (!_loaded) Load();
            return _font;
        }
    }

    private void Load()
    {
        _loaded = true;
        Interlocked.Increment(ref _atlasesMade);
        var codepoints = Codepoints();
        _font = Rasterise(Metrics, codepoints);
        if (!Raylib.IsFontValid(_font))
        {
            Log.Error($"UI font \"{Metrics.Name}\" could not be rasterised; texts fall back to the built-in font.");
            _font = Raylib.GetFontDefault();
            return;
        }
        _font.Texture = WithMipmaps(_font.Texture);
        ReleaseGlyphImages(ref _font);
    }

    // Read where the file lies when it lies in memory already (the game's font, in its assembly's image), else copied once.
    internal static unsafe Font Rasterise(FontMetrics metrics, int[] codepoints)
    {
        using var file = metrics.OpenFontFile();
        if (file is UnmanagedMemoryStream mapped)
            return Rasterise(new ReadOnlySpan<byte>(mapped.PositionPointer, checked((int)(mapped.Length - mapped.Position))), codepoints);
        var bytes = new byte[file.Length - file.Position];
        file.ReadExactly(bytes);
        return Rasterise(bytes, codepoints);
    }

    private static unsafe Font Rasterise(ReadOnlySpan<byte> ttf, int[] codepoints)
    {
        fixed (byte* type = ".ttf\0"u8)
        fixed (byte* data = ttf)
        fixed (int* points = codepoints)
            return Raylib.LoadFontFromMemory((sbyte*)type, data, ttf.Length, AtlasSize, points, codepoints.Length);
    }

    // Each glyph's own picture is what the atlas was packed from; drawing and measuring read only the atlas, the
    // glyphs' places in it and their advances.
    private static unsafe void ReleaseGlyphImages(ref Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    // The atlas comes back from the GPU once so that its mipmaps are worked out on the CPU. Raylib packs it as grey and
    // alpha with every grey 255, so it goes up again as a white picture by its alpha alone.
    private static unsafe Texture2D WithMipmaps(Texture2D atlas)
    {
        var image = Raylib.LoadImageFromTexture(atlas);
        try
        {
            if (image.Data == null || !MipmappedUpload.Supports(image.Format))
            {
                Raylib.GenTextureMipmaps(ref atlas);
                Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
                return atlas;
            }
            int bytes = Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
            var pixels = new ReadOnlySpan<byte>(image.Data, bytes);
            var mipmapped = image.Format == PixelFormat.UncompressedGrayAlpha && AllGreyWhite(pixels)
                ? UploadAlpha(pixels, image.Width, image.Height)
                : MipmappedUpload.Upload(pixels, image.Width, image.Height, image.Format);
            Raylib.UnloadTexture(atlas);
            return mipmapped;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool AllGreyWhite(ReadOnlySpan<byte> greyAlpha)
    {
        for (int i = 0; i < greyAlpha.Length; i += 2)
            if (greyAlpha[i] != 255) return false;
        return true;
    }

    private static Texture2D UploadAlpha(ReadOnlySpan<byte> greyAlpha, int width, int height)
    {
        using var alpha = new UploadScratch(greyAlpha.Length / 2);
        var span = alpha.Span;
        for (int i = 0; i < span.Length; i++) span[i] = greyAlpha[i * 2 + 1];
        return MipmappedUpload.UploadWhite(span, width, height);
    }

    /// <summary>Printable ASCII, Latin-1 and the punctuation and symbols a game's texts use.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_loaded && Raylib.IsFontValid(_font) && _font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_font);
        _loaded = false;
    }
}
