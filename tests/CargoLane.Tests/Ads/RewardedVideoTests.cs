/*
 * Covers when a rewarded video pays out, what closing it does and how a failed load is handled.
 * ReadyVideo prepares a loaded video; a test then sets rewardCb before showVideo, plays simulated
 * seconds and closes with a click. The reward belongs to the countdown running out and not to the
 * close, so the tests count callback runs on both sides of each. The order of log lines matters as
 * well, since several checks read the last entries straight after a call.
 */
using CargoLane.Desktop;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Ads;

public sealed class RewardedVideoTests
{
    /// <summary>
    /// The caller owns the returned fixture and disposes it with using. The wait guarantees a
    /// loaded video, so a test can show one straight away.
    /// </summary>
    private static AdsFixture ReadyVideo(float rewardSeconds = 5f)
    {
        var ads = new AdsFixture(new AdNetworkSettings { LoadDelaySeconds = 0.2f, RewardSeconds = rewardSeconds, Seed = 3 });
        ads.DeliverIds();
        ads.Until(() => ads.Network.IsRewardedVideoReady(AdsFixture.RewardId));
        return ads;
    }

    [Fact]
    public void The_reward_comes_only_when_the_countdown_runs_out()
    {
        using var ads = ReadyVideo(rewardSeconds: 5f);
        Assert.True(ads.Ads.isReady());
        // isReady logs its question and its answer, and these must be the newest lines, so nothing
        // that logs may come between the call and this check.
        Assert.Equal(new[] { "Developer isReady ?....", "Developer isReady video....True" }, ads.Info.TakeLast(2));
        int rewards = 0;
        ads.Ads.rewardCb = () => rewards++;
        ads.Ads.showVideo();
        Assert.Equal("Developer show video....", ads.Info.Last());
        Assert.Equal($"showVideo ID is {AdsFixture.RewardId}", ads.Errors.Last());
        Assert.True(ads.Network.IsCovering);

        // 4.9 s and then 5.1 s bracket the 5 s countdown: no reward before it ends, exactly one
        // after.
        ads.Seconds(4.9f);
        Assert.Equal(0, rewards);
        Assert.Contains("Developer onRewardedVideoAdPlayStart------", ads.Info);
        ads.Seconds(0.2f);
        Assert.Equal(1, rewards);
        Assert.Equal(1, ads.Count("Developer onRewardedVideoAdPlayEnd------"));
        Assert.Equal(1, ads.Count("Developer onReward------"));
        Assert.True(ads.Network.IsCovering); // the player closes it

        ads.Click(SimulatedAdNetwork.CloseButtonRect());
        Assert.False(ads.Network.IsCovering);
        // Closing must not pay a second time; the reward was granted while the video was still on
        // screen.
        Assert.Equal(1, rewards);
        Assert.Equal(1, ads.Count("Developer onRewardedVideoAdPlayClosed------isReward:True"));
        Assert.Equal(1, ads.Count("Developer cleanad ...."));
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_and_is_reloaded_once_a_second_later()
    {
        using var ads = ReadyVideo(rewardSeconds: 5f);
        int rewards = 0;
        ads.Ads.rewardCb = () => rewards++;
        ads.Ads.showVideo();
        ads.Seconds(2f);
        // Counted before the close, so the difference below is the reload that the close causes.
        int loads = ads.Placement(AdPlacementKind.RewardedVideo).LoadRequests;
        ads.Click(SimulatedAdNetwork.CloseButtonRect());
        Assert.False(ads.Network.IsCovering);
        Assert.Equal(1, ads.Count("Developer onRewardedVideoAdPlayClosed------isReward:False"));
        Assert.Equal(1, ads.Count("Developer cleanad ...."));
        Assert.False(ads.Network.IsRewardedVideoReady(AdsFixture.RewardId));

        ads.Seconds(10f); // long past where the countdown would have ended
        Assert.Equal(0, rewards);
        Assert.Equal(0, ads.Count("Developer onReward------"));
        // One reload within 10 s: once it has succeeded, nothing asks for another.
        Assert.Equal(loads + 1, ads.Placement(AdPlacementKind.RewardedVideo).LoadRequests);
        Assert.True(ads.Network.IsRewardedVideoReady(AdsFixture.RewardId));
        Assert.Equal(0, ads.Ads.rewardLoadingCount); // the reload worked: no retries used up
    }

    [Fact]
    public void The_reward_runs_the_handler_of_the_last_screen_that_asked_even_after_it_closed()
    {
        using var ads = ReadyVideo(rewardSeconds: 1f);
        var calls = new List<string>();
        var entrance = new SceneObject("EntrancePanel");
        var skins = new SceneObject("SkinsPanel");
        ads.Ads.rewardCb = () => calls.Add(entrance.Name);
        // Assignment replaces the earlier handler instead of adding to it, so only the second name
        // may appear in the list.
        ads.Ads.rewardCb = () => calls.Add(skins.Name); // a second screen asked after the first
        ads.Ads.showVideo();
        // Hiding the panel does not detach its handler, which still runs when the countdown ends.
        skins.SetActive(false); // that screen has closed since
        ads.Seconds(1.2f);
        Assert.Equal(new[] { "SkinsPanel" }, calls);

        // The handler is kept: the next granted video runs it again until a screen sets another.
        ads.Click(SimulatedAdNetwork.CloseButtonRect());
        ads.Until(() => ads.Network.IsRewardedVideoReady(AdsFixture.RewardId));
        ads.Ads.showVideo();
        ads.Seconds(1.2f);
        Assert.Equal(new[] { "SkinsPanel", "SkinsPanel" }, calls);
        Assert.NotNull(ads.Ads.rewardCb);
    }

    [Fact]
    public void A_failed_video_load_is_cleaned_and_retried()
    {
        // A fill rate of zero turns every load down with the no-fill code, a different path from
        // the forced failures of FailLoads.
        using var ads = new AdsFixture(new AdNetworkSettings { LoadDelaySeconds = 0f, FillRate = 0.0 });
        ads.DeliverIds();
        ads.Frames(2);
        Assert.Contains($"Developer onRewardedVideoAdLoadFail------:code{SimulatedAdNetwork.NoFillCode}--message:no fill", ads.Info);
        // Skips everything up to and including the first failure line and keeps the three lines
        // after it, so the check covers their order: clean up, ask whether a video is ready,
        // answer False.
        var afterFail = ads.Info.SkipWhile(l => !l.StartsWith("Developer onRewardedVideoAdLoadFail", StringComparison.Ordinal)).Skip(1).Take(3);
        Assert.Equal(new[] { "Developer cleanad ....", "Developer isReady ?....", "Developer isReady video....False" }, afterFail);
        // With nothing ready after the failure, a delayed reload is now waiting.
        Assert.True(ads.Ads.isRewardLoading);
    }
}
