namespace CargoLane.Content.Audio;

/// <summary>
/// Attack-decay-sustain-release loudness of a note, in seconds and a sustain level in [0, 1].
/// Decay and release fall on a curve (fast, then slow), as struck and plucked sounds do.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: instant attack, dies away over <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(float decay, float attack = 0.002f) => new(attack, decay, 0f, 0.01f);

    /// <summary>Rises and falls gently: pads, hums.</summary>
    public static Envelope Soft(float attack, float release, float sustain = 1f) => new(attack, 0.05f, sustain, release);

    /// <summary>Seconds the note sounds when held for <paramref name="hold"/> seconds.</summary>
    public float Length(float hold) => hold + Release;

    /// <summary>Level at <paramref name="t"/> seconds of a note released at <paramref name="hold"/> seconds.</summary>
    public float At(float t, float hold)
    {
        if (t < 0f) return 0f;
        if (t < hold) return Held(t);
        if (Release <= 0f) return 0f;
        float r = (t - hold) / Release;
        if (r >= 1f) return 0f;
        float fall = 1f - r;
        return Held(hold) * fall * fall;
    }

    private float Held(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (Decay <= 0f || t >= Decay) return Sustain;
        float d = 1f - t / Decay;
        return Sustain + (1f - Sustain) * d * d;
    }
}
