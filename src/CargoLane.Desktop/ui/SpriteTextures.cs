using Raylib_cs;
using Color = Raylib_cs.Color;

namespace CargoLane.Desktop;

/// <summary>
/// GPU textures of sprites, uploaded on first use and kept: sprite pixels never change. Once uploaded, a painted
/// sprite's own pixels are let go, since the texture is all that is drawn from.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private Texture2D _white;

    public int Count => _textures.Count;

    /// <summary>Bytes of sprite pixels let go after their upload so far.</summary>
    public long PixelBytesReleased { get; private set; }

    /// <summary>A 1 x 1 white texture for images without a sprite.</summary>
    public Texture2D White
    {
        get
        {
            if (_white.Id == 0) _white = UploadWhite();
            return _white;
        }
    }

    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var texture)) return texture;
        int bytes = sprite.IsWhite ? sprite.Alpha.Length : sprite.Width * sprite.Height * 4;
        texture = sprite.IsWhite ? MipmappedUpload.UploadWhite(sprite.Alpha, sprite.Width, sprite.Height) : MipmappedUpload.Upload(sprite.Pixels, sprite.Width, sprite.Height, PixelFormat.UncompressedR8G8B8A8);
        _textures.Add(sprite, texture);
        if (sprite.ReleasePixels()) PixelBytesReleased += bytes;
        return texture;
    }

    private static Texture2D UploadWhite()
    {
        var image = Raylib.GenImageColor(1, 1, Color.White);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        if (_white.Id != 0) Raylib.UnloadTexture(_white);
        _white = default;
    }
}
