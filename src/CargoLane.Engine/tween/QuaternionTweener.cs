using System.Numerics;

namespace CargoLane.Engine;

/// <summary>A rotation to an orientation the shortest way, through a getter and a setter.</summary>
internal sealed class QuaternionTweener : Tweener
{
    private readonly Func<Quaternion> _get;
    private readonly Action<Quaternion> _set;
    private readonly Quaternion _endArg;
    private readonly Vector3? _relativeEuler;
    private Quaternion _start;
    private Quaternion _end;
    private Vector3 _stepAxis = Vector3.UnitY;
    private float _stepAngle;

    public QuaternionTweener(Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration) : base(duration)
    {
        _get = get;
        _set = set;
        _endArg = end;
    }

    /// <summary>To Euler angles by the shortest way; relative adds them to the current angles.</summary>
    public QuaternionTweener(Func<Quaternion> get, Action<Quaternion> set, Vector3 endEuler, float duration) : this(get, set, Angles.Euler(endEuler), duration)
    {
        _relativeEuler = endEuler;
    }

    private protected override void CaptureStart()
    {
        _start = Quaternion.Normalize(_get());
        if (!IsRelative) _end = _endArg;
        else if (_relativeEuler is { } by) _end = Angles.Euler(Angles.ToEuler(_start) + by);
        else _end = _start * _endArg;
        _end = Quaternion.Normalize(_end);
        if (Quaternion.Dot(_start, _end) < 0) _end = Quaternion.Negate(_end);

        // The change of one loop, as an axis and angle, for incremental loops.
        var delta = Quaternion.Normalize(_end * Quaternion.Inverse(_start));
        if (delta.W < 0) delta = Quaternion.Negate(delta);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        _stepAngle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        _stepAxis = s > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / s : Vector3.UnitY;
    }

    private protected override void Apply(float eased, int increments, bool backwards)
    {
        var q = Quaternion.Slerp(_start, _end, eased);
        if (increments > 0) q = Quaternion.CreateFromAxisAngle(_stepAxis, _stepAngle * increments) * q;
        _set(q);
    }
}
