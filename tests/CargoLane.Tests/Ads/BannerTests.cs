/*
 * Exercises the banner placement from ad ids arriving to banner pixels, log lines and analytics. A
 * test builds its own AdsFixture, calls DeliverIds to start loading, then moves simulated time on
 * with Until, Seconds or World.Frame, because load results reach the game on later frames. What
 * PlayAds did is then read back from the simulated network (visibility, strip and creative
 * rectangles, load requests) and from the recorded log and purchase lists. The window tests also
 * go through the static Screen size, which decides both rectangles.
 */
using CargoLane.Ads;
using CargoLane.Desktop;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Ads;

public sealed class BannerTests
{
    [Fact]
    public void A_loaded_banner_is_shown_along_the_bottom_at_once_and_reported()
    {
        using var ads = new AdsFixture();
        ads.DeliverIds();
        Assert.False(ads.Network.BannerVisible);
        ads.Until(() => ads.Network.BannerVisible);

        // The strip is 200 px high and anchored to the bottom, so in a 960 px high window its top
        // is at y = 760. The creative inside it is lower: 540 * 150 / 960 = 84.375, held as 84
        // whole pixels.
        Assert.Equal(new AdRect(0, 960 - 200, 540, 200), ads.Network.BannerRect);
        Assert.Equal(new AdRect(0, 960 - 84, 540, 84), ads.Network.BannerCreativeRect); // the 960 x 150 creative across the width
        Assert.Equal(AdsFixture.BannerId, ads.Network.BannerId);
        int loaded = ads.Info.IndexOf($"Developer callback onAdLoad :{AdsFixture.BannerId}");
        // IndexOf gives -1 for a missing line, and the next check would then quietly compare
        // against the first log entry; this stops the test before that.
        Assert.True(loaded >= 0);
        Assert.Equal("展示banner...", ads.Info[loaded + 1]);
        Assert.Equal(new[] { PlayAds.BannerShownAnalytics }, ads.Purchases());
        // Pins the literal event name, so changing the constant fails here even though the
        // comparison above would still agree with itself.
        Assert.Equal("横幅广告_展示", PlayAds.BannerShownAnalytics);

        // Every load that succeeds shows the banner again and reports it again.
        ads.Ads.loadBannerAd();
        ads.Seconds(1f);
        Assert.Equal(2, ads.Purchases().Count(p => p == "横幅广告_展示"));
        Assert.Equal(2, ads.Count("展示banner..."));
    }

    [Fact]
    public void The_banner_strip_follows_the_window_size()
    {
        using var ads = new AdsFixture();
        // The size is set before the ids arrive, so the first layout has to use it: 1280 - 200 =
        // 1080 for the top, and the full 720 for the width.
        Screen.SetSize(720, 1280);
        ads.DeliverIds();
        ads.Until(() => ads.Network.BannerVisible);
        Assert.Equal(new AdRect(0, 1080, 720, 200), ads.Network.BannerRect);
    }

    // A phone banner spans the phone's short side; here that is the letterboxed canvas, so the
    // creative covers the same band of the game's picture (150/960 of the canvas width) in any window.
    [Theory]
    [InlineData(540, 960, 84)]
    [InlineData(720, 1280, 112)]
    [InlineData(1280, 720, 63)]
    [InlineData(1920, 1080, 95)]
    [InlineData(450, 1200, 70)]
    public void The_banner_creative_is_as_tall_as_on_a_phone_as_wide_as_the_canvas(int w, int h, int height)
    {
        // Expected heights are canvas width * 150 / 960, rounded to whole pixels. The canvas is
        // 9:16, so a 1920 x 1080 window gives it 1080 * 9 / 16 = 607.5 px and the creative 94.9,
        // hence 95; a 1280 x 720 window gives 405 px and 63.3, hence 63. For 720 x 1280 the exact
        // 112.5 is expected as 112.
        using var ads = new AdsFixture();
        Screen.SetSize(w, h);
        ads.DeliverIds();
        ads.Until(() => ads.Network.BannerVisible);
        var creative = ads.Network.BannerCreativeRect;
        Assert.Equal(new AdRect(0, h - height, w, height), creative);
        // Dividing by the canvas scale turns window pixels back into canvas units, where the
        // height should come out alike in the five windows. The 1.5 units of slack take up the
        // rounding to whole pixels.
        float canvasUnits = creative.Height / Screen.CanvasScale;
        Assert.InRange(canvasUnits, Screen.CanvasWidth * 150f / 960f - 1.5f, Screen.CanvasWidth * 150f / 960f + 1.5f);
    }

