/*
 * Pins down the rules of EventDispatcher on a fresh instance per test: which listeners a dispatch
 * reaches, in what order, with which arguments, and what removal, clearing, nesting and exceptions
 * do to it. Listeners are mostly small recording objects or lambdas that write to a list, and the
 * list is then compared with the expected sequence. The last test checks the table of codes in
 * Config by reflection.
 */
using CargoLane.Core;

namespace CargoLane.Tests.Core;

public sealed class EventBusTests
{
    /// <summary>
    /// Hear is an instance method, so two delegates made from the same Subscriber are equal, which
    /// is what removal relies on.
    /// </summary>
    private sealed class Subscriber
    {
        public readonly List<EventArgs> Received = new();
        public void Hear(EventArgs e) => Received.Add(e);
    }

    [Fact]
    public void Empty_or_absent_arguments_arrive_absent()
    {
        var bus = new EventDispatcher();
        var s = new Subscriber();
        bus.AddListener(Config.InitUI_Code, s.Hear);
        bus.DispatchEvent(Config.InitUI_Code, []);
        bus.DispatchEvent(Config.InitUI_Code, null);
        Assert.All(s.Received, e =>
        {
            Assert.Equal("INIT_UI", e.type);
            Assert.Null(e.args);
        });
        // Needed besides the check above, because Assert.All also passes on an empty list.
        Assert.Equal(2, s.Received.Count);
    }

    [Fact]
    public void Present_arguments_are_the_same_array_object()
    {
        var bus = new EventDispatcher();
        var s = new Subscriber();
        bus.AddListener(Config.SetGoldText_Code, s.Hear);
        var args = new object[] { 100 };
        bus.DispatchEvent(Config.SetGoldText_Code, args);
        // The array is handed on without a copy, so a listener that writes to it changes the
        // sender's array too.
        Assert.Same(args, s.Received.Single().args);
        Assert.Equal(100, (int)s.Received[0].args![0]);
    }

    [Fact]
    public void Double_subscription_runs_twice_and_one_removal_leaves_one()
    {
        var bus = new EventDispatcher();
        var s = new Subscriber();
        bus.AddListener("X", s.Hear);
        bus.AddListener("X", s.Hear);
        bus.DispatchEvent("X", null);
        Assert.Equal(2, s.Received.Count);
        bus.RemoveListener("X", new EventHandler(s.Hear)); // a new handler value for the same object and method
        bus.DispatchEvent("X", null);
        Assert.Equal(3, s.Received.Count);
    }

    /// <summary>
    /// The name only labels the log. Two objects with the same name are still different delegate
    /// targets.
    /// </summary>
    private sealed class Named(string name, List<string> log)
    {
        public void Hear(EventArgs e) => log.Add(name);
    }

    [Fact]
    public void Removal_takes_the_last_occurrence_and_keeps_the_entry()
    {
        var bus = new EventDispatcher();
        var log = new List<string>();
        var a = new Named("a", log);
        var b = new Named("b", log);
        bus.AddListener("X", a.Hear);
        bus.AddListener("X", b.Hear);
        bus.AddListener("X", a.Hear);
        // From a, b, a this must leave a, b. Taking the first occurrence instead would log b, a.
        bus.RemoveListener("X", a.Hear);
        bus.DispatchEvent("X", null);
        Assert.Equal(new[] { "a", "b" }, log);

        bus.RemoveListener("X", new Named("a", log).Hear); // same method, other object: not subscribed
        bus.RemoveListener("X", a.Hear);
        bus.RemoveListener("X", b.Hear);
        // HasListener tells that the code has an entry, even when its list has become empty.
        Assert.True(bus.HasListener("X"));
        log.Clear();
        bus.DispatchEvent("X", null);
        Assert.Empty(log);
    }

    /// <summary>
    /// Each variant differs from the real code in letter case or by a trailing space, so matching
    /// must neither fold case nor trim.
    /// </summary>
    [Theory]
    [InlineData("SET_SPEED_TEXT")]
    [InlineData("set_speed_text")]
    [InlineData("SET_SPEED_Text ")]
    public void Codes_are_case_sensitive(string other)
    {
        var bus = new EventDispatcher();
        var s = new Subscriber();
        bus.AddListener(Config.SetSpeedText_Code, s.Hear);
        bus.DispatchEvent(other, ["YOUR SPEED: 1"]);
        Assert.Empty(s.Received);
        // Dispatching a code nobody subscribed to must not create an entry for it.
        Assert.False(bus.HasListener(other));
    }

    [Fact]
    public void Subscribing_during_a_dispatch_takes_effect_next_time()
    {
        var bus = new EventDispatcher();
        var late = new Subscriber();
        int first = 0;
        // Every dispatch subscribes late once more. The second dispatch therefore runs it once,
        // for the subscription made during the first, and not for the one being added meanwhile.
        bus.AddListener("X", _ =>
        {
            first++;
            bus.AddListener("X", late.Hear);
        });
        bus.DispatchEvent("X", null);
        Assert.Empty(late.Received);
        bus.DispatchEvent("X", null);
        Assert.Single(late.Received);
        Assert.Equal(2, first);
    }

    [Fact]
    public void Handlers_run_in_order_and_a_failure_ends_the_dispatch()
    {
        var bus = new EventDispatcher();
        var order = new List<int>();
        bus.AddListener("X", _ => order.Add(1));
        // The exception reaches the sender as thrown, and the third handler is skipped.
        bus.AddListener("X", _ => throw new InvalidOperationException("listener failed"));
        bus.AddListener("X", _ => order.Add(3));
        var ex = Assert.Throws<InvalidOperationException>(() => bus.DispatchEvent("X", null));
        Assert.Equal("listener failed", ex.Message);
        Assert.Equal(new[] { 1 }, order);
    }

    [Fact]
    public void Unknown_codes_and_clear_are_silent()
    {
        var bus = new EventDispatcher();
        bus.DispatchEvent("NOBODY", [1]);
        bus.RemoveListener("NOBODY", _ => { });
        var s = new Subscriber();
        bus.AddListener("X", s.Hear);
        // Clear drops the entry itself, whereas removing the last listener keeps it.
        bus.Clear();
        Assert.False(bus.HasListener("X"));
        bus.DispatchEvent("X", null);
        Assert.Empty(s.Received);
    }

    [Fact]
    public void Nested_dispatch_completes_before_the_outer_one_continues()
    {
        var bus = new EventDispatcher();
        var order = new List<string>();
        bus.AddListener("OUTER", _ => { order.Add("outer-1"); bus.DispatchEvent("INNER", null); order.Add("outer-2"); });
        bus.AddListener("INNER", _ => order.Add("inner"));
        bus.DispatchEvent("OUTER", null);
        Assert.Equal(new[] { "outer-1", "inner", "outer-2" }, order);
    }

    [Fact]
    public void Config_holds_every_code_exactly_once()
    {
        // GetRawConstantValue works only on constants, so a code declared as a static readonly
        // field would throw here. Adding a code or another public constant means raising the
        // counts below.
        var codes = typeof(Config).GetFields().Where(f => f.Name.EndsWith("_Code")).Select(f => (string)f.GetRawConstantValue()!).ToList();
        Assert.Equal(21, codes.Count);
        Assert.Equal(21, codes.Distinct(StringComparer.Ordinal).Count());
        Assert.Contains("SET_Time_TEXT", codes);
        var constants = typeof(Config).GetFields().Where(f => !f.Name.EndsWith("_Code")).ToList();
        Assert.Equal(10, constants.Count);
    }
}
