/*
 * Steps the game from the loading bar through the loading exit to the entrance screen, then checks
 * what can happen there: the first tap, the speed-up start paid for with a video, the slides and
 * the tutorial hand. Tests of whole screens run in a ScreensFixture and often skip ahead with
 * FinishLoading, while the hand's motion is tested alone in a TestWorld. Time advances only as
 * frames are run, sixty to the second, so each assertion depends on the exact number run before
 * it.
 */
using System.Numerics;
using CargoLane.Ads;
using CargoLane.Core;
using CargoLane.Tests.Support;
using CargoLane.UI;

namespace CargoLane.Tests.Screens;

public sealed class LoadingAndEntranceTests
{
    [Fact]
    public void Loading_bar_fills_for_four_seconds_then_the_first_level_and_the_entrance_screen()
    {
        using var f = new ScreensFixture();
        var bar = f.Loading.loadingImg!;
        // One frame has already been counted when the fixture is ready: 1 + 119 = 120 frames make
        // 2 s, the next 119 reach 239, and frame 240 completes the 4 s.
        f.World.Frames(119); // 2 s since INIT_UI: the in-out ease is half way
        Assert.Equal(0.5f, bar.FillAmount, 2);
        f.World.Frames(119); // one frame short of 4 s
        Assert.Null(f.Levels.nowLevelObj);
        Assert.Equal(["LoadingPanel"], f.ActiveScreens());

        f.World.Frame(); // 4 s
        Assert.Equal(1f, bar.FillAmount);
        Assert.NotNull(f.Levels.nowLevelObj);
        Assert.Equal(["EntrancePanel", "LoadingPanel"], f.ActiveScreens()); // under the fading loading screen
        Assert.Equal(Vector3.Zero, f.Screen_("EntrancePanel").LocalPosition);
        Assert.False(f.Game.isPlaying);
        var music = AudioManager.Instance.bgAudioSource!;
        Assert.True(music.isPlaying);
        Assert.Equal(LoadingPanel.MusicName, music.clip!.Name);

        // The exit takes another half second, frames 241 to 270. Play may begin only when it is
        // over and the loading screen is gone, so both are checked on either side of frame 270.
        f.World.Frames(29); // 4.483 s
        Assert.False(f.Game.isPlaying);
        f.World.Frame();    // 4.5 s
        Assert.True(f.Game.isPlaying);
        Assert.Equal(["EntrancePanel"], f.ActiveScreens());
    }

    [Fact]
    public void Music_stays_off_when_its_switch_is_off()
    {
        // The switch is part of the save the fixture starts with, because the music would start
        // when loading ends. The level checked below shows that loading did end, so the silence is
        // not that of an unfinished start.
        using var f = new ScreensFixture(new Dictionary<string, object> { [SaveKeys.IsMusic] = 0 });
        f.FinishLoading();
        Assert.False(AudioManager.Instance.bgAudioSource!.isPlaying);
        Assert.NotNull(f.Levels.nowLevelObj);
    }

    [Fact]
    public void Loading_exit_fades_every_picture_but_the_truck_icon_which_drives_off()
    {
        using var f = new ScreensFixture();
        var screen = f.Screen_("LoadingPanel");
        // The pictures are gathered while the screen is active, since the search leaves out
        // inactive objects and the screen is switched off after the exit.
        var images = screen.GetComponentsInChildren<Image>(false).ToList();
        // The exit runs from 4 s to 4.5 s, so 4.25 s is its middle and each fading picture must be
        // partly transparent. The further 0.3 s ends at 4.55 s, safely past it.
        f.World.Seconds(4.25f);
        Assert.All(images.Where(i => i.Owner.Name != LoadingPanel.CarIconName), i => Assert.InRange(i.Alpha, 0.05f, 0.95f));
        f.World.Seconds(0.3f);
        var icon = f.Loading.carIcon!;
        Assert.Equal(LoadingPanel.CarIconEndX, icon.LocalPosition.X, 3);
        Assert.Equal(1f, icon.GetComponent<Image>()!.Alpha);
        Assert.All(images.Where(i => i.Owner.Name != LoadingPanel.CarIconName), i => Assert.Equal(0f, i.Alpha, 3));
        Assert.False(screen.ActiveSelf);
    }

