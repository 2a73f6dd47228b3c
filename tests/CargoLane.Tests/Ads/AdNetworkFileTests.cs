/*
 * Feeds damaged files to the two readers of the ad settings file, AdsIds.Load and
 * AdNetworkSettings.Load, and single values to AdNetworkSettings.Parse. A reader that refuses the
 * file logs one error line and returns its defaults, whereas a length out of range is only moved
 * to the nearest limit, also with one error line. LogCapture collects those lines while a test
 * runs.
 */
using System.Text;
using CargoLane.Core;
using CargoLane.Desktop;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Ads;

public sealed class AdNetworkFileTests
{
    // Its log sinks and screen size stay with this test, whatever runs beside it.
    public AdNetworkFileTests() => SessionScope.Enter();

    // what is wrong, the file, and how many of the two readers (ids, network settings) refuse it
    public static TheoryData<string, byte[], int> BadFiles => new()
    {
        { "an array", Bytes("[]"), 2 },
        { "bad UTF-8", Bytes("{\"appId\": \"e3b0\xFF\", \"fillRate\": 0.5}"), 2 },
        { "an escaped lone surrogate", Bytes("{\"appId\": \"\\ud800\", \"fillRate\": 0.5}"), 2 },
        { "a lone surrogate in a placement list", Bytes("{\"failLoads\": [\"\\udfff\"]}"), 2 },
        { "a duplicated key", Bytes("{\"fillRate\": 0.5, \"fillRate\": 0.1}"), 2 },
        { "a seed too large", Bytes("{\"seed\": 1e30}"), 1 },
        { "a placement given by number", Bytes("{\"failShows\": [\"7\"]}"), 1 },
    };

    /// <summary>
    /// Latin-1 writes each character up to U+00FF as one byte, so \xFF in a row above becomes the
    /// raw byte FF, which is never valid in UTF-8. Encoding the text as UTF-8 would give two valid
    /// bytes and the row would test nothing.
    /// </summary>
    private static byte[] Bytes(string latin1) => Encoding.Latin1.GetBytes(latin1);

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_one_error_line_for_each_reader_and_the_defaults_are_used(string why, byte[] bytes, int refusals)
    {
        using var dir = new TempDir();
        var path = dir.File(AdNetworkSettings.FileName);
        File.WriteAllBytes(path, bytes);
        using var log = new LogCapture();

        var settings = AdNetworkSettings.Load(path);
        var ids = AdsIds.Load(path);

        // The shared Default instance itself is expected, not an equal copy; the row's description
        // is shown if the check fails.
        Assert.True(ReferenceEquals(AdNetworkSettings.Default, settings), why);
        // This holds for the rows with a single refusal too: the ids reader accepts those files,
        // but they contain no ids.
        Assert.Equal(AdsIds.Empty, ids);
        Assert.Equal(refusals, log.Errors.Count);
        Assert.All(log.Errors, e => Assert.Contains(path, e));
        Assert.Equal(bytes, File.ReadAllBytes(path)); // the player's file is left as it was
    }

    /// <summary>
    /// The limits are 0 and 60 seconds: 1e30 and 86400 come down to 60, and -5 comes up to 0.
    /// </summary>
    [Theory]
    [InlineData("rewardSeconds", "1e30", 60f)]
    [InlineData("interstitialSeconds", "1e30", 60f)]
    [InlineData("loadDelaySeconds", "86400", 60f)]
    [InlineData("bannerRefreshSeconds", "-5", 0f)]
    public void A_length_out_of_range_is_clamped_and_said(string name, string value, float expected)
    {
        using var log = new LogCapture();
        // Doubled braces stand for single ones in an interpolated string, so the first row parses
        // {"rewardSeconds": 1e30}.
        var s = AdNetworkSettings.Parse($"{{\"{name}\": {value}}}");
        float got = name switch
        {
            "rewardSeconds" => s.RewardSeconds,
            "interstitialSeconds" => s.InterstitialSeconds,
            "loadDelaySeconds" => s.LoadDelaySeconds,
            _ => s.BannerRefreshSeconds,
        };
        Assert.Equal(expected, got);
        Assert.Contains(name, Assert.Single(log.Errors));
    }

    [Fact]
    public void Failing_shows_and_playbacks_name_their_placements()
    {
        var s = AdNetworkSettings.Parse("""{"failShows": ["interstitial"], "failPlaybacks": true}""");
        // A list names just its own placements, while true, as given for failPlaybacks, stands for
        // all three.
        Assert.Equal(new[] { AdPlacementKind.Interstitial }, s.FailShows);
        Assert.Equal(3, s.FailPlaybacks.Count);
        Assert.Empty(AdNetworkSettings.Default.FailShows);
        Assert.Empty(AdNetworkSettings.Default.FailPlaybacks);
    }

    /// <summary>
    /// Registers itself as a log sink when constructed and is removed by Dispose, so it belongs in
    /// a using; otherwise it would go on collecting after its test.
    /// </summary>
    private sealed class LogCapture : ILogSink, IDisposable
    {
        public LogCapture() => Log.AddSink(this);
        public List<string> Errors { get; } = new();
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error) Errors.Add(message);
        }
        public void Dispose() => Log.RemoveSink(this);
    }
}
