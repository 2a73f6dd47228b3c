using System.Numerics;

namespace CargoLane.Engine;

/// <summary>
/// Emits particles from its object along its forward axis, within a cone, and moves them on the
/// frame clock, drawing every random number from the game's generator so a seed replays them.
/// Particles live in world space: moving the emitter leaves the old ones behind, as a trail.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _emitDebt;
    private float _elapsed;
    private bool _emitting;

    public float startSize { get; set; } = 0.3f;
    public Color startColor { get; set; } = Color.White;
    public float startSpeed { get; set; } = 3f;
    /// <summary>Seconds each particle lives.</summary>
    public float startLifetime { get; set; } = 1.5f;
    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate { get; set; } = 10f;
    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int burstCount { get; set; }
    /// <summary>Half-angle of the emission cone around the forward axis, in degrees.</summary>
    public float coneAngle { get; set; } = 25f;
    /// <summary>Multiple of the downward pull of 9.81 units/s².</summary>
    public float gravityModifier { get; set; }
    /// <summary>Size at the end of a particle's life as a share of its start size.</summary>
    public float endSizeFactor { get; set; } = 1f;
    /// <summary>Particles fade to transparent over their life.</summary>
    public bool fadeOut { get; set; } = true;
    /// <summary>Seconds of emission of one play when not looping.</summary>
    public float duration { get; set; } = 5f;
    public bool loop { get; set; } = true;
    public bool playOnAwake { get; set; } = true;
    public int maxParticles { get; set; } = 500;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot play has emitted and its particles died.</summary>
    public bool isPlaying { get; private set; }
    public bool isEmitting => _emitting;
    public int particleCount => _count;
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    protected internal override void Awake()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnEnable() => RenderRegistry.For(Owner.World).ParticleSystems.Add(this);
    protected internal override void OnDisable() => RenderRegistry.For(Owner.World).ParticleSystems.Remove(this);

    /// <summary>Starts emitting and fires the burst; a system already playing goes on as it is.</summary>
    public void Play()
    {
        if (isPlaying) return;
        isPlaying = true;
        _emitting = true;
        _elapsed = 0f;
        _emitDebt = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles run out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        _emitting = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (up to <see cref="maxParticles"/> alive).</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        var origin = Owner.Position;
        var rotation = Owner.Rotation;
        for (int i = 0; i < count; i++)
        {
            if (_count >= maxParticles) return;
            if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(_particles.Length * 2, Math.Max(maxParticles, 1)));
            _particles[_count++] = Spawn(origin, rotation);
        }
    }

    private Particle Spawn(Vector3 origin, Quaternion rotation)
    {
        float theta = Random.Range(0f, coneAngle) * Angles.Deg2Rad;
        float phi = Random.Range(0f, 360f) * Angles.Deg2Rad;
        var local = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta));
        var dir = Vector3.Transform(local, rotation);
        return new Particle
        {
            Position = origin,
            Velocity = dir * startSpeed,
            Lifetime = MathF.Max(startLifetime, 1e-3f),
            StartSize = startSize,
            Size = startSize,
            StartColor = startColor,
            Color = startColor,
        };
    }

    protected internal override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds: emission, motion, ageing.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var pull = new Vector3(0f, -9.81f * gravityModifier * dt, 0f);
        int alive = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += pull;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + (endSizeFactor - 1f) * t);
            p.Color = fadeOut ? p.StartColor.WithAlpha(p.StartColor.a * (1f - t)) : p.StartColor;
            _particles[alive++] = p;
        }
        _count = alive;

        if (_emitting)
        {
            float emitTime = dt;
            _elapsed += dt;
            if (!loop && _elapsed >= duration)
            {
                emitTime -= _elapsed - duration;
                _emitting = false;
            }
            _emitDebt += emissionRate * MathF.Max(0f, emitTime);
            int n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
        }
        else if (isPlaying && _count == 0)
        {
            isPlaying = false;
        }
    }
}
