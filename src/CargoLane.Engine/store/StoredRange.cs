namespace CargoLane.Engine;

/// <summary>
/// Stored numbers that must lie in a range. A value outside it (a hand-edited or damaged file)
/// is brought to the nearest bound and logged, instead of giving a negative speed or a level
/// that never ends; the store keeps the stored value until the owner next writes.
/// </summary>
public static class StoredRange
{
    public static int ReadInt(SettingsStore store, string key, int whenMissing, int min, int max)
    {
        if (!store.TryGetInt(key, out var stored)) return whenMissing;
        int value = Math.Clamp(stored, min, max);
        if (value != stored)
            Log.Error($"Setting \"{key}\" holds {stored}, outside {min} to {max}; using {value}.");
        return value;
    }

    /// <summary>The list under <paramref name="key"/> (see <see cref="StoredIntList.Read"/>), each entry brought into range.</summary>
    public static int[] ReadList(SettingsStore store, string key, ReadOnlySpan<int> whenMissing, int min, int max)
    {
        var values = StoredIntList.Read(store, key, whenMissing);
        bool clamped = false;
        for (int i = 0; i < values.Length; i++)
        {
            int value = Math.Clamp(values[i], min, max);
            clamped |= value != values[i];
            values[i] = value;
        }
        if (clamped)
            Log.Error($"Setting \"{key}\" holds \"{store.GetString(key)}\", entries outside {min} to {max}; using {StoredIntList.Format(values)}.");
        return values;
    }
}
