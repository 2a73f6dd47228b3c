/*
 * Sorts the caller's list in place and picks one element by rank, without averaging; an empty list
 * gives NaN.
 */
namespace CargoLane.Bench;

public static class Stats
{
    public static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        values.Sort();
        return values[values.Count / 2];
    }

    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        values.Sort();
        // With p = 1 the raw index equals Count, so the cap picks the last value.
        return values[Math.Min(values.Count - 1, (int)(values.Count * p))];
    }
}
