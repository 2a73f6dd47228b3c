namespace CargoLane.Core;

/// <summary>Counter arithmetic that stops at the ends of its range instead of wrapping round.</summary>
public static class Saturating
{
    public static int Add(int value, long amount, int min = int.MinValue, int max = int.MaxValue) =>
        (int)Math.Clamp(value + amount, min, max);
}
