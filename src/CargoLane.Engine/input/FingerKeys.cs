namespace CargoLane.Engine;

/// <summary>The keys that stand in for the finger on a keyboard: held, they hold the pointer.</summary>
public static class FingerKeys
{
    public static readonly Key[] All = [Key.Space, Key.Up];

    public static bool Is(Key key) => Array.IndexOf(All, key) >= 0;

    public static bool AnyHeld(ISet<Key> held)
    {
        for (int i = 0; i < All.Length; i++)
            if (held.Contains(All[i])) return true;
        return false;
    }
}
