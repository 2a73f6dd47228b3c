using CargoLane.Tests.Support;

namespace CargoLane.Tests.Cli;

/// <summary>
/// A window run that is the display's only client: the game asks the server for a connection before Raylib
/// opens the window, and if it let go first, the server reset itself and refused the window now and then,
/// which crashed the process (a segmentation fault in Raylib, exit 139).
/// </summary>
public sealed class LoneClientRunTests
{
    [XvfbFact]
    public void Every_start_on_a_display_with_no_other_client_opens_its_window_and_exits_0()
    {
        using var server = PrivateXServer.Start();
        using var dir = new TempDir();
        var env = new Dictionary<string, string> { ["DISPLAY"] = server.Display, ["WAYLAND_DISPLAY"] = "" };
        // One start in ten or so failed; twelve in a row all but never pass by luck.
        for (int i = 1; i <= 12; i++)
        {
            var run = DesktopProcess.Run(60_000, env, "--frames", "1", "--seed", "7", "--data-dir", dir.Path);
            Assert.True(run.ExitCode == 0, $"start {i}: exit {run.ExitCode}: {run.Stdout}{run.Stderr}");
        }
    }
}
