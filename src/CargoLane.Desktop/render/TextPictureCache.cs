using Raylib_cs;

namespace CargoLane.Desktop;

/// <summary>Textures of 3D texts, drawn white once per text version and tinted at draw time.</summary>
public sealed class TextPictureCache : IDisposable
{
    private const int PictureFontSize = 64;
    private readonly Dictionary<TextMesh, (Texture2D texture, int version)> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextMesh> _gone = new(16);

    /// <summary>Pictures drawn so far, each new text or new version of one counted.</summary>
    public int Made { get; private set; }

    public Texture2D Get(TextMesh text)
    {
        if (_pictures.TryGetValue(text, out var entry))
        {
            if (entry.version == text.Version) return entry.texture;
            Raylib.UnloadTexture(entry.texture);
        }
        var image = Raylib.ImageTextEx(Raylib.GetFontDefault(), text.text.Length == 0 ? " " : text.text, PictureFontSize, PictureFontSize / 10f, Raylib_cs.Color.White);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _pictures[text] = (texture, text.Version);
        Made++;
        return texture;
    }

    /// <summary>Frees the pictures of destroyed texts.</summary>
    public void Sweep()
    {
        foreach (var (key, _) in _pictures)
            if (key.IsDestroyed) _gone.Add(key);
        foreach (var key in _gone)
        {
            Raylib.UnloadTexture(_pictures[key].texture);
            _pictures.Remove(key);
        }
        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _pictures.Values) Raylib.UnloadTexture(texture);
        _pictures.Clear();
    }
}
