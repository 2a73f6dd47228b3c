namespace CargoLane.Core;

/// <summary>The singletons' static fields, so a test host can boot a fresh game in the same process.</summary>
public static class ManagerStatics
{
    private static readonly List<Action> Resets = new();

    internal static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        lock (Resets)
            foreach (var reset in Resets) reset();
    }
}
