namespace CargoLane.Engine;

/// <summary>
/// Where the static accessors (the world, log, trace, store, random, input, resources...) keep their
/// state. A game process has one; a test enters its own scope so that games booted side by side in one
/// process never see each other. The scope flows with the async context, so it follows the test
/// that entered it and nothing else.
/// </summary>
public sealed class SessionScope : IDisposable
{
    private static readonly SessionScope Process = new(null);
    private static readonly AsyncLocal<SessionScope?> Ambient = new();
    private static int _slotCount;
    // Until some code enters a scope the game needs no async-context lookup on every accessor call.
    private static volatile bool _anyEntered;

    private readonly SessionScope? _outer;
    private readonly Lock _grow = new();
    private object?[] _values = new object?[32];
    private bool _disposed;

    private SessionScope(SessionScope? outer) => _outer = outer;

    /// <summary>The scope the calling code runs in: the innermost entered one, else the process's.</summary>
    public static SessionScope Current => _anyEntered ? Ambient.Value ?? Process : Process;

    /// <summary>Starts a fresh scope for the calling async context until it is disposed.</summary>
    public static SessionScope Enter()
    {
        var scope = new SessionScope(Ambient.Value);
        _anyEntered = true;
        Ambient.Value = scope;
        return scope;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (ReferenceEquals(Ambient.Value, this)) Ambient.Value = _outer;
    }

    internal static int NewSlot() => Interlocked.Increment(ref _slotCount) - 1;

    internal T Get<T>(int slot, Func<T> make) where T : class
    {
        var values = _values;
        if (slot >= values.Length) values = Grow(slot);
        if (values[slot] is T found) return found;
        var made = make();
        // An audio or loader thread may race the game thread here once; both then use the first value.
        return (T)(Interlocked.CompareExchange(ref values[slot], made, null) ?? made);
    }

    private object?[] Grow(int slot)
    {
        lock (_grow)
        {
            if (slot < _values.Length) return _values;
            var bigger = new object?[Math.Max(slot + 1, _values.Length * 2)];
            Array.Copy(_values, bigger, _values.Length);
            _values = bigger;
            return bigger;
        }
    }
}
