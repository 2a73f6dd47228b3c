/*
 * Checks that ShutdownOrder releases what was registered with it in reverse order, once, and
 * carries on when a release throws. Both tests register an action through Then and disposables
 * through Own, dispose the order and compare the names collected in a shared list.
 */
using CargoLane.Desktop;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Loop;

public sealed class ShutdownOrderTests
{
    /// <summary>
    /// Adds its name before it throws, so a failing release still shows in the list.
    /// </summary>
    private sealed class Held(string name, List<string> released, bool fails = false) : IDisposable
    {
        public void Dispose()
        {
            released.Add(name);
            if (fails) throw new InvalidOperationException($"{name} was already gone");
        }
    }

    [Fact]
    public void What_was_acquired_last_is_released_first_and_once()
    {
        var released = new List<string>();
        var order = new ShutdownOrder(TextWriter.Null);
        order.Then("logs", () => released.Add("logs"));
        order.Own(new Held("game", released), "game");
        order.Own(new Held("window", released), "window");
        order.Dispose();
        order.Dispose();
        Assert.Equal(new[] { "window", "game", "logs" }, released);
        Assert.False(order.Failed);
    }

    [Fact]
    public void A_release_that_throws_is_reported_and_the_rest_still_run()
    {
        using var w = new TestWorld();
        var released = new List<string>();
        var fallback = new StringWriter();
        var order = new ShutdownOrder(fallback);
        order.Then("trace", () => released.Add("trace"));
        // The failing one sits in the middle: window is released before it, and trace after it has
        // to run all the same.
        order.Own(new Held("game", released, fails: true), "game");
        order.Own(new Held("window", released), "window");
        order.Dispose();

        Assert.Equal(new[] { "window", "game", "trace" }, released);
        Assert.True(order.Failed);
        Assert.Contains(w.LogLines, l => l.level == LogLevel.Error && l.message.StartsWith("Shutdown: game failed: System.InvalidOperationException", StringComparison.Ordinal));
        // The log gets the exception with its type, the fallback writer one short line with the
        // message alone.
        Assert.Equal("cargo-lane: shutdown: game failed: game was already gone", fallback.ToString().Trim());
    }
}
