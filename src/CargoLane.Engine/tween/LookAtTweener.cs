using System.Numerics;

namespace CargoLane.Engine;

/// <summary>
/// Turns an object to face a world point, the shortest way. Yaw-only turns about the world's
/// vertical axis alone, keeping pitch and roll. The end is worked out when the tween starts.
/// </summary>
internal sealed class LookAtTweener : Tweener
{
    private readonly SceneObject _obj;
    private readonly Vector3 _point;
    private readonly bool _yawOnly;
    private Quaternion _start;
    private Quaternion _end;

    public LookAtTweener(SceneObject obj, Vector3 point, float duration, bool yawOnly) : base(duration)
    {
        _obj = obj;
        _point = point;
        _yawOnly = yawOnly;
    }

    private protected override void CaptureStart()
    {
        _start = _obj.Rotation;
        var to = _point - _obj.Position;
        if (!_yawOnly)
        {
            _end = to.LengthSquared() < 1e-12f ? _start : Angles.LookRotation(to);
            return;
        }
        var forward = _obj.Forward;
        float have = MathF.Atan2(forward.X, forward.Z);
        float want = MathF.Atan2(to.X, to.Z);
        bool degenerate = new Vector2(to.X, to.Z).LengthSquared() < 1e-12f || new Vector2(forward.X, forward.Z).LengthSquared() < 1e-12f;
        _end = degenerate ? _start : Quaternion.CreateFromAxisAngle(Vector3.UnitY, want - have) * _start;
    }

    private protected override void Apply(float eased, int increments, bool backwards) =>
        _obj.Rotation = Quaternion.Slerp(_start, _end, eased);
}
