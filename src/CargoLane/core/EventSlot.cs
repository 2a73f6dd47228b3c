using System.Globalization;

namespace CargoLane.Core;

/// <summary>
/// Sends one code with one argument, every frame if need be. While the argument stays the same the
/// same payload goes out again, so a steady value allocates nothing; a new value gets a new payload,
/// so listeners that keep payloads still see each one as it was sent.
/// </summary>
public sealed class EventSlot
{
    private readonly string _code;
    private EventArgs? _last;
    private int _lastBits;
    private string? _lastPrefix;

    public EventSlot(string code) => _code = code;

    public void Send(float value)
    {
        // Bits, not ==: 0 and -0 are written differently in the trace.
        int bits = BitConverter.SingleToInt32Bits(value);
        if (_last == null || _lastPrefix != null || bits != _lastBits)
        {
            _last = new EventArgs(_code, [value]);
            _lastBits = bits;
            _lastPrefix = null;
        }
        EventUtil.dispatcher.DispatchEvent(_last);
    }

    /// <summary>
    /// Sends <paramref name="prefix"/> followed by <paramref name="value"/> rounded to two decimals (see
    /// <see cref="FormatTwoDecimals"/>); the text is built only when the rounded value changes.
    /// </summary>
    public void SendText(string prefix, float value)
    {
        float rounded = RoundTwoDecimals(value);
        int bits = BitConverter.SingleToInt32Bits(rounded);
        if (_last == null || !ReferenceEquals(_lastPrefix, prefix) || bits != _lastBits)
        {
            Span<char> digits = stackalloc char[32];
            rounded.TryFormat(digits, out int n, "G7", CultureInfo.InvariantCulture);
            _last = new EventArgs(_code, [string.Concat(prefix.AsSpan(), digits[..n])]);
            _lastBits = bits;
            _lastPrefix = prefix;
        }
        EventUtil.dispatcher.DispatchEvent(_last);
    }

    /// <summary>
    /// Rounds to two decimals with halves to even, in single precision, and writes the result in
    /// general form with at most seven significant digits and no trailing zeros (8 reads "8").
    /// </summary>
    public static string FormatTwoDecimals(float value) => RoundTwoDecimals(value).ToString("G7", CultureInfo.InvariantCulture);

    private static float RoundTwoDecimals(float value)
    {
        float rounded = MathF.Round(value * 100f, MidpointRounding.ToEven) / 100f;
        return rounded == 0f ? 0f : rounded; // no "-0"
    }
}