    [Fact]
    public void Loading_exit_fades_the_words_with_the_pictures()
    {
        using var f = new ScreensFixture();
        var texts = f.Screen_("LoadingPanel").GetComponentsInChildren<Text>(false).ToList();
        Assert.Contains(texts, t => t.Value == "LOADING...");
        f.World.Seconds(4.25f);
        Assert.All(texts, t => Assert.InRange(t.Alpha, 0.05f, 0.95f));
        // This reaches 4.49 s, just before the screen is switched off, so the words need only be
        // nearly invisible.
        f.World.Seconds(0.24f);
        Assert.All(texts, t => Assert.True(t.Alpha < 0.1f, $"{t.Value} still at alpha {t.Alpha}"));
    }

    [Fact]
    public void Loading_exit_truck_icon_stays_in_the_picture_for_most_of_its_drive_at_its_own_size()
    {
        using var f = new ScreensFixture();
        var icon = f.Loading.carIcon!.GetComponent<Image>()!;
        float halfCanvas = Screen.CanvasWidth * 0.5f;
        f.World.Seconds(LoadingPanel.LoadingTime);
        // An exit of half a second gives 30 frames, of which at least 24 must show the icon.
        int framesSeen = 0, exitFrames = (int)MathF.Round(LoadingPanel.ExitTime * 60f);
        float lastX = float.MinValue;
        for (int i = 0; i < exitFrames; i++)
        {
            f.World.Frame();
            // Once the screen goes inactive the icon is no longer drawn, so its position stops
            // counting.
            if (!icon.IsActiveAndEnabled) break;
            float x = icon.CanvasPosition.X;
            Assert.True(x >= lastX, "the icon drives one way");
            lastX = x;
            Assert.Equal(1f, icon.CanvasScale.X / icon.CanvasScale.Y, 3);
            // Canvas x is zero in the middle, so half the width is the right edge. The icon counts
            // as seen until its left edge has passed that line.
            if (x - icon.Size.X * 0.5f * icon.CanvasScale.X < halfCanvas) framesSeen++;
        }
        Assert.True(framesSeen >= exitFrames * 0.8f, $"seen for {framesSeen} of {exitFrames} frames");
        Assert.True(lastX - icon.Size.X * 0.5f > halfCanvas - 40f, "and it reaches the right edge");
    }

    [Fact]
    public void First_tap_at_the_dock_swaps_the_entrance_for_the_dropping_hud()
    {
        using var f = new ScreensFixture();
        f.FinishLoading();
        // This event is what the first tap at the dock sends. The HUD is checked before any frame
        // runs, when it must still stand at its starting point above.
        EventUtil.DispatchEvent(Config.InitEntrancePanel_Code);
        Assert.False(f.Entrance.GetPanelActive());
        var hud = f.Screen_("PlayInterfacePanel");
        Assert.True(hud.ActiveSelf);
        Assert.Equal(f.UI.topPoint!.LocalPosition, hud.LocalPosition);
        f.World.Frames(15);
        Assert.Equal(Vector3.Zero, hud.LocalPosition);
    }

    [Fact]
    public void Speed_up_start_without_a_video_only_shows_the_ad_tip()
    {
        using var f = new ScreensFixture();
        f.FinishLoading();
        f.TapButton("EntrancePanel/speedUpStartBtn");
        Assert.True(f.UI.adTip!.ActiveSelf);
        Assert.Empty(f.Purchases());
        Assert.False(f.Logged(EntrancePanel.SpeedUpStartText));
        // With no callback kept, a later grant could not start the level from this tap.
        Assert.Null(PlayAds.Instance.rewardCb);
        Assert.Equal(0, f.Ads.VideosShown);
        Assert.True(f.Entrance.GetPanelActive());
        Assert.False(f.Levels.startBuild!.GetComponent<CargoLane.Level.StartBuildControl>()!.isRewardSpeedUp);
        Assert.Equal(UIEvent.ButtonClip, AudioManager.Instance.audioSourceEffect!.clip!.Name);
    }

