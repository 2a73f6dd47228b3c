/*
 * Checks how AdNetworkSettings turns JSON into settings, using Parse on literal texts, Load on the
 * shipped file and LoadFor on a data directory. LoadFor takes the directory's copy when there is
 * one and the shipped file when the directory is null. Numbers out of range are clamped, but a
 * value of the wrong kind or broken JSON gives the defaults and an error line.
 */
using CargoLane.Core;
using CargoLane.Desktop;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Ads;

public sealed class AdNetworkSettingsTests
{
    // Its log sinks and screen size stay with this test, whatever runs beside it.
    public AdNetworkSettingsTests() => SessionScope.Enter();

    [Fact]
    public void The_shipped_file_holds_the_ids_and_the_network_settings()
    {
        // Reads the copy in the config folder beside the test binaries, so the file has to be
        // copied there by the build, and changing its values means changing the ones expected
        // here.
        var path = Path.Combine(AppContext.BaseDirectory, "config", AdNetworkSettings.FileName);
        var ids = AdsIds.Load(path);
        Assert.Equal("f3e4d5c6b7a809", ids.rewardId);
        var settings = AdNetworkSettings.Load(path);
        Assert.Equal(0.9, settings.FillRate);
        Assert.Equal(1.5f, settings.LoadDelaySeconds);
        Assert.Empty(settings.FailLoads);
        Assert.False(settings.FailInit);
        Assert.Equal(5f, settings.RewardSeconds);
        Assert.Null(settings.Seed);
    }

    [Theory]
    [InlineData("""{"failLoads": true}""", "Banner,Interstitial,RewardedVideo")]
    [InlineData("""{"failLoads": false}""", "")]
    [InlineData("""{"failLoads": ["interstitial", "rewardedVideo"]}""", "Interstitial,RewardedVideo")]
    [InlineData("""{"appId": "x"}""", "")]
    public void Failing_placements_are_all_none_or_a_list(string json, string expected)
    {
        // Sorting by enum value makes the joined text independent of the order in which FailLoads
        // gives its members.
        var kinds = AdNetworkSettings.Parse(json).FailLoads.OrderBy(k => k).Select(k => k.ToString());
        Assert.Equal(expected, string.Join(",", kinds));
    }

    [Fact]
    public void Numbers_are_read_and_kept_in_range()
    {
        var s = AdNetworkSettings.Parse("""{"fillRate": 1.7, "loadDelaySeconds": -2, "rewardSeconds": 3.5, "interstitialSeconds": 1, "bannerRefreshSeconds": 0, "failInit": true, "seed": 42}""");
        // The fill rate of 1.7 is cut to 1.0 and the delay of -2 is raised to 0; the other values
        // are in range and come through unchanged, including a banner refresh of 0.
        Assert.Equal((1.0, 0f, 3.5f, 1f, 0f, true, (int?)42),
            (s.FillRate, s.LoadDelaySeconds, s.RewardSeconds, s.InterstitialSeconds, s.BannerRefreshSeconds, s.FailInit, s.Seed));
    }

    /// <summary>
    /// The rows cover values of the wrong type, an unknown placement name ("video", where
    /// "rewardedVideo" is accepted), a root that is not an object, and a text that breaks off.
    /// </summary>
    [Theory]
    [InlineData("""{"fillRate": "high"}""")]
    [InlineData("""{"failLoads": ["video"]}""")]
    [InlineData("""{"failLoads": 3}""")]
    [InlineData("""{"failInit": 1}""")]
    [InlineData("""[1, 2]""")]
    [InlineData("""{"fillRate": """)]
    public void A_bad_file_is_an_error_and_the_network_keeps_its_defaults(string json)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(AdNetworkSettings.FileName), json);
        var errors = new List<string>();
        var sink = new ListSink(errors);
        // The sink is added before the load and removed in the finally block, so a failed
        // assertion cannot leave it registered.
        Log.AddSink(sink);
        try
        {
            Assert.Equal(AdNetworkSettings.Default, AdNetworkSettings.LoadFor(dir.Path));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
        // The message has to contain the directory, so that the reader of the log can tell which
        // copy was refused.
        Assert.Contains(errors, e => e.StartsWith("Ad network settings could not be read from", StringComparison.Ordinal) && e.Contains(dir.Path));
    }

    [Fact]
    public void The_data_directorys_copy_wins_over_the_shipped_one()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(AdNetworkSettings.FileName), """{"fillRate": 0.25, "failLoads": ["banner"]}""");
        var s = AdNetworkSettings.LoadFor(dir.Path);
        Assert.Equal(0.25, s.FillRate);
        Assert.Equal(new[] { AdPlacementKind.Banner }, s.FailLoads);
        // Without a directory the shipped file's 0.9 is read, which shows that the 0.25 above came
        // from the directory's copy.
        Assert.Equal(0.9, AdNetworkSettings.LoadFor(null).FillRate);
    }

    private sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            // The lock keeps the list whole if lines are logged from several threads; the test
            // reads it only after the sink has been removed.
            if (level == LogLevel.Error) lock (lines) lines.Add(message);
        }
    }
}
