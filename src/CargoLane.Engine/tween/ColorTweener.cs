namespace CargoLane.Engine;

/// <summary>A colour through a getter and a setter, all four channels or the alpha alone.</summary>
internal sealed class ColorTweener : Tweener
{
    private readonly Func<Color> _get;
    private readonly Action<Color> _set;
    private readonly Color _endArg;
    private readonly bool _alphaOnly;
    private Color _start;
    private Color _change;

    public ColorTweener(Func<Color> get, Action<Color> set, Color end, float duration, bool alphaOnly) : base(duration)
    {
        _get = get;
        _set = set;
        _endArg = end;
        _alphaOnly = alphaOnly;
    }

    private protected override void CaptureStart()
    {
        _start = _get();
        var e = _endArg;
        _change = IsRelative ? e : new Color(e.r - _start.r, e.g - _start.g, e.b - _start.b, e.a - _start.a);
    }

    private protected override void Apply(float eased, int increments, bool backwards)
    {
        float k = increments + eased;
        float a = _start.a + _change.a * k;
        if (_alphaOnly)
        {
            // Keep whatever colour the widget has now; only its alpha is ours.
            _set(_get() with { a = a });
            return;
        }
        _set(new Color(_start.r + _change.r * k, _start.g + _change.g * k, _start.b + _change.b * k, a));
    }
}
