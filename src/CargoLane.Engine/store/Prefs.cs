using System.Runtime.CompilerServices;

namespace CargoLane.Engine;

/// <summary>
/// The settings store the game reads and writes, set by the boot with <see cref="Use"/>.
/// Until then it is an empty store in memory.
/// </summary>
public static class Prefs
{
    private static readonly SessionLocal<StrongBox<SettingsStore>> Session = new(static () => new StrongBox<SettingsStore>(new SettingsStore()));
    private static SettingsStore _store { get => Session.Value.Value!; set => Session.Value.Value = value; }

    public static SettingsStore Current => _store;

    public static void Use(SettingsStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    /// <summary>Starts over with an empty store in memory (a test booting a fresh game).</summary>
    public static void Reset() => _store = new SettingsStore();

    public static bool HasKey(string key) => _store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => _store.SetInt(key, value);

    public static void SetString(string key, string value) => _store.SetString(key, value);

    public static void DeleteKey(string key) => _store.DeleteKey(key);

    public static bool GetSwitch(string key) => StoredSwitch.Read(_store, key);

    public static void SetSwitch(string key, bool on) => StoredSwitch.Write(_store, key, on);

    public static int[] GetIntList(string key, ReadOnlySpan<int> whenMissing) => StoredIntList.Read(_store, key, whenMissing);

    /// <summary>The integer under <paramref name="key"/> brought into [<paramref name="min"/>, <paramref name="max"/>], logged when it was outside.</summary>
    public static int GetInt(string key, int whenMissing, int min, int max) => StoredRange.ReadInt(_store, key, whenMissing, min, max);

    public static int[] GetIntList(string key, ReadOnlySpan<int> whenMissing, int min, int max) => StoredRange.ReadList(_store, key, whenMissing, min, max);

    public static void SetIntList(string key, ReadOnlySpan<int> values) => StoredIntList.Write(_store, key, values);
}
