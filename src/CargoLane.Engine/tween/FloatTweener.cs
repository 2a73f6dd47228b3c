/*
 * Moves one float from the value its getter returns at start towards an end value, writing through
 * the setter.
 */
namespace CargoLane.Engine;

/// <summary>A plain number through a getter and a setter.</summary>
internal sealed class FloatTweener : Tweener
{
    private readonly Func<float> _get;
    private readonly Action<float> _set;
    private readonly float _endArg;
    private float _start;
    private float _change;

    public FloatTweener(Func<float> get, Action<float> set, float end, float duration) : base(duration)
    {
        _get = get;
        _set = set;
        _endArg = end;
    }

    private protected override void CaptureStart()
    {
        _start = _get();
        // From 2 to 5 the change is 3, but relative to 2 it is 5.
        _change = IsRelative ? _endArg : _endArg - _start;
    }

    /// <summary>
    /// Whole increments extend the line: start 2, change 3, increments 1 and eased 0.5 give 6.5.
    /// </summary>
    private protected override void Apply(float eased, int increments, bool backwards) =>
        _set(_start + _change * (increments + eased));
}
