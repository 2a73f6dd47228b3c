namespace CargoLane.Engine;

/// <summary>
/// An on/off setting saved as an integer: on when the key is missing or holds exactly 1,
/// off for any other stored value. Saved as 1 or 0.
/// </summary>
public static class StoredSwitch
{
    public const int On = 1;
    public const int Off = 0;

    public static bool Read(SettingsStore store, string key) =>
        !store.HasKey(key) || store.GetInt(key, Off) == On;

    public static void Write(SettingsStore store, string key, bool on) => store.SetInt(key, on ? On : Off);
}
