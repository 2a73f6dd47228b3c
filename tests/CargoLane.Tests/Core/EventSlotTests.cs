/*
 * Checks that EventSlot sends the right payloads and makes new ones only when it has to. A slot is
 * given numbers, texts or ratios, the static EventUtil delivers them to a recording list, and the
 * tests compare both the values and the identity of the EventArgs received. Payloads are shared by
 * all slots of one code, so a test that needs values nobody has sent yet uses codes of its own.
 * The allocation tests first make or prepare the payloads, then reset the trace, or run in a
 * SessionScope, and only then measure.
 */
using CargoLane.Core;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Core;

/// <summary>
/// EventUtil and GameTrace are static, so these tests must not run in parallel with others that use
/// them. xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class EventSlotTests : IDisposable
{
    /// <summary>
    /// Room for 256 entries up front, so that the list does not grow, and so allocate, inside a
    /// measured stretch.
    /// </summary>
    private readonly List<EventArgs> _heard = new(256);
    private readonly List<string> _trace = new();

    public EventSlotTests()
    {
        // Listeners and trace state left by an earlier test are dropped before this one attaches
        // its own.
        EventUtil.Clear();
        GameTrace.Reset();
        GameTrace.LineWritten += _trace.Add;
        EventUtil.AddListener("X", _heard.Add);
    }

    public void Dispose()
    {
        EventUtil.Clear();
        GameTrace.Reset();
    }

    [Fact]
    public void A_steady_value_resends_its_payload_and_a_new_one_leaves_the_kept_ones_as_sent()
    {
        var slot = new EventSlot("X");
        slot.Send(0.25f);
        slot.Send(0.25f);
        slot.Send(0.5f);
        // The same EventArgs object goes out twice. The third send must not write into it, or the
        // entries already heard would change to 0.5.
        Assert.Same(_heard[0], _heard[1]);
        Assert.NotSame(_heard[1], _heard[2]);
        Assert.Equal([0.25f, 0.25f, 0.5f], _heard.Select(e => (float)e.args![0]));
        Assert.Equal("X", _heard[2].type);
    }

    [Fact]
    public void Zero_and_minus_zero_are_different_values_in_the_trace()
    {
        var slot = new EventSlot("X");
        slot.Send(0f);
        // In C# 0f == -0f is true, so an ordinary comparison would resend the first payload and
        // lose the sign.
        slot.Send(-0f);
        Assert.NotSame(_heard[0], _heard[1]);
        Assert.True(float.IsNegative((float)_heard[1].args![0]));
        Assert.Equal(2, _trace.Count);
        Assert.Contains("\"args\":[0.0]", _trace[0]);
        Assert.Contains("\"args\":[-0.0]", _trace[1]);
    }

    /// <summary>
    /// The text depends on the value rounded to two decimals: 2.001 and 2.004 both give 2, while
    /// 2.006 gives 2.01. A small negative such as -0.001 must come out as 0 without a minus sign.
    /// </summary>
    [Theory]
    [InlineData("YOUR SPEED: ", 12.5f, 12.5f, "YOUR SPEED: 12.5", true)]
    [InlineData("YOUR TIME: ", 2.001f, 2.004f, "YOUR TIME: 2", true)] // the same text
    [InlineData("YOUR TIME: ", 2.004f, 2.006f, "YOUR TIME: 2.01", false)]
    [InlineData("YOUR SPEED: ", -0.001f, 0f, "YOUR SPEED: 0", true)]
    public void Texts_are_built_only_when_their_rounded_value_changes(string prefix, float first, float second, string last, bool same)
    {
        var slot = new EventSlot("X");
        slot.SendText(prefix, first);
        slot.SendText(prefix, second);
        Assert.Equal(same, ReferenceEquals(_heard[0], _heard[1]));
        Assert.Equal(last, (string)_heard[1].args![0]);
        // Ties the literals above to the formatter in CarControl, so the two cannot drift apart.
        Assert.Equal(prefix + CargoLane.Truck.CarControl.FormatTwoDecimals(second), last);
    }

    [Fact]
    public void Switching_between_a_number_and_a_text_sends_what_was_asked()
    {
        var slot = new EventSlot("X");
        slot.SendText("A: ", 1f);
        slot.Send(1f);
        // The number is the same as in the first text, so the prefix has to take part in deciding
        // whether a payload can be reused.
        slot.SendText("B: ", 1f);
        Assert.Equal(["A: 1", 1f, "B: 1"], _heard.Select(e => e.args![0]));
    }

    [Fact]
    public void Resending_a_steady_value_allocates_nothing_and_is_traced_each_time()
    {
        var slot = new EventSlot("X");
        var text = new EventSlot("X");
        // These first sends make the payloads outside the measured stretch, which leaves only
        // resends inside it.
        slot.Send(0.75f);
        text.SendText("YOUR SPEED: ", 20f);
        GameTrace.Reset(); // the trace's own lines are text of their own
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            slot.Send(0.75f);
            text.SendText("YOUR SPEED: ", 20f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two first sends and two hundred resends, which stays below the list's initial capacity.
        Assert.Equal(202, _heard.Count);
    }
    [Fact]
    public void A_text_shown_before_goes_out_as_first_made_from_any_slot_of_its_code_and_allocates_nothing()
    {
        EventUtil.AddListener("T", _heard.Add);
        EventUtil.AddListener("U", _heard.Add);
        var first = new EventSlot("T");
        // Fifty-one texts from 1 to 1.5 in steps of a hundredth, so index 37 holds 1.37.
        for (int i = 0; i <= 50; i++) first.SendText("YOUR TIME: ", 1f + i / 100f);
        var made = _heard.ToList();
        Assert.Equal("YOUR TIME: 1.37", (string)made[37].args![0]);
        Assert.Equal(51, made.Distinct().Count());

        // A later truck's slot, as on a retry: the same texts, none of them made again.
        _heard.Clear();
        // A new slot has no last value to compare with, so the payloads it sends must come from
        // what is kept for the code.
        var again = new EventSlot("T");
        GameTrace.Reset();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i <= 50; i++) again.SendText("YOUR TIME: ", 1f + i / 100f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(made, _heard);

        // Another code's payload names its own code.
        _heard.Clear();
        // The text is equal to one sent under T, but the payload carries its type, so it cannot be
        // shared between codes.
        new EventSlot("U").SendText("YOUR TIME: ", 1.37f);
        Assert.Equal("U", _heard[0].type);
        Assert.Equal("YOUR TIME: 1.37", (string)_heard[0].args![0]);
    }

    [Fact]
    public void Texts_and_ratios_made_at_load_are_the_ones_first_shown_and_showing_them_allocates_nothing()
    {
        using var scope = SessionScope.Enter();
        // Larger than the 592 payloads of one window, so the list does not grow while allocation
        // is measured.
        var heard = new List<EventArgs>(1024);
        // A code of its own for each window ThreadAllocation may run, so every window shows values for the first time.
        var codes = new[] { "P0", "P1", "P2" };
        var slots = new List<(EventSlot text, EventSlot ratio)>();
        foreach (var code in codes)
        {
            EventUtil.AddListener(code, heard.Add);
            EventUtil.AddListener(code + "r", heard.Add);
            var text = new EventSlot(code);
            var ratio = new EventSlot(code + "r");
            // Covers 0 to 3.5 in hundredths, 351 texts. The ratios below run from 0/240 to
            // 240/240, 241 of them.
            text.PrepareTexts("YOUR TIME: ", 3.5f);
            ratio.PrepareRatios(240);
            slots.Add((text, ratio));
        }
        GameTrace.Reset();
        int tried = 0;
        long allocated = ThreadAllocation.Over(() =>
        {
            heard.Clear();
            // Each run of the window takes the next code. There are three, so a fourth run would
            // fail on the index.
            var (text, ratio) = slots[tried++];
            // The extra 0.004 keeps the values off exact hundredths. 1.374 must still find the
            // text made for 1.37.
            for (int i = 0; i <= 350; i++) text.SendText("YOUR TIME: ", i / 100f + 0.004f);
            for (int i = 0; i <= 240; i++) ratio.SendRatio(i, 240);
        });
        Assert.Equal(0, allocated);
        Assert.Equal(351 + 241, heard.Count);
        Assert.Equal(Enumerable.Range(0, 351).Select(i => "YOUR TIME: " + CargoLane.Truck.CarControl.FormatTwoDecimals(i / 100f)),
            heard.Take(351).Select(e => (string)e.args![0]));
        Assert.Equal(Enumerable.Range(0, 241).Select(i => (float)i / 240), heard.Skip(351).Select(e => (float)e.args![0]));
        Assert.Equal(351 + 241, heard.Distinct().Count());

        // Past what was made, a text is made when first shown, written the same way; making again keeps what was sent.
        heard.Clear();
        var (last, _) = slots[0];
        // One hundredth past the prepared 3.5, so this text cannot have been made at load.
        last.SendText("YOUR TIME: ", 3.51f);
        last.SendText("YOUR TIME: ", 1.37f);
        var sent = heard[1];
        // Preparing a longer run after sending must keep the payloads already sent. The send of 0
        // that follows makes the slot look 1.37 up again instead of repeating its last payload.
        last.PrepareTexts("YOUR TIME: ", 4f);
        last.SendText("YOUR TIME: ", 0f);
        last.SendText("YOUR TIME: ", 1.37f);
        Assert.Equal("YOUR TIME: 3.51", (string)heard[0].args![0]);
        Assert.Same(sent, heard[3]);
    }

    [Theory]
    [InlineData(-3.456f, "YOUR TIME: -3.46")]
    [InlineData(600.004f, "YOUR TIME: 600")]
    [InlineData(600.01f, "YOUR TIME: 600.01")] // past what is kept: made afresh, written the same way
    [InlineData(float.NaN, "YOUR TIME: NaN")]
    public void Values_outside_the_kept_run_are_still_written_exactly(float value, string text)
    {
        EventUtil.AddListener("V", _heard.Add);
        var slot = new EventSlot("V");
        slot.SendText("YOUR TIME: ", value);
        // Sent in between so that the third send cannot simply repeat the slot's last payload.
        slot.SendText("YOUR TIME: ", 0f);
        slot.SendText("YOUR TIME: ", value);
        Assert.Equal(text, (string)_heard[0].args![0]);
        Assert.Equal(text, (string)_heard[2].args![0]);
        Assert.Equal("YOUR TIME: 0", (string)_heard[1].args![0]);
    }

    [Fact]
    public void Route_ratios_are_exact_and_a_route_of_the_same_length_sends_the_payloads_made_before()
    {
        EventUtil.AddListener("R", _heard.Add);
        var slot = new EventSlot("R");
        // This grows the list past 256 entries. Clearing it later keeps that capacity, so the
        // measured repeat does not allocate for it.
        for (int i = 0; i < 400; i++) slot.SendRatio(i, 400);
        Assert.Equal(Enumerable.Range(0, 400).Select(i => (float)i / 400), _heard.Select(e => (float)e.args![0]));
        var made = _heard.ToList();

        _heard.Clear();
        var again = new EventSlot("R");
        GameTrace.Reset();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 400; i++) again.SendRatio(i, 400);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(made, _heard);

        // Another length is another run of values.
        _heard.Clear();
        // 100/500 is 0.2 and 100/400 is 0.25, so the length has to be part of the lookup. Sending
        // for one length must also leave the payloads of the other in place.
        again.SendRatio(100, 500);
        again.SendRatio(100, 400);
        Assert.Equal(0.2f, (float)_heard[0].args![0]);
        Assert.Same(made[100], _heard[1]);
    }

    /// <summary>A fill of the speed-up gauge by a steady step and its run-down, as a burst and a retry send them again.</summary>
    private static List<float> GaugeRun()
    {
        var values = new List<float>();
        // The fill adds 8/3000 each time, about 375 steps, and keeps the rounding error that
        // builds up, so its values are not neat fractions.
        float g = 0f;
        while (g + 8f / 3000f <= 1f) values.Add(g += 8f / 3000f);
        // The run-down has 301 values and ends on exactly 0, with -0 added after it, so the last
        // two entries differ only in the sign bit.
        for (int i = 0; i <= 300; i++) values.Add(1f - i / 300f);
        values.Add(-0f);
        return values;
    }

    [Fact]
    public void Numbers_sent_before_go_out_again_as_first_made_from_any_slot_and_allocate_nothing()
    {
        using var scope = SessionScope.Enter();
        var heard = new List<EventArgs>(4096);
        EventUtil.AddListener("G", heard.Add);
        var run = GaugeRun();
        var first = new EventSlot("G");
        foreach (float v in run) first.Send(v);
        // Copied now, because the windows below clear the list before they send again.
        var made = heard.ToList();

        // The next truck's slot, after a retry: one for each window ThreadAllocation may run.
        var slots = new[] { new EventSlot("G"), new EventSlot("G"), new EventSlot("G") };
        int tried = 0;
        long allocated = ThreadAllocation.Over(() =>
        {
            heard.Clear();
            var again = slots[tried++];
            foreach (float v in run) again.Send(v);
        });
        Assert.Equal(0, allocated);
        Assert.Equal(made, heard);
        // Each payload still holds the very value it was first sent with, -0 apart from 0.
        Assert.Equal(run.Select(BitConverter.SingleToInt32Bits), made.Select(e => BitConverter.SingleToInt32Bits((float)e.args![0])));
        Assert.NotSame(made[^2], made[^1]);
        Assert.All(made, e => Assert.Equal("G", e.type));
    }

    [Fact]
    public void Numbers_made_at_load_go_out_first_with_the_very_value_sent_and_allocate_nothing()
    {
        using var scope = SessionScope.Enter();
        var heard = new List<EventArgs>(4096);
        var run = GaugeRun();
        // Counted by bit pattern, since comparing floats would merge 0 and -0 and leave the
        // prepared stock one short.
        int distinct = run.Select(BitConverter.SingleToInt32Bits).Distinct().Count();
        // A code of its own for each window ThreadAllocation may run, so every window sends its numbers for the first time.
        var slots = new List<EventSlot>();
        foreach (var code in new[] { "M0", "M1", "M2" })
        {
            EventUtil.AddListener(code, heard.Add);
            var slot = new EventSlot(code);
            // Exactly as many payloads as the run has different values, so one wasted payload
            // would make a later send allocate.
            slot.PrepareValues(distinct);
            slots.Add(slot);
        }
        int tried = 0;
        long allocated = ThreadAllocation.Over(() =>
        {
            heard.Clear();
            var slot = slots[tried++];
            foreach (float v in run) slot.Send(v);
            // The second pass checks that a prepared payload, once given a value, is found again
            // by that value.
            foreach (float v in run) slot.Send(v);
        });
        Assert.Equal(0, allocated);
        // M0 is the code of the first window, whose sends must have used up the whole stock.
        Assert.Equal(0, FloatPayloadCache.For("M0").Unsent);
        var first = heard.Take(run.Count).ToList();
        Assert.Equal(run.Select(BitConverter.SingleToInt32Bits), first.Select(e => BitConverter.SingleToInt32Bits((float)e.args![0])));
        Assert.Equal(distinct, first.Distinct().Count());
        Assert.Equal(first, heard.Skip(run.Count)); // sent again as first made

        // Past what was made, a new number is made when sent; preparing again leaves the numbers sent as they were.
        var slot0 = slots[0];
        heard.Clear();
        slot0.Send(0.123f);
        // Ten new payloads are in stock. 0.456 takes one of them and the repeated 0.123 takes
        // none, so nine remain.
        slot0.PrepareValues(10);
        slot0.Send(0.456f);
        slot0.Send(0.123f);
        Assert.Equal([0.123f, 0.456f, 0.123f], heard.Select(e => (float)e.args![0]));
        Assert.Same(heard[0], heard[2]);
        Assert.Equal(run.Select(BitConverter.SingleToInt32Bits), first.Select(e => BitConverter.SingleToInt32Bits((float)e.args![0])));
        Assert.Equal(9, FloatPayloadCache.For("M0").Unsent);
    }

    [Fact]
    public void Ever_new_numbers_keep_the_cache_bounded_and_every_payload_as_sent()
    {
        using var scope = SessionScope.Enter();
        var heard = new List<EventArgs>(8192);
        EventUtil.AddListener("N", heard.Add);
        var slot = new EventSlot("N");
        // 500 values more than the cache can hold, so it has to drop some along the way.
        int n = FloatPayloadCache.Capacity + 500;
        var values = Enumerable.Range(0, n).Select(i => 0.1f + i * 1e-4f).ToList();
        foreach (float v in values) slot.Send(v);
        // The lower bound shows that making room does not leave the cache empty after the last
        // send.
        Assert.InRange(FloatPayloadCache.For("N").Count, 1, FloatPayloadCache.Capacity);
        Assert.Equal(values, heard.Select(e => (float)e.args![0]));
        // A payload whose value was dropped must not be refilled with another one, because a
        // listener may still hold it. Every send here therefore has an object of its own.
        Assert.Equal(n, heard.Distinct().Count());

        // The latest values are kept and go out as made; the oldest are made afresh, with the same value.
        var recent = heard.Skip(n - 400).ToList();
        var latest = values.Skip(n - 400).ToList();
        long allocated = ThreadAllocation.Over(() =>
        {
            heard.Clear();
            foreach (float v in latest) slot.Send(v);
        });
        Assert.Equal(0, allocated);
        Assert.Equal(recent, heard);
        // The index at which the next payload will land, as the list still holds the last
        // window's.
        var oldest = heard.Count;
        slot.Send(values[0]);
        // Only the value is compared, since the first payload of this value may be gone from the
        // cache.
        Assert.Equal(values[0], (float)heard[oldest].args![0]);
        Assert.InRange(FloatPayloadCache.For("N").Count, 1, FloatPayloadCache.Capacity);
    }
}
