/*
 * Boots the whole game with the desktop host, which delivers the ad ids itself, and plays a
 * rewarded video and an interstitial on the simulated network. PlayTheAdverts works on the live
 * game and its trace. Once the game has been disposed, the files it wrote are searched for the app
 * key.
 */
using CargoLane.Ads;
using CargoLane.Core;
using CargoLane.Desktop;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Ads;

/// <summary>The whole game booted headless with the desktop host and the simulated network, wired as the executable wires them.</summary>
public sealed class AdsInTheGameTests
{
    private const string Key = "fedcba9876543210fedcba987654321";

    [Fact]
    public void The_host_answers_the_ad_request_the_adverts_run_and_the_key_is_never_written()
    {
        using var dir = new TempDir();
        var ids = new AdsIds("e0000000000001", Key, "b0000000000002", "c0000000000003", "d0000000000004");
        using var desktop = new DesktopHostActivity(ids, dir.Path);
        using (var game = new GameTestHost(dir.Path, desktop))
            PlayTheAdverts(game);
        // The log file and the analytics log, once the game has closed them.
        var written = Directory.EnumerateFiles(dir.Path, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith("settings.json", StringComparison.Ordinal)).ToList();
        // With no files the loop below would pass without having checked anything.
        Assert.NotEmpty(written);
        foreach (var file in written)
            Assert.DoesNotContain(Key, File.ReadAllText(file));
    }

    private static void PlayTheAdverts(GameTestHost game)
    {
        // Installed before the first frame is run, because the ids arrive in that frame and start
        // the SDK.
        var network = SimulatedAdNetwork.Install(game.World, new AdNetworkSettings { LoadDelaySeconds = 0.3f, RewardSeconds = 1f, Seed = 2 });
        // Uses the PlayAds already on the bridge object if there is one, and adds it otherwise.
        var ads = game.World.Find(PhonePluginNames.BridgeObject)!.GetComponent<PlayAds>() ?? game.World.Find(PhonePluginNames.BridgeObject)!.AddComponent<PlayAds>();

        game.Frames(2); // the host's five setters arrive as messages on the first frame
        Assert.Equal(1, network.InitCalls);
        Assert.Equal("e0000000000001", network.AppId);
        game.Seconds(1f);
        Assert.True(network.BannerVisible);
        // The banner's appearance is reported to the host as an OnPurchase call with this text as
        // its first argument.
        Assert.Contains(game.Trace("host"), h => h.GetProperty("method").GetString() == "OnPurchase" && h.GetProperty("args")[0].GetString() == "横幅广告_展示");

        int granted = 0;
        Assert.True(ads.isReady());
        ads.rewardCb = () => granted++;
        ads.showVideo();
        // The video lasts 1 s, so after 1.2 s the reward is due while the advert still waits to be
        // closed.
        game.Seconds(1.2f);
        Assert.Equal(1, granted);
        game.Pointer.Position = SimulatedAdNetwork.PointerAt(SimulatedAdNetwork.CloseButtonRect());
        game.Pointer.Held = true;
        game.Frame();
        game.Pointer.Held = false;
        // The release needs a frame of its own, and one more delivers what the click caused.
        game.Frames(2);
        Assert.False(network.IsCovering);
        Assert.True(ads.hasInterstitialAdCommonReady());
        ads.showInterstitialAdCommon();
        network.CloseCovering();
        // Leaves time for the events that follow the close, so that the key check below covers
        // their trace lines too.
        game.Seconds(2f);

        var logs = game.Trace("log").Select(l => l.GetProperty("message").GetString()!).ToList();
        Assert.Contains("adsAppId = e0000000000001  ", logs);
        Assert.Contains("Developer onReward------", logs);
        Assert.DoesNotContain(game.TraceLines, l => l.Contains(Key));
    }
}
