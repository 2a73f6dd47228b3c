namespace CargoLane.Engine;

/// <summary>
/// A text widget: one string in a box, coloured and aligned, wrapped at spaces within the box's
/// width; when the text still does not fit it is drawn smaller, never outside the box. Lines are
/// centred vertically. The layout is computed once per change of text, size or font size.
/// </summary>
public sealed class Text : Widget
{
    private readonly List<TextLine> _lines = new();
    private string? _value = "";
    // A number handed over with SetNumber is written here, and its string made only if someone asks for Value.
    private char[]? _chars;
    private int _charCount;
    private float _fontSize = 32f;
    private bool _wrap = true;
    private FontMetrics? _font;
    private bool _layoutDirty = true;
    private float _fittedSize;

    public Text() => RaycastTarget = false;

    /// <summary>The string shown. Setting an equal string changes nothing.</summary>
    public string Value
    {
        get => _value ??= new string(_chars!, 0, _charCount);
        set
        {
            value ??= "";
            if (_value != null ? string.Equals(_value, value, StringComparison.Ordinal) : Chars.SequenceEqual(value))
            {
                _value ??= value;
                return;
            }
            _value = value;
            _charCount = 0;
            Invalidate();
        }
    }

    /// <summary>The characters shown, for drawing: the same as <see cref="Value"/>, without making a string of a number.</summary>
    public ReadOnlySpan<char> Chars => _value ?? new ReadOnlySpan<char>(_chars, 0, _charCount);

    /// <summary>
    /// Shows the prefix and then the whole number, as "+12" for ("+", 12), in invariant digits. The characters are
    /// written into the text's own buffer, so a number shown frame after frame makes no string; the same characters
    /// as before change nothing.
    /// </summary>
    public void SetNumber(string prefix, int number)
    {
        Span<char> shown = stackalloc char[prefix.Length + 11];
        prefix.AsSpan().CopyTo(shown);
        number.TryFormat(shown[prefix.Length..], out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
        SetChars(shown[..(prefix.Length + digits)]);
    }

    /// <summary>
    /// Shows these characters, written into the text's own buffer as <see cref="SetNumber"/> writes a number, so that a
    /// text composed in a span makes no string; the same characters as before change nothing.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> shown)
    {
        if (shown.SequenceEqual(Chars)) return;
        if (_chars == null || _chars.Length < shown.Length) _chars = new char[Math.Max(shown.Length, 16)];
        shown.CopyTo(_chars);
        _charCount = shown.Length;
        _value = null;
        Invalidate();
    }

    /// <summary>Wanted size in canvas units (ascender to descender); the drawn size may be smaller to fit.</summary>
    public float FontSize
    {
        get => _fontSize;
        set { if (_fontSize != value) { _fontSize = value; Invalidate(); } }
    }

    /// <summary>Break lines at spaces to stay within the width (otherwise only at line feeds, shrinking to fit).</summary>
    public bool Wrap
    {
        get => _wrap;
        set { if (_wrap != value) { _wrap = value; Invalidate(); } }
    }

    public FontMetrics Font
    {
        get => _font ??= FontMetrics.Default;
        set { if (_font != value) { _font = value; Invalidate(); } }
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public Color Color { get; set; } = Color.Black;

    public float Alpha
    {
        get => Color.a;
        set => Color = Color with { a = value };
    }

    /// <summary>Bumped whenever the layout is recomputed, so a renderer can cache per text.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>The lines as laid out in the box, top to bottom.</summary>
    public IReadOnlyList<TextLine> Lines { get { EnsureLayout(); return _lines; } }

    /// <summary>The font size the text is drawn at: <see cref="FontSize"/>, or less when that would not fit.</summary>
    public float FittedFontSize { get { EnsureLayout(); return _fittedSize; } }

    /// <summary>Distance between baselines at the fitted size.</summary>
    public float LineSpacing => FittedFontSize * Font.LineHeight;

    protected override void OnSizeChanged() => Invalidate();

    private void Invalidate() => _layoutDirty = true;

    private void EnsureLayout()
    {
        if (!_layoutDirty) return;
        _layoutDirty = false;
        _fittedSize = TextLayout.Fit(Chars, Font, _fontSize, Size, _wrap, _lines);
        LayoutVersion++;
    }
}
