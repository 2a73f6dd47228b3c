using System.Globalization;

namespace CargoLane.Core;

/// <summary>
/// Sends one code with one argument, every frame if need be. While the argument stays the same the
/// same payload goes out again, so a steady value allocates nothing; a new value gets a new payload,
/// so listeners that keep payloads still see each one as it was sent. Texts in hundredths and route
/// ratios come from a <see cref="PayloadTable"/>, other numbers from a <see cref="FloatPayloadCache"/>,
/// so a value sent before is sent again as it was made; the Prepare calls make them while a level loads, so that
/// the frames that first show them make nothing.
/// </summary>
public sealed class EventSlot
{
    // Ten minutes in hundredths of a second: far longer than any drive.
    private const int MaxHundredths = 60_000;
    private readonly string _code;
    private EventArgs? _last;
    private int _lastBits;
    private string? _lastPrefix;
    private PayloadTable? _texts;
    private PayloadTable? _ratios;
    private FloatPayloadCache? _values;

    // A lambda's delegate is made the first time it runs, which for a send is a drive's frame; these are made with
    // the type, at the first Prepare call while a level loads.
    private static readonly Func<(string Code, string Prefix), int, EventArgs> MakeTextAt = static (s, n) => TextPayload(s.Code, s.Prefix, FromHundredths(n));
    private static readonly Func<(string Code, int Count), int, EventArgs> MakeRatioAt = static (s, n) => RatioPayload(s.Code, (float)n / s.Count);
    private static readonly Func<(string Code, string Prefix, float Rounded), EventArgs> MakeText = static s => TextPayload(s.Code, s.Prefix, s.Rounded);
    private static readonly Func<(string Code, float Ratio), EventArgs> MakeRatio = static s => RatioPayload(s.Code, s.Ratio);

    public EventSlot(string code) => _code = code;

    /// <summary>
    /// Makes, at load, the payloads of the texts <paramref name="prefix"/> followed by every hundredth from 0 to
    /// <paramref name="upTo"/>, so that the frames that first show them make nothing.
    /// </summary>
    public void PrepareTexts(string prefix, float upTo)
    {
        int last = (int)MathF.Min(MathF.Ceiling(upTo * 100f), MaxHundredths);
        PayloadTable.For(_code, prefix, 0, MaxHundredths + 1)
            .Fill(last, (_code, prefix), MakeTextAt);
    }

    /// <summary>Makes, at load, the payloads of the ratios 0 to <paramref name="count"/> over <paramref name="count"/>.</summary>
    public void PrepareRatios(int count)
    {
        if (count <= 0) return;
        PayloadTable.For(_code, "", count, count + 1)
            .Fill(count, (_code, count), MakeRatioAt);
    }

    /// <summary>
    /// Makes, at load, the session's table of numbers and payloads for <paramref name="count"/> numbers not sent before,
    /// so that the frames that first send them make nothing.
    /// </summary>
    public void PrepareValues(int count)
    {
        _values ??= FloatPayloadCache.For(_code);
        _values.Prepare(count);
    }

    /// <summary>Sends <paramref name="value"/>; a value sent before in the session goes out as first made.</summary>
    public void Send(float value)
    {
        // Bits, not ==: 0 and -0 are written differently in the trace.
        int bits = BitConverter.SingleToInt32Bits(value);
        if (_last == null || _lastPrefix != null || bits != _lastBits)
        {
            _values ??= FloatPayloadCache.For(_code);
            _last = _values.Get(value);
            _lastBits = bits;
            _lastPrefix = null;
        }
        EventUtil.dispatcher.DispatchEvent(_last);
    }

    /// <summary>Sends <paramref name="index"/> / <paramref name="count"/> as a float, each ratio's payload made once a session.</summary>
    public void SendRatio(int index, int count)
    {
        float value = (float)index / count;
        int bits = BitConverter.SingleToInt32Bits(value);
        if (_last == null || _lastPrefix != null || bits != _lastBits)
        {
            if (_ratios == null || _ratios.Capacity != count + 1) _ratios = PayloadTable.For(_code, "", count, count + 1);
            _last = _ratios.Get(index, (_code, value), MakeRatio);
            _lastBits = bits;
            _lastPrefix = null;
        }
        EventUtil.dispatcher.DispatchEvent(_last);
    }

    /// <summary>
    /// Sends <paramref name="prefix"/> followed by <paramref name="value"/> rounded to two decimals (see
    /// <see cref="FormatTwoDecimals"/>); the text is built only the first time the session shows it.
    /// </summary>
    public void SendText(string prefix, float value)
    {
        float hundredths = RoundToHundredths(value);
        float rounded = FromHundredths(hundredths);
        int bits = BitConverter.SingleToInt32Bits(rounded);
        if (_last == null || !ReferenceEquals(_lastPrefix, prefix) || bits != _lastBits)
        {
            if (_texts == null || !ReferenceEquals(_lastPrefix, prefix)) _texts = PayloadTable.For(_code, prefix, 0, MaxHundredths + 1);
            // Whole hundredths from 0 up number the texts; a negative value is made afresh.
            int n = hundredths >= 0f ? (int)hundredths : -1;
            _last = _texts.Get(n, (_code, prefix, rounded), MakeText);
            _lastBits = bits;
            _lastPrefix = prefix;
        }
        EventUtil.dispatcher.DispatchEvent(_last);
    }

    private static EventArgs TextPayload(string code, string prefix, float rounded) => new(code, [Compose(prefix, rounded)]);

    private static EventArgs RatioPayload(string code, float ratio) => new(code, [ratio]);

    private static string Compose(string prefix, float rounded)
    {
        Span<char> digits = stackalloc char[32];
        rounded.TryFormat(digits, out int n, "G7", CultureInfo.InvariantCulture);
        return string.Concat(prefix.AsSpan(), digits[..n]);
    }

    /// <summary>
    /// Rounds to two decimals with halves to even, in single precision, and writes the result in
    /// general form with at most seven significant digits and no trailing zeros (8 reads "8").
    /// </summary>
    public static string FormatTwoDecimals(float value) => FromHundredths(RoundToHundredths(value)).ToString("G7", CultureInfo.InvariantCulture);

    private static float RoundToHundredths(float value) => MathF.Round(value * 100f, MidpointRounding.ToEven);

    private static float FromHundredths(float hundredths)
    {
        float rounded = hundredths / 100f;
        return rounded == 0f ? 0f : rounded; // no "-0"
    }
}
