namespace CargoLane.Content.Audio;

/// <summary>
/// A frequency that glides from <see cref="From"/> to <see cref="To"/> Hz over <see cref="Duration"/>
/// seconds and then holds, on an exponential curve (even in pitch) unless told linear.
/// </summary>
public readonly record struct Sweep(double From, double To, double Duration, bool Linear = false)
{
    public static Sweep Constant(double hz) => new(hz, hz, 0);

    public double At(double t)
    {
        if (Duration <= 0 || t >= Duration) return To;
        if (t <= 0) return From;
        double x = t / Duration;
        return Linear || From <= 0 || To <= 0 ? From + (To - From) * x : From * Math.Pow(To / From, x);
    }
}
