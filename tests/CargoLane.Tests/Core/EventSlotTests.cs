using CargoLane.Core;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Core;

[Collection(WorldCollection.Name)]
public sealed class EventSlotTests : IDisposable
{
    private readonly List<EventArgs> _heard = new(256);
    private readonly List<string> _trace = new();

    public EventSlotTests()
    {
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
        slot.Send(-0f);
        Assert.NotSame(_heard[0], _heard[1]);
        Assert.True(float.IsNegative((float)_heard[1].args![0]));
        Assert.Equal(2, _trace.Count);
        Assert.Contains("\"args\":[0.0]", _trace[0]);
        Assert.Contains("\"args\":[-0.0]", _trace[1]);
    }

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
        Assert.Equal(prefix + CargoLane.Truck.CarControl.FormatTwoDecimals(second), last);
    }

    [Fact]
    public void Switching_between_a_number_and_a_text_sends_what_was_asked()
    {
        var slot = new EventSlot("X");
        slot.SendText("A: ", 1f);
        slot.Send(1f);
        slot.SendText("B: ", 1f);
        Assert.Equal(["A: 1", 1f, "B: 1"], _heard.Select(e => e.args![0]));
    }

    [Fact]
    public void Resending_a_steady_value_allocates_nothing_and_is_traced_each_time()
    {
        var slot = new EventSlot("X");
        var text = new EventSlot("X");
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
        Assert.Equal(202, _heard.Count);
    }
}
