using System.Numerics;
using CargoLane.Ads;
using CargoLane.Core;
using CargoLane.Desktop;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Ads;

/// <summary>
/// The phone bridge and the ad wrapper on the "PhonePlugin" object, a recording host and the
/// simulated ad network of the test's settings, in a 540 x 960 window.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    public const string AppId = "a1b2c3d4e5f601";
    public const string AppKey = "0123456789abcdef0123456789abcde";
    public const string BannerId = "b1b2c3d4e5f602";
    public const string InterId = "c1b2c3d4e5f603";
    public const string RewardId = "d1b2c3d4e5f604";

    public AdsFixture(AdNetworkSettings? settings = null, int seed = 1)
    {
        World = new TestWorld(seed);
        Screen.SetSize(540, 960);
        Host = new RecordingHost();
        HostPlayer.SetCurrentActivity(Host);
        Network = SimulatedAdNetwork.Install(World.World, settings ?? new AdNetworkSettings { LoadDelaySeconds = 0.5f, Seed = 3 });
        Bridge = World.World.Build(() =>
        {
            var obj = new SceneObject(PhonePluginNames.BridgeObject);
            obj.AddComponent<PhonePluginHelper>();
            obj.AddComponent<PlayAds>();
            return obj;
        });
        Phone = Bridge.GetComponent<PhonePluginHelper>()!;
        Ads = Bridge.GetComponent<PlayAds>()!;
        World.Frame();
    }

    public TestWorld World { get; }
    public RecordingHost Host { get; }
    public SimulatedAdNetwork Network { get; }
    public SceneObject Bridge { get; }
    public PhonePluginHelper Phone { get; }
    public PlayAds Ads { get; }
    public ScriptedInput Pointer => World.Pointer;

    /// <summary>The host's answer to "SetAdsInfo": the five ids, the reward id last.</summary>
    public void DeliverIds()
    {
        Phone.SetAppId(AppId);
        Phone.SetAppKey(AppKey);
        Phone.SetBannerId(BannerId);
        Phone.SetInterId(InterId);
        Phone.SetRewardId(RewardId);
    }

    public void Frames(int n) => World.Frames(n);
    public void Seconds(float s) => World.Seconds(s);

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void Until(Func<bool> condition, float maxSeconds = 10f)
    {
        for (int i = 0; i < maxSeconds * 60; i++)
        {
            if (condition()) return;
            World.Frame();
        }
        Assert.Fail($"not reached within {maxSeconds} s");
    }

    /// <summary>Presses and releases the real pointer on a rectangle of the window, and runs the frame that delivers what the click caused.</summary>
    public void Click(AdRect rect)
    {
        Pointer.Position = SimulatedAdNetwork.PointerAt(rect);
        Pointer.Held = true;
        World.Frame();
        Pointer.Held = false;
        World.Frame();
        World.Frame();
    }

    public SimulatedPlacement Placement(AdPlacementKind kind) =>
        Network.Placement(kind, kind switch { AdPlacementKind.Banner => BannerId, AdPlacementKind.Interstitial => InterId, _ => RewardId })!;

    /// <summary>The game's info lines, without the network's own debug lines.</summary>
    public List<string> Info => World.LogLines.Where(l => l.level == LogLevel.Info && !l.message.StartsWith("AdNetwork: ", StringComparison.Ordinal)).Select(l => l.message).ToList();
    public List<string> Errors => World.LogLines.Where(l => l.level == LogLevel.Error).Select(l => l.message).ToList();
    public int Count(string logLine) => World.LogLines.Count(l => l.message == logLine);

    public List<string> Purchases() => Host.CallsOf("OnPurchase").Select(a => (string)a[0]).ToList();

    public static Vector2 Outside => new(270, 480);

    public void Dispose()
    {
        World.Dispose();
        HostPlayer.SetCurrentActivity(null);
        GameBoot.ResetProcessState();
    }
}
