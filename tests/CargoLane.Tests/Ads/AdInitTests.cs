/*
 * Checks how PlayAds brings the simulated ad network up once PhonePluginHelper has been given its
 * ids. Each test builds an AdsFixture, hands the ids over through the phone bridge, one setter at
 * a time or with DeliverIds, and reads back what the network recorded: init calls, placements,
 * load extras and settings. The reward id is the trigger, so it has to be set last. The start and
 * the load requests happen inside that setter and can be checked without running a frame, while
 * the answers to them need at least one frame more.
 */
using CargoLane.Ads;
using CargoLane.Desktop;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Ads;

public sealed class AdInitTests
{
    [Fact]
    public void The_sdk_starts_only_when_the_reward_id_arrives_and_then_loads_all_three_placements()
    {
        using var ads = new AdsFixture();
        ads.Phone.SetAppId(AdsFixture.AppId);
        ads.Phone.SetAppKey(AdsFixture.AppKey);
        ads.Phone.SetBannerId(AdsFixture.BannerId);
        ads.Phone.SetInterId(AdsFixture.InterId);
        // Five frames pass with four of the five ids set, so a start caused by one of those ids,
        // or just by time passing, would show up in the counts below.
        ads.Frames(5);
        Assert.Equal(0, ads.Network.InitCalls);
        Assert.Empty(ads.Network.Placements);

        ads.Phone.SetRewardId(AdsFixture.RewardId);
        var net = ads.Network;
        Assert.Equal(1, net.InitCalls);
        Assert.Equal(1, net.PluginLoads);
        Assert.True(net.DebugLog);
        Assert.Equal(PlayAds.ChannelLabel, net.Channel);
        Assert.Equal(new Dictionary<string, string> { [PlayAds.CustomMapKey] = PlayAds.CustomMapValue }, net.CustomMap);
        Assert.Equal(AdsFixture.AppId, net.AppId);
        // The same instance is required, since the ids are written to this helper by the setters
        // above.
        Assert.Same(ads.Phone, ads.Ads.phonePluginHelper);
        // Banner, interstitial and video are requested at once, in that order, without waiting for the answer.
        Assert.Equal(new[] { AdPlacementKind.Banner, AdPlacementKind.Interstitial, AdPlacementKind.RewardedVideo }, net.Placements.Select(p => p.Kind));
        Assert.Equal(new[] { AdsFixture.BannerId, AdsFixture.InterId, AdsFixture.RewardId }, net.Placements.Select(p => p.Id));

        // SkipWhile drops what was logged before the first "adsAppId = " line. The comparison then
        // fixes the order, the level and the number of all lines after it, so one more log line
        // during the start breaks this test. The two id lines are expected at Error level although
        // nothing has failed.
        var lines = ads.World.LogLines.Select(l => (l.level, l.message)).SkipWhile(l => !l.message.StartsWith("adsAppId = ")).ToList();
        Assert.Equal(new[]
        {
            (LogLevel.Info, $"adsAppId = {AdsFixture.AppId}  "),
            (LogLevel.Info, "初始化SDK ~ ~ ~ "),
            (LogLevel.Info, $"AdNetwork: started for app {AdsFixture.AppId}"),
            (LogLevel.Error, $"loadInterstitialAd1 ID is {AdsFixture.InterId}"),
            (LogLevel.Info, $"Developer init video....unitid:{AdsFixture.RewardId}"),
            (LogLevel.Error, $"loadVideo ID is : {AdsFixture.RewardId}"),
        }, lines);

        Assert.DoesNotContain("Developer Develop callback SDK initSuccess", ads.Info); // listener events come on a later frame
        ads.Frames(1);
        Assert.Equal(1, ads.Count("Developer Develop callback SDK initSuccess"));
    }

    [Fact]
    public void Each_load_carries_its_extras_in_order()
    {
        using var ads = new AdsFixture();
        ads.DeliverIds();
        // The extras are compared as one flat list, so their order counts too. All values are
        // strings except the banner's size, which is an AdSize of 960 x 150.
        Assert.Equal(new object[] { "age", "22", "sex", "lady", "banner", "2", AdExtraKeys.BannerSize, new AdSize(960, 150) },
            Flatten(ads.Placement(AdPlacementKind.Banner).LastExtras!));
        Assert.Equal(new object[] { "age", "22", "sex", "lady", "interstitial", "3" }, Flatten(ads.Placement(AdPlacementKind.Interstitial).LastExtras!));
        Assert.Equal(new object[] { "age", "22", "sex", "lady", "rv", "1" }, Flatten(ads.Placement(AdPlacementKind.RewardedVideo).LastExtras!));
    }

