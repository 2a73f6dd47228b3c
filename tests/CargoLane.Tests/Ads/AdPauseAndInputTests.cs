/*
 * Checks what adverts do to the running game: its clock, routines, sound, pointer input and random
 * numbers. AdsFixture supplies the network, the scripted pointer and the frames, and GameProbe
 * counts what a game component sees, so a counter that stands still shows that the game was kept
 * out. The tests deliver the ids and run some frames first, since an advert must be loaded before
 * it can be shown. InputSource is replaced in the recording test only.
 */
using System.Collections;
using System.Numerics;
using CargoLane.Desktop;
using CargoLane.Tests.Support;
using Random = CargoLane.Engine.Random;

namespace CargoLane.Tests.Ads;

public sealed class AdPauseAndInputTests
{
    /// <summary>Counts what the game sees of the pointer, and the game time a routine lives through.</summary>
    private sealed class GameProbe : Component
    {
        public int HeldFrames;
        public int Presses;
        public int RoutineTicks;

        protected internal override void Start() => StartRoutine(Tick());

        protected internal override void Update()
        {
            // Counts each frame in which the button is down, while Presses counts only the frame
            // in which it goes down: a press held for six frames adds 6 here and 1 there.
            if (Input.GetMouseButton(0)) HeldFrames++;
            if (Input.GetMouseButtonDown(0)) Presses++;
        }

        private IEnumerator Tick()
        {
            while (true)
            {
                // The wait runs on game time, so the ticks stop while the time scale is 0.
                yield return new Wait(0.1f);
                RoutineTicks++;
            }
        }
    }

    public static TheoryData<AdPlacementKind> Covering => new() { AdPlacementKind.Interstitial, AdPlacementKind.RewardedVideo };

    [Theory]
    [MemberData(nameof(Covering))]
    public void The_game_is_paused_while_an_advert_covers_it_and_resumes_after(AdPlacementKind kind)
    {
        // The video lasts 2 s and must have ended within the 3 s run below. The interstitial keeps
        // its default length, which has to be shorter than 3 s as well for the Ended check to
        // hold.
        using var ads = new AdsFixture(new AdNetworkSettings { LoadDelaySeconds = 0f, RewardSeconds = 2f });
        var probe = new SceneObject("probe").AddComponent<GameProbe>();
        ads.DeliverIds();
        ads.Frames(3);
        var audio = AudioSystem.Of(ads.World.World);
        var clock = ads.World.World.Clock;

        if (kind == AdPlacementKind.Interstitial) ads.Ads.showInterstitialAdCommon();
        else ads.Ads.showVideo();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(audio.Paused);
        double pausedAt = clock.TimeExact;
        int ticks = probe.RoutineTicks;

        ads.Seconds(3f); // the countdown runs on real time meanwhile
        // Compared without a tolerance: the game clock may not move at all while the advert is up.
        Assert.Equal(pausedAt, clock.TimeExact);
        Assert.Equal(ticks, probe.RoutineTicks);
        Assert.True(ads.Network.Covering!.Ended);

        ads.Click(SimulatedAdNetwork.CloseButtonRect());
        Assert.Equal(1f, Time.timeScale);
        Assert.False(audio.Paused);
        ads.Seconds(0.5f);
        // Half a second was run, and asking for only 0.4 leaves room for rounding to whole frames.
        Assert.True(clock.TimeExact > pausedAt + 0.4);
        Assert.True(probe.RoutineTicks > ticks);
        Assert.Equal(0, probe.HeldFrames); // the click on the close button never reached the game
    }

