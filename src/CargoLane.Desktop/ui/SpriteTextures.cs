using Raylib_cs;
using Color = Raylib_cs.Color;

namespace CargoLane.Desktop;

/// <summary>GPU textures of sprites, uploaded on first use and kept: sprite pixels never change.</summary>
public sealed class SpriteTextures : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private Texture2D _white;

    public int Count => _textures.Count;

    /// <summary>A 1 x 1 white texture for images without a sprite.</summary>
    public Texture2D White
    {
        get
        {
            if (_white.Id == 0) _white = Upload(1, 1, [255, 255, 255, 255], mipmaps: false);
            return _white;
        }
    }

    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var texture)) return texture;
        texture = Upload(sprite.Width, sprite.Height, sprite.Pixels, mipmaps: true);
        _textures.Add(sprite, texture);
        return texture;
    }

    private static Texture2D Upload(int width, int height, ReadOnlySpan<byte> rgba, bool mipmaps)
    {
        var blank = Raylib.GenImageColor(width, height, new Color((byte)0, (byte)0, (byte)0, (byte)0));
        var texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.UpdateTexture(texture, rgba);
        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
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
