using CargoLane.Tests.Render;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Cli;

/// <summary>The game in its real window: it quits without a crash and shows the notice when saving cannot work.</summary>
public sealed class WindowRunExitTests
{
    [DisplayFact]
    public void A_window_run_that_cannot_save_shows_the_notice_and_exits_4_without_a_crash()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("blocker"), "");
        var png = dir.File("shot.png");
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = dir.File("blocker") };

        var run = DesktopProcess.Run(120_000, env, "--frames", "60", "--window", "540x960", "--screenshot", png);

        Assert.True(run.ExitCode == 4, $"exit {run.ExitCode}: {run.Stderr}");
        var image = PngImage.Load(png);
        // The notice's dark strip across the top, over the loading screen's bright sky: above and below its text.
        int dark = 0, points = 0;
        foreach (int y in new[] { 42, 140 })
            for (int x = 40; x < 500; x += 10, points++)
            {
                int i = (y * image.Width + x) * 4;
                if (image.Rgba[i] < 70 && image.Rgba[i + 1] < 70 && image.Rgba[i + 2] < 90) dark++;
            }
        Assert.True(dark > points * 9 / 10, $"only {dark} of {points} points dark where the notice should be");
    }

    [DisplayFact]
    public void A_window_run_quits_with_0()
    {
        using var dir = new TempDir();
        var run = DesktopProcess.Run(120_000, "--frames", "30", "--data-dir", dir.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
    }
}
