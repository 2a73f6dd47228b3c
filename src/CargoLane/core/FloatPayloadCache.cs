namespace CargoLane.Core;

/// <summary>
/// Payloads of one code whose one float argument comes round again (the speed-up gauge fills and runs down
/// by the same steps on every burst and every retry), keyed by the float's bits: each given its value the first
/// time it is sent (in a payload made at load, see <see cref="Prepare"/>, while any are left) and kept for the session. A payload is never changed once sent, so a value sent again goes out as
/// first made. The cache holds at most <see cref="Capacity"/> values; a session of ever new values (frames of
/// measured length) starts it afresh when it is full instead of growing.
/// </summary>
internal sealed class FloatPayloadCache
{
    /// <summary>Distinct values kept: a few bursts' worth (a fill and a run-down are about 700 frames).</summary>
    public const int Capacity = 2048;

    private static readonly SessionLocal<Dictionary<string, FloatPayloadCache>> Caches =
        new(static () => new Dictionary<string, FloatPayloadCache>(StringComparer.Ordinal));

    // Sized once for the whole run of values, so filling it never copies the table.
    private readonly Dictionary<int, EventArgs> _payloads = new(Capacity);
    // Payloads made at load and never sent, for values shown for the first time.
    private readonly UnsentPayloads<float> _unsent;

    private FloatPayloadCache(string code) => _unsent = new UnsentPayloads<float>(code);

    /// <summary>The session's cache of <paramref name="code"/>.</summary>
    public static FloatPayloadCache For(string code)
    {
        var caches = Caches.Value;
        if (!caches.TryGetValue(code, out var cache))
        {
            cache = new FloatPayloadCache(code);
            caches.Add(code, cache);
        }
        return cache;
    }

    /// <summary>Makes payloads at load until <paramref name="count"/> wait unsent, so as many new values later make none.</summary>
    public void Prepare(int count) => _unsent.Prepare(count);

    /// <summary>Payloads made at load that wait for a value.</summary>
    public int Unsent => _unsent.Count;

    /// <summary>Values kept now.</summary>
    public int Count => _payloads.Count;

    /// <summary>The payload of <paramref name="value"/>, made the first time it is asked for.</summary>
    public EventArgs Get(float value)
    {
        // Bits, not ==: 0 and -0 are written differently in the trace, and every NaN is kept as it came.
        int bits = BitConverter.SingleToInt32Bits(value);
        if (_payloads.TryGetValue(bits, out var payload)) return payload;
        // Clearing keeps the table's room, so refilling it allocates only the payloads.
        if (_payloads.Count >= Capacity) _payloads.Clear();
        payload = _unsent.Take(value);
        _payloads.Add(bits, payload);
        return payload;
    }
}
