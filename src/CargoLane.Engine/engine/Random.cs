namespace CargoLane.Engine;

/// <summary>The game's one seeded random generator, so that a seed replays a run.</summary>
public static class Random
{
    private sealed class State { public System.Random Rng = new(0); public int Seed; }
    private static readonly SessionLocal<State> Session = new(static () => new State());
    private static System.Random _rng => Session.Value.Rng;

    public static int Seed => Session.Value.Seed;

    public static void InitState(int seed)
    {
        var state = Session.Value;
        state.Seed = seed;
        state.Rng = new System.Random(seed);
    }

    /// <summary>An integer in [min, maxExclusive); min itself when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _rng.Next(min, maxExclusive);

    /// <summary>A float in [min, maxInclusive].</summary>
    public static float Range(float min, float maxInclusive)
    {
        if (maxInclusive <= min) return min;
        // Draw on 2^24 + 1 steps so both ends can come out.
        const int steps = 1 << 24;
        int k = _rng.Next(0, steps + 1);
        return min + (maxInclusive - min) * (k / (float)steps);
    }

    /// <summary>A float in [0, 1].</summary>
    public static float value => Range(0f, 1f);
}