    [Fact]
    public void Sound_paused_by_the_game_before_the_advert_stays_paused_after_it()
    {
        using var ads = new AdsFixture(new AdNetworkSettings { LoadDelaySeconds = 0f });
        ads.DeliverIds();
        ads.Frames(3);
        var audio = AudioSystem.Of(ads.World.World);
        // Paused before the show, so closing the advert has to bring back the earlier state;
        // simply switching the sound on again would fail here.
        audio.Paused = true;
        ads.Ads.showInterstitialAdCommon();
        ads.Network.CloseCovering();
        Assert.True(audio.Paused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_press_on_the_banner_is_the_banners_and_a_press_elsewhere_is_the_games()
    {
        using var ads = new AdsFixture(new AdNetworkSettings { LoadDelaySeconds = 0f });
        var probe = new SceneObject("probe").AddComponent<GameProbe>();
        ads.DeliverIds();
        ads.Until(() => ads.Network.BannerVisible);

        var onBanner = new AdRect(100, ads.Network.BannerCreativeRect.Y + 10, 50, 50); // on the creative, away from its close box
        ads.Click(onBanner);
        Assert.Equal(0, probe.Presses);
        Assert.True(ads.Network.BannerVisible);

        ads.Pointer.Position = AdsFixture.Outside;
        ads.Pointer.Held = true;
        ads.Frames(3);
        // Dragged onto the banner, a press the game owns stays the game's.
        ads.Pointer.Position = SimulatedAdNetwork.PointerAt(onBanner);
        ads.Frames(3);
        ads.Pointer.Held = false;
        ads.Frames(1);
        Assert.Equal(1, probe.Presses);
        // Three frames outside and three on the banner make 6 held frames of one press: the place
        // where a press begins decides whose it is, not where it is dragged.
        Assert.Equal(6, probe.HeldFrames);
        Assert.True(ads.Network.BannerVisible);

        // The close box belongs to the banner as well: the click hides it, and the game's count
        // stays at 1.
        ads.Click(ads.Network.BannerCloseRect());
        Assert.False(ads.Network.BannerVisible);
        Assert.Equal(1, probe.Presses);
    }

    [Fact]
    public void A_press_held_when_an_advert_comes_up_is_not_given_back_to_the_game_after_it()
    {
        using var ads = new AdsFixture(new AdNetworkSettings { LoadDelaySeconds = 0f });
        var probe = new SceneObject("probe").AddComponent<GameProbe>();
        ads.DeliverIds();
        ads.Frames(3);
        ads.Pointer.Position = AdsFixture.Outside;
        ads.Pointer.Held = true;
        ads.Frames(2);
        ads.Ads.showInterstitialAdCommon();
        ads.Frames(2);
        // Taken with the advert already up, so the frames in which the game rightly saw the button
        // held are part of the number.
        int held = probe.HeldFrames;
        ads.Network.CloseCovering();
        ads.Frames(5); // still held: it began under the advert's cover
        Assert.Equal(held, probe.HeldFrames);
        Assert.Equal(1, probe.Presses);
        ads.Pointer.Held = false;
        // This frame lets the release be seen. Without it the button would never appear to go up,
        // and the next press would count as the old one.
        ads.Frames(1);
        ads.Pointer.Held = true;
        ads.Frames(1);
        Assert.Equal(2, probe.Presses);
    }

    [Fact]
    public void The_networks_draws_leave_the_games_random_sequence_alone()
    {
        // A fill rate of 0.5 makes loads both succeed and fail, and the fixed seed makes the
        // series repeatable.
        var settings = new AdNetworkSettings { LoadDelaySeconds = 0f, FillRate = 0.5, BannerRefreshSeconds = 0.5f, Seed = 5 };
        int[] withAds;
        List<bool> fills1, fills2;
        using (var ads = new AdsFixture(settings, seed: 9))
        {
            ads.DeliverIds();
            fills1 = Fills(ads);
            // Drawn after all the ad traffic in Fills, so a single draw by the network from the
            // game's generator would shift these eight numbers away from the plain sequence of
            // seed 9.
            withAds = Enumerable.Range(0, 8).Select(_ => Random.Range(0, 1_000_000)).ToArray();
        }
        Random.InitState(9);
        var plain = Enumerable.Range(0, 8).Select(_ => Random.Range(0, 1_000_000)).ToArray();
        Assert.Equal(plain, withAds);

        using (var again = new AdsFixture(settings, seed: 123))
        {
            again.DeliverIds();
            fills2 = Fills(again);
        }
        Assert.Equal(fills1, fills2); // the network's own seed decides its fills, not the game's
        // Both outcomes must occur, or two equal lists would say little about the seed.
        Assert.Contains(true, fills1);
        Assert.Contains(false, fills1);
    }

    [Fact]
    public void A_recording_keeps_the_real_frame_time_while_an_advert_pauses_the_game()
    {
        using var ads = new AdsFixture(new AdNetworkSettings { LoadDelaySeconds = 0f });
        var lines = new StringWriter();
        var world = ads.World.World;
        // The recorder sits behind the gate, as the executable wires it: it keeps what the player did.
        world.InputSource = new AdInputGate(new InputRecorder(ads.Pointer, lines), ads.Network);
        ads.DeliverIds();
        ads.Frames(3);
        ads.Ads.showInterstitialAdCommon();
        ads.Frames(3);
        var times = lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => System.Text.Json.JsonSerializer.Deserialize<InputFrame>(l)!.dt).ToList();
        // The input source was replaced after the fixture's own first frame, so the recording
        // holds one line for each of the 3 frames before the show and the 3 after it.
        Assert.Equal(6, times.Count);
        // In the last three frames the game stands still, yet each recorded dt is the real 1/60 s.
        Assert.All(times, dt => Assert.Equal(1f / 60f, dt, 1e-6f));
    }

    private static List<bool> Fills(AdsFixture ads)
    {
        var outcomes = new List<bool>();
        for (int i = 0; i < 20; i++)
        {
            // Each round asks for new loads, gives them three frames to be answered, notes whether
            // a video came, and then discards it so that it cannot pass for the next round's
            // result.
            ads.Ads.ResetAdLoad();
            ads.Frames(3);
            outcomes.Add(ads.Network.IsRewardedVideoReady(AdsFixture.RewardId));
            ads.Network.CleanRewardedVideo(AdsFixture.RewardId);
        }
        // With a banner refresh of 0.5 s these 5 s leave time for more network activity before the
        // caller draws its own numbers.
        ads.Seconds(5f);
        return outcomes;
    }
}
