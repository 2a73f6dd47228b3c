/*
 * Moves a vector in a straight line from its captured start and adds parabolic hops to Y, writing
 * the sum through the setter.
 */
using System.Numerics;

namespace CargoLane.Engine;

/// <summary>A jump to an end position: straight there, with <c>jumps</c> arcs of <c>power</c> height on the y axis.</summary>
internal sealed class JumpTweener : Tweener
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private Vector3 _endArg;
    private readonly float _power;
    private readonly int _jumps;
    private Vector3 _start;
    private Vector3 _change;

    public JumpTweener(Func<Vector3> get, Action<Vector3> set, Vector3 end, float power, int jumps, float duration) : base(duration)
    {
        _get = get;
        _set = set;
        _endArg = end;
        _power = power;
        _jumps = Math.Max(1, jumps);
    }

    /// <summary>
    /// The end is read only in CaptureStart, so a new one has no effect until the start is next
    /// captured.
    /// </summary>
    internal override void SetEndCore(Vector3 end) => _endArg = end;

    private protected override void CaptureStart()
    {
        _start = _get();
        _change = IsRelative ? _endArg : _endArg - _start;
    }

    private protected override void Apply(float eased, int increments, bool backwards)
    {
        var value = _start + _change * (increments + eased);
        float t = Math.Clamp(eased, 0f, 1f);
        if (t < 1f)
        {
            // The fraction f is the place within the current hop: 2 jumps at t 0.25 give f 0.5,
            // where 4f(1-f) is 1 and the lift equals the full power.
            float f = t * _jumps;
            f -= MathF.Floor(f);
            value.Y += _power * 4f * f * (1f - f);
        }
        _set(value);
    }
}
