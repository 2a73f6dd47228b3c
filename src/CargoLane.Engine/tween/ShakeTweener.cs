using System.Numerics;

namespace CargoLane.Engine;

/// <summary>
/// A shake: the value jumps between random offsets within the strength (per axis), about
/// <c>vibrato</c> of them a second, and comes back to its start at the end. Each new direction is
/// roughly opposite the last, turned by up to <c>randomness</c> degrees. The offsets come from the
/// game's seeded random generator, drawn at the start of every loop, so a seed replays them.
/// </summary>
internal sealed class ShakeTweener : Tweener
{
    private readonly OffsetChannel _channel;
    private readonly Vector3 _strength;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly bool _snapping;
    private readonly Vector3[] _offsets;

    public ShakeTweener(OffsetChannel channel, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, bool snapping)
        : base(duration)
    {
        _channel = channel;
        _strength = Vector3.Abs(strength);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _snapping = snapping;
        int shakes = Math.Max(1, (int)MathF.Round(Math.Max(0, vibrato) * duration));
        _offsets = new Vector3[shakes + 2]; // start, the shakes, back at the start
    }

    private protected override void CaptureStart() => _channel.Capture();

    private protected override void BeginCycle(int cycle, bool forward)
    {
        // A yoyo's backward loop replays the offsets it just had.
        if (forward && (LoopType != LoopType.Yoyo || (cycle & 1) == 0)) DrawOffsets();
    }

    private void DrawOffsets()
    {
        int shakes = _offsets.Length - 2;
        float heading = Random.Range(0f, 360f);
        for (int i = 1; i <= shakes; i++)
        {
            if (i > 1) heading += 180f + Random.Range(-_randomness, _randomness);
            float tilt = Random.Range(-_randomness, _randomness) * 0.5f;
            float h = heading * Angles.Deg2Rad, v = tilt * Angles.Deg2Rad;
            var direction = new Vector3(MathF.Cos(h) * MathF.Cos(v), MathF.Sin(h) * MathF.Cos(v), MathF.Sin(v));
            float amplitude = _fadeOut && shakes > 1 ? 1f - (i - 1) / (float)shakes : 1f;
            var offset = direction * _strength * amplitude;
            if (_snapping) offset = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z));
            _offsets[i] = offset;
        }
        _offsets[0] = Vector3.Zero;
        _offsets[^1] = Vector3.Zero;
    }

    private protected override void Apply(float eased, int increments, bool backwards)
    {
        float t = Math.Clamp(eased, 0f, 1f);
        int segments = _offsets.Length - 1;
        float s = t * segments;
        int i = Math.Min((int)s, segments - 1);
        _channel.Apply(t >= 1f ? Vector3.Zero : Vector3.Lerp(_offsets[i], _offsets[i + 1], s - i));
    }
}
