/*
 * Turns a rotation from a start and a change that CaptureStart must store before Apply runs. Apply
 * works from that start, not from the last rotation set, so rounding does not build up.
 */
using System.Numerics;

namespace CargoLane.Engine;

/// <summary>A rotation by Euler angles that may go past 360 degrees: the whole angle, or added about world or own axes.</summary>
internal sealed class EulerTweener : Tweener
{
    private readonly Func<Quaternion> _get;
    private readonly Action<Quaternion> _set;
    private readonly Vector3 _angles;
    private readonly RotateMode _mode;
    private Quaternion _start;
    private Vector3 _startEuler;
    private Vector3 _change;

    public EulerTweener(Func<Quaternion> get, Action<Quaternion> set, Vector3 angles, float duration, RotateMode mode) : base(duration)
    {
        // Apply's last arm would otherwise treat Shortest as a turn about own axes.
        if (mode == RotateMode.Shortest) throw new ArgumentException("The shortest way is a quaternion tween.", nameof(mode));
        _get = get;
        _set = set;
        _angles = angles;
        _mode = mode;
    }

    private protected override void CaptureStart()
    {
        _start = Quaternion.Normalize(_get());
        _startEuler = Angles.ToEuler(_start);
        // Only an absolute target needs the start subtracted: from 90 to 450 is a change of 360, a
        // full turn.
        _change = _mode == RotateMode.Beyond360 && !IsRelative ? _angles - _startEuler : _angles;
    }

    private protected override void Apply(float eased, int increments, bool backwards)
    {
        var turned = _change * (increments + eased);
        // The right-hand factor of a quaternion product acts first, so the order decides between
        // world and own axes.
        var q = _mode switch
        {
            RotateMode.Beyond360 => Angles.Euler(_startEuler + turned),
            RotateMode.WorldAxisAdd => Angles.Euler(turned) * _start,
            _ => _start * Angles.Euler(turned),
        };
        _set(q);
    }
}
