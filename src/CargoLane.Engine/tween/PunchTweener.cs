using System.Numerics;

namespace CargoLane.Engine;

/// <summary>
/// A punch: the value springs out by the punch vector and swings back and forth around its start,
/// <c>vibrato</c> times over the duration with a linearly dying amplitude, ending exactly where it
/// began. Elasticity (0 to 1) scales the swings past the start to the other side.
/// </summary>
internal sealed class PunchTweener : Tweener
{
    private readonly OffsetChannel _channel;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;

    public PunchTweener(OffsetChannel channel, Vector3 punch, float duration, int vibrato, float elasticity) : base(duration)
    {
        _channel = channel;
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    private protected override void CaptureStart() => _channel.Capture();

    private protected override void Apply(float eased, int increments, bool backwards)
    {
        float t = Math.Clamp(eased, 0f, 1f);
        if (t >= 1f)
        {
            _channel.Apply(Vector3.Zero);
            return;
        }
        float swing = MathF.Sin(2f * MathF.PI * _vibrato * t);
        if (swing < 0f) swing *= _elasticity;
        _channel.Apply(_punch * (swing * (1f - t)));
    }
}