    [Fact]
    public void Speed_up_start_video_and_its_reward_start_the_level_as_a_first_tap_does()
    {
        using var f = new ScreensFixture();
        f.FinishLoading();
        // The video must be ready before the tap, or the tap would end in the ad tip as in the
        // test above.
        f.Ads.VideoReady = true;
        f.TapButton("EntrancePanel/speedUpStartBtn");
        Assert.Equal(1, f.Ads.VideosShown);
        Assert.Equal([EntrancePanel.SpeedUpStartText], f.Purchases());
        Assert.Contains(f.World.LogLines, l => l.level == LogLevel.Info && l.message == EntrancePanel.SpeedUpStartText);
        Assert.False(f.UI.adTip!.ActiveSelf);
        Assert.True(f.Entrance.GetPanelActive()); // nothing until the reward is granted

        // The callback is called by hand to separate watching from being rewarded: up to here the
        // entrance must stay, and only this call may start the level.
        PlayAds.Instance.rewardCb!(); // the network grants the reward
        // The reward is logged at error level, so a search among the info lines would not find it.
        Assert.Contains(f.World.LogLines, l => l.level == LogLevel.Error && l.message == EntrancePanel.SpeedUpRewardLog);
        Assert.True(f.Levels.startBuild!.GetComponent<CargoLane.Level.StartBuildControl>()!.isRewardSpeedUp);
        Assert.Contains(Config.InitEntrancePanel_Code, f.Heard);
        Assert.False(f.Entrance.GetPanelActive());
        Assert.True(f.Screen_("PlayInterfacePanel").ActiveSelf);
    }

    [Fact]
    public void Entrance_slides_in_from_the_right_and_out_to_the_left()
    {
        using var f = new ScreensFixture();
        f.FinishLoading();
        var screen = f.Screen_("EntrancePanel");
        bool closed = false;
        f.Entrance.CloseEntrancePanel(() => closed = true);
        f.World.Frames(15);
        Assert.True(closed);
        Assert.False(screen.ActiveSelf);
        Assert.Equal(f.UI.leftPoint!.LocalPosition, screen.LocalPosition);
        f.Entrance.OpenEntrancePanel(UIEvent.CallBack);
        // Closing left the screen at the left point, so opening must first move it over to the
        // right one, before any frame runs.
        Assert.Equal(f.UI.rightPoint!.LocalPosition, screen.LocalPosition);
        f.World.Frames(15);
        Assert.Equal(Vector3.Zero, screen.LocalPosition);
    }

