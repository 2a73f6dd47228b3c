using CargoLane.Tests.Support;

namespace CargoLane.Tests.Cli;

/// <summary>A window run where no window can open says so in one line and exits 1, instead of crashing in Raylib.</summary>
public sealed class NoDisplayRunTests
{
    [LinuxTheory]
    [InlineData("", "there is no display")]
    [InlineData(":987", "the display \":987\" does not answer")]
    public void A_window_run_without_a_display_says_why_and_exits_1(string display, string why)
    {
        using var dir = new TempDir();
        var env = new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" };

        var run = DesktopProcess.Run(60_000, env, "--frames", "10", "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}: {run.Stdout}{run.Stderr}");
        var all = run.Stdout + run.Stderr;
        Assert.Single(all.Split('\n'), l => l.Contains("The window could not be opened") && l.Contains(why));
        Assert.DoesNotContain("   at ", all);
    }
}
