namespace CargoLane.Core;

/// <summary>
/// Payloads of one code whose argument is one of a run of values numbered from 0 (a text in hundredths,
/// a route point of so many), each made ahead at load (<see cref="Fill"/>) or the first time it is sent, and kept for the session. A payload is
/// never changed once sent, so every later send of the same value in any frame, drive or retry sends it
/// again instead of a new one.
/// </summary>
internal sealed class PayloadTable
{
    private static readonly SessionLocal<Dictionary<(string Code, string Prefix, int Count), PayloadTable>> Tables =
        new(static () => new Dictionary<(string, string, int), PayloadTable>());

    private EventArgs?[] _payloads = new EventArgs?[64];

    private PayloadTable(int capacity) => Capacity = capacity;

    /// <summary>The numbers this table keeps a payload for: 0 up to one less than this.</summary>
    public int Capacity { get; }

    /// <summary>The session's table of <paramref name="code"/> for texts after <paramref name="prefix"/>, or of ratios over <paramref name="count"/>.</summary>
    public static PayloadTable For(string code, string prefix, int count, int capacity)
    {
        var tables = Tables.Value;
        if (!tables.TryGetValue((code, prefix, count), out var table))
        {
            table = new PayloadTable(capacity);
            tables.Add((code, prefix, count), table);
        }
        return table;
    }

    /// <summary>Builds the payloads of values 0 to <paramref name="last"/> not made yet, so that showing them later makes nothing.</summary>
    public void Fill<TState>(int last, TState state, Func<TState, int, EventArgs> make)
    {
        last = Math.Min(last, Capacity - 1);
        if (last < 0) return;
        if (last >= _payloads.Length) Array.Resize(ref _payloads, last + 1);
        for (int n = 0; n <= last; n++) _payloads[n] ??= make(state, n);
    }

    /// <summary>The payload of value number <paramref name="n"/>; <paramref name="make"/> builds it the first time.</summary>
    public EventArgs Get<TState>(int n, TState state, Func<TState, EventArgs> make)
    {
        if ((uint)n >= (uint)Capacity) return make(state);
        if (n >= _payloads.Length) Array.Resize(ref _payloads, Math.Min(Capacity, Math.Max(n + 1, _payloads.Length * 2)));
        return _payloads[n] ??= make(state);
    }
}
