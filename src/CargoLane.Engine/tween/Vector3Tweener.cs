using System.Numerics;

namespace CargoLane.Engine;

/// <summary>A vector (position, scale, any Vector3) through a getter and a setter, whole or one axis of it.</summary>
internal sealed class Vector3Tweener : Tweener
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private Vector3 _endArg;
    private readonly TweenAxis? _axis;
    private Vector3 _start;
    private Vector3 _change;

    public Vector3Tweener(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, TweenAxis? axis = null) : base(duration)
    {
        _get = get;
        _set = set;
        _endArg = end;
        _axis = axis;
    }

    internal override void SetEndCore(Vector3 end) => _endArg = end;

    private protected override void CaptureStart()
    {
        _start = _get();
        _change = IsRelative ? _endArg : _endArg - _start;
    }

    private protected override void Apply(float eased, int increments, bool backwards)
    {
        var value = _start + _change * (increments + eased);
        if (_axis is not { } axis)
        {
            _set(value);
            return;
        }
        // Only the one axis: another tween may be moving the others.
        var current = _get();
        switch (axis)
        {
            case TweenAxis.X: current.X = value.X; break;
            case TweenAxis.Y: current.Y = value.Y; break;
            default: current.Z = value.Z; break;
        }
        _set(current);
    }

    /// <summary>An end vector with only the given component set (the others are ignored).</summary>
    public static Vector3 OnAxis(TweenAxis axis, float value) => axis switch
    {
        TweenAxis.X => new Vector3(value, 0, 0),
        TweenAxis.Y => new Vector3(0, value, 0),
        _ => new Vector3(0, 0, value),
    };
}