    [Fact]
    public void Tutorial_hand_moves_in_then_pulses_its_ring_three_times_back_and_forth()
    {
        using var world = new TestWorld();
        var hand = new SceneObject("tipHand") { LocalPosition = new Vector3(40f, -90f, 0f) };
        var picture = hand.AddComponent<Image>();
        var ring = new SceneObject("circle", hand, false) { LocalScale = new Vector3(1.5f) };
        hand.AddComponent<TipHandControl>();
        // Adding the control at once sets the hand back to StartZ and makes it transparent; x and
        // y stay as they were placed.
        Assert.Equal(new Vector3(40f, -90f, TipHandControl.StartZ), hand.LocalPosition);
        Assert.Equal(new Color(1, 1, 1, 0), picture.Color);

        world.Frames(59); // the sequence started on the first of these frames
        Assert.False(ring.ActiveSelf);
        Assert.InRange(hand.LocalPosition.Z, -5f, -0.5f);
        world.Frame(); // 1 s
        Assert.True(ring.ActiveSelf);
        Assert.Equal(0f, hand.LocalPosition.Z, 3);
        Assert.Equal(1f, picture.Alpha, 3);
        // Each pulse lasts 30 frames, so after 15 the ring is at half of its own scale of 1.5.
        // Another 30 frames reach the same point of the second pulse, at frame 105; the third ends
        // at frame 150.
        world.Frames(15); // half of the first pulse
        Assert.Equal(0.75f, ring.LocalScale.X, 2);
        world.Frames(30); // the second pulse starts again from the ring's scale
        Assert.Equal(0.75f, ring.LocalScale.X, 2);
        world.Frames(44); // 2.483 s
        Assert.True(ring.ActiveSelf);
        world.Frame();    // 2.5 s: the third pulse is done
        Assert.False(ring.ActiveSelf);

        // The backward pass is as long as the forward one: 150 + 150 = 300 frames, or 5 s, for the
        // whole cycle. Frame 360 is thus again 1 s into a forward pass.
        world.Frames(150); // the backward pass ends with the hand back and invisible
        Assert.Equal(TipHandControl.StartZ, hand.LocalPosition.Z, 2);
        Assert.Equal(0f, picture.Alpha, 2);
        world.Frames(60); // and it comes in again
        Assert.Equal(0f, hand.LocalPosition.Z, 2);
    }

    /// <summary>
    /// The hand comes in over 60 frames and the ring pulses for 90. The backward pass repeats this
    /// in reverse, so the hand leaves from frame 240 to 300 and is half way at 270.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]      // created: as far back as it goes
    [InlineData(30, 0.5f)]   // half way in
    [InlineData(60, 1f)]     // arrived at its own size
    [InlineData(150, 1f)]    // still while the ring pulses
    [InlineData(270, 0.5f)]  // half way back in the backward pass
    [InlineData(300, 0f)]    // back where it started
    public void Tutorial_hand_shows_its_depth_move_as_a_change_of_size_on_screen(int frames, float arrived)
    {
        using var world = new TestWorld();
        var hand = new SceneObject("tipHand").AddComponent<Image>();
        new SceneObject("circle", hand.Owner, false).AddComponent<Image>();
        hand.Owner.AddComponent<TipHandControl>();
        world.Frames(frames);
        // Blends from StartScale at 0 to the hand's own size at 1. If StartScale were 2, an
        // arrival of 0.5 would give 2 - 0.5 = 1.5.
        float expected = TipHandControl.StartScale + (1f - TipHandControl.StartScale) * arrived;
        Assert.True(TipHandControl.StartScale > 1.5f, "the start must read as nearer the eye");
        Assert.Equal(expected, hand.CanvasScale.X, 2);
        Assert.Equal(expected, hand.CanvasScale.Y, 2);
    }

    [Fact]
    public void Entrance_carries_the_tutorial_hand_and_lets_taps_through_to_the_dock()
    {
        using var f = new ScreensFixture();
        var hand = f.Screen_("EntrancePanel/tipHand");
        Assert.NotNull(hand.GetComponent<TipHandControl>());
        Assert.NotNull(hand.Find("circle"));
        f.FinishLoading();
        // Only the three buttons of the entrance screen take taps; the rest of the field is the dock's.
        var takers = f.Screen_("EntrancePanel").GetComponentsInChildren<Widget>(true).Where(w => w.RaycastTarget).Select(w => w.Owner.Name);
        // Inactive widgets are included in the search, so a hidden one that takes taps would show
        // up here too. Sorting the names makes their order in the scene irrelevant.
        Assert.Equal(["eSettingBtn", "eSkinsBtn", "speedUpStartBtn"], takers.Order());
        // A point in the open field must not count as a control, or a tap there would never reach
        // the dock.
        Assert.False(UiEventSystem.For(f.World.World).IsOverControl(new System.Numerics.Vector2(0f, -90f)));
    }
}