    [Fact]
    public void A_shown_banner_stays_along_the_bottom_across_the_width_when_the_window_changes_size()
    {
        using var ads = new AdsFixture();
        ads.DeliverIds();
        ads.Until(() => ads.Network.BannerVisible);
        Screen.SetSize(1280, 1024); // fullscreen on a landscape monitor
        // A single frame has to be enough for a banner already on screen to pick up the new window
        // size; no new load is involved.
        ads.World.Frame();
        Assert.Equal(new AdRect(0, 1024 - 200, 1280, 200), ads.Network.BannerRect);
        // The canvas stands 576 px wide in a 1280 x 1024 window: the creative is as tall as on that phone.
        Assert.Equal(new AdRect(0, 1024 - 90, 1280, 90), ads.Network.BannerCreativeRect);
        Screen.SetSize(540, 960);
        ads.World.Frame();
        Assert.Equal(new AdRect(0, 960 - 200, 540, 200), ads.Network.BannerRect);
        Assert.Equal(new AdRect(0, 960 - 84, 540, 84), ads.Network.BannerCreativeRect);
    }

    [Fact]
    public void A_failing_banner_is_requested_again_every_second_without_limit()
    {
        // Loads of the banner alone are forced to fail, and without delay, so the spacing between
        // requests comes from the retry timer and not from the network.
        using var ads = new AdsFixture(new AdNetworkSettings { LoadDelaySeconds = 0f, FailLoads = new HashSet<AdPlacementKind> { AdPlacementKind.Banner } });
        ads.DeliverIds();
        var banner = ads.Placement(AdPlacementKind.Banner);
        // DeliverIds has already made the first request, so its frame opens the list and the
        // counter starts from that value.
        var loadFrames = new List<long> { ads.World.World.Clock.FrameCount };
        int seen = banner.LoadRequests;
        // 20 seconds at 60 frames a second. Stepping frame by frame gives the exact frame on which
        // the request counter moved.
        for (int i = 0; i < 20 * 60; i++)
        {
            ads.World.Frame();
            if (banner.LoadRequests != seen)
            {
                seen = banner.LoadRequests;
                loadFrames.Add(ads.World.World.Clock.FrameCount);
            }
        }
        // Far past the six retries the other placements get.
        Assert.True(loadFrames.Count >= 18, $"{loadFrames.Count} banner loads in 20 s");
        // Pairs each load frame with the following one: loads at frames 10, 71 and 132 would give
        // gaps of 61 and 61.
        var gaps = loadFrames.Zip(loadFrames.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps, g => Assert.InRange(g, 60, 63)); // one second after each failure reaches the game
        // The first load is not a retry and writes no reload line, so n loads leave n - 1 lines.
        Assert.Equal(loadFrames.Count - 1, ads.Count("重新加载Banner"));
        Assert.Contains($"Developer callback onAdLoadFail : : {AdsFixture.BannerId}--code:{SimulatedAdNetwork.ForcedFailureCode}--msg:load failed", ads.Info);
        Assert.False(ads.Network.BannerVisible);
        Assert.Empty(ads.Purchases());
    }

    [Fact]
    public void Refreshes_and_their_failures_are_only_logged()
    {
        // Half of the requests find no advert; the fixed seed makes the mix of successes and
        // failures the same on each run.
        using var ads = new AdsFixture(new AdNetworkSettings { LoadDelaySeconds = 0f, BannerRefreshSeconds = 2f, FillRate = 0.5, Seed = 11 });
        ads.DeliverIds();
        // The first load itself may fail and be retried a second later, so the wait is given a
        // full minute.
        ads.Until(() => ads.Network.BannerVisible, 60f);
        ads.Seconds(30f);
        var refreshed = ads.Count($"Developer callback onAdAutoRefresh :{AdsFixture.BannerId}");
        var failed = ads.Count($"Developer callback onAdAutoRefreshFail : {AdsFixture.BannerId}--code:{SimulatedAdNetwork.NoFillCode}--msg:no fill");
        // A refresh every 2 s makes 15 in 30 s; 14 is accepted for one that falls just beyond the
        // last frame.
        Assert.InRange(refreshed + failed, 14, 15);
        Assert.True(refreshed > 0 && failed > 0, $"{refreshed} refreshed, {failed} failed");
        Assert.True(ads.Network.BannerVisible);
        Assert.Single(ads.Purchases()); // a refresh is not a new load
    }
}
