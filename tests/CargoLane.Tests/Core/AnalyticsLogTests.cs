using System.Text.RegularExpressions;
using CargoLane.Host;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Core;

/// <summary>logs/analytics.log: a line a host call, written without making strings (a vibration comes at every gold).</summary>
public sealed partial class AnalyticsLogTests
{
    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (.*)$")]
    private static partial Regex Stamped();

    [Fact]
    public void Each_call_is_a_stamped_line_of_its_method_and_arguments_written_without_making_strings()
    {
        using var dir = new TempDir();
        var log = new AnalyticsLog(dir.Path);
        log.Write("OnVibrator", [10, -1]);
        log.Write("MissionOnBegin", ["1"]);
        log.Write("OnPurchase", ["Video, skins screen"]);
        log.Write("SetAdsInfo", []);
        log.Write("Odd", [null!, 1.5f, int.MinValue]);
        object[] vibration = [10, -1]; // as the phone bridge hands over the same arguments for each length
        for (int i = 0; i < 300; i++) log.Write("OnVibrator", vibration); // the writer's and the file's buffers are made
        long allocated = ThreadAllocation.Over(() =>
        {
            for (int i = 0; i < 200; i++) log.Write("OnVibrator", vibration);
        }, tries: 1);
        log.Dispose();

        var lines = File.ReadAllLines(Path.Combine(dir.Path, "logs", "analytics.log"));
        Assert.Equal(505, lines.Length);
        var calls = lines.Select(l => Stamped().Match(l)).Select(m => m.Success ? m.Groups[1].Value : "unstamped: " + m.Value).ToList();
        Assert.Equal(["OnVibrator(10, -1)", "MissionOnBegin(1)", "OnPurchase(Video, skins screen)", "SetAdsInfo()", "Odd(, 1.5, -2147483648)"], calls.Take(5));
        Assert.All(calls.Skip(5), c => Assert.Equal("OnVibrator(10, -1)", c));
        // The line is laid out in a kept buffer; only the file's own writes, once its buffers fill, allocate now and then.
        Assert.InRange(allocated / 200, 0, 16);
    }
}
