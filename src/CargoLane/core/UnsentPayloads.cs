using System.Runtime.CompilerServices;

namespace CargoLane.Core;

/// <summary>
/// Payloads of one code with one value argument, made at load and not yet sent: a value sent for the first time takes
/// one and is written into its box, which no listener has seen yet, so a payload still never changes once sent, and
/// the frame that sends it makes nothing. With none left, a payload is made as any other.
/// </summary>
internal sealed class UnsentPayloads<T>(string code) where T : struct
{
    private readonly Stack<EventArgs> _unsent = new();

    /// <summary>Payloads waiting for a value.</summary>
    public int Count => _unsent.Count;

    /// <summary>Makes payloads until <paramref name="count"/> wait, so as many values later make none.</summary>
    public void Prepare(int count)
    {
        if (_unsent.Count >= count) return;
        _unsent.EnsureCapacity(count);
        while (_unsent.Count < count) _unsent.Push(new EventArgs(code, [default(T)]));
    }

    /// <summary>A payload of <paramref name="value"/> that has not been sent before.</summary>
    public EventArgs Take(T value)
    {
        if (!_unsent.TryPop(out var made)) return new EventArgs(code, [value]);
        Unsafe.Unbox<T>(made.args![0]) = value;
        return made;
    }
}