    [Fact]
    public void Network_settings_go_to_the_sdk_once_as_json_texts_by_network_number()
    {
        using var ads = new AdsFixture();
        ads.DeliverIds();
        var settings = ads.Network.RewardedSettings(AdsFixture.RewardId)!;
        // The keys are compared in the order addsetting gives them, which is not ascending: 6
        // comes straight after 2, and 3 after 4.
        Assert.Equal(new[] { "2", "6", "5", "4", "3", "7", "9", "10", "11", "12", "13", "14", "15" }, ads.Ads.addsetting().Keys);
        Assert.All(new[] { "2", "6", "5", "4", "3", "7", "9", "10", "11", "12" }, k => Assert.Equal("{}", settings[k]));
        Assert.Equal("{\"orientation\":1,\"isSoundEnable\":true,\"isBackButtonImmediatelyEnable\":false}", settings["13"]);
        Assert.Equal("{\"enableConfirmationDialog\":false,\"enableResultsDialog\":false}", settings["14"]);
        Assert.Equal("{\"requirePermission\":true,\"orientation\":1,\"supportDeepLink\":true,\"rewardName\":\"金币\",\"rewardCount\":1}", settings["15"]);

        // The host sets the reward id again: the SDK starts again and everything is requested again,
        // but listeners and network settings are not registered a second time.
        var listeners = (PlayAds.bannerCallback, PlayAds.interstitialCallback1, PlayAds.callbackListener);
        // The fixture's default load delay is 0.5 s, so 60 frames of 1/60 s outlast it and the
        // second start does not overlap the first round of loads.
        ads.Frames(60);
        ads.Phone.SetRewardId(AdsFixture.RewardId);
        Assert.Equal(2, ads.Network.InitCalls);
        Assert.Equal(1, ads.Network.RewardedSettingsCalls);
        // This line belongs to the one-time registration and stays at one, while the load line
        // below is written on both starts and reaches two.
        Assert.Equal(1, ads.Count($"Developer init video....unitid:{AdsFixture.RewardId}"));
        Assert.Equal(2, ads.Count($"loadVideo ID is : {AdsFixture.RewardId}"));
        Assert.Equal(2, ads.Placement(AdPlacementKind.Banner).LoadRequests);
        // The three listeners are static fields of PlayAds. Comparing them with the tuple taken
        // before the second start shows that they were not replaced.
        Assert.Equal(listeners, (PlayAds.bannerCallback, PlayAds.interstitialCallback1, PlayAds.callbackListener));
    }

    [Fact]
    public void A_failed_start_is_only_logged_and_the_loads_fail_into_their_reloads()
    {
        // With no load delay the refused start and the failed loads are all reported within the
        // single frame run below.
        using var ads = new AdsFixture(new AdNetworkSettings { FailInit = true, LoadDelaySeconds = 0f });
        ads.DeliverIds();
        ads.Frames(1);
        Assert.Equal(1, ads.Count("Developer callback SDK initFail:the network refused to start"));
        Assert.Equal(1, ads.Count($"Developer callback onInterstitialAdLoadFail :{AdsFixture.InterId}--code:{SimulatedAdNetwork.NotInitialisedCode}--msg:sdk not initialised"));
        // The three flags are still true after the failure has been logged, because a failed load
        // leads into a reload and not back to idle.
        Assert.True(ads.Ads.isBannerLoading);
        Assert.True(ads.Ads.isInterstitialCommonLoading);
        Assert.True(ads.Ads.isRewardLoading);
        Assert.Equal(1, ads.Network.InitCalls); // nothing retries the start itself
    }

    /// <summary>
    /// Turns a map into key, value, key, value: age=22 and sex=lady become "age", "22", "sex",
    /// "lady". One Assert.Equal then checks keys, values and order together.
    /// </summary>
    private static object[] Flatten(IReadOnlyDictionary<string, object> map) => map.SelectMany(kv => new[] { kv.Key, kv.Value }).ToArray();
}
