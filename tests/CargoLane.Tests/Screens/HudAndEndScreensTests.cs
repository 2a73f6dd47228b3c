/*
 * Drives the play HUD and the success and fail screens with events and button presses, then checks
 * values, visibility and slides. The button tests share one path: At loads the game and raises the
 * screen of a Flow, the press follows, and AssertContinued checks the rebuilt level and the
 * arriving entrance. Where an interstitial depends on luck, the random generator is seeded just
 * before the press so that the draw is known. Time is counted in frames, sixty to the second.
 */
using System.Numerics;
using CargoLane.Core;
using CargoLane.Tests.Support;
using CargoLane.UI;

namespace CargoLane.Tests.Screens;

public sealed class HudAndEndScreensTests
{
    /// <summary>
    /// The fill must equal the progress exactly, also at 1 where the HUD goes away. The 0.999 case
    /// shows that nothing close to full is rounded up to the end of the level.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0.999f, true)]
    [InlineData(1f, false)]
    public void Level_progress_fills_the_bar_and_only_exactly_1_hides_the_hud(float progress, bool stillUp)
    {
        using var f = new ScreensFixture();
        f.Hud.SetPanelActive(true);
        EventUtil.DispatchEvent(Config.SetLevelProgress_Code, progress);
        Assert.Equal(progress, f.Hud.levelProgressImg!.FillAmount);
        Assert.Equal(stillUp, f.Screen_("PlayInterfacePanel").ActiveSelf);
    }

    /// <summary>
    /// The pointer travels in a straight line from -136 to 136, so y is -136 + 272 * progress: 0.25
    /// gives -136 + 68 = -68. Its x is read beforehand because the move must leave it alone.
    /// </summary>
    [Theory]
    [InlineData(0f, -136f)]
    [InlineData(0.25f, -68f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 136f)]
    public void Speed_up_progress_fills_the_gauge_and_moves_its_pointer(float progress, float pointerY)
    {
        using var f = new ScreensFixture();
        var pointer = f.Hud.speedUpPointer!;
        float x = pointer.LocalPosition.X;
        EventUtil.DispatchEvent(Config.SetSpeedUpProgress_Code, progress);
        Assert.Equal(progress, f.Hud.speedUpProgressImg!.FillAmount);
        Assert.Equal(new Vector3(x, pointerY, 0f), pointer.LocalPosition);
    }

    /// <summary>
    /// Each value stands for one button and the screen that holds it: the HUD's reset, the success
    /// screen's next and the fail screen's restart. The switches below let Restart fall to their
    /// default arm, so a new value would silently be treated as Restart there.
    /// </summary>
    public enum Flow { Reset, Next, Restart }

    private static void Click(ScreensFixture f, Flow flow)
    {
        switch (flow)
        {
            case Flow.Reset: f.TapButton("PlayInterfacePanel/resetBtn"); break;
            case Flow.Next: f.TapButton("SucceedPanel/nextBtn"); break;
            default: f.TapButton("FailPanel/reStartBtn"); break;
        }
    }

    /// <summary>Loads, sets the level number and puts the flow's screen up, as the game would have it then.</summary>
    private static ScreensFixture At(Flow flow, int level)
    {
        var f = new ScreensFixture();
        f.FinishLoading();
        // The number is set after loading, so the level object still standing is the one that
        // loading built. The button's rebuild is what later brings one named after this number.
        f.Levels.nowLevel = level;
        f.Entrance.SetPanelActive(false);
        switch (flow)
        {
            case Flow.Reset: f.Hud.SetPanelActive(true); break;
            // Play is stopped before the end event is sent, which leaves Reset as the only flow
            // whose game is still running when its button is pressed.
            case Flow.Next: f.Game.SetIsPlaying(false); EventUtil.DispatchEvent(Config.SetGameSucceed_Code, 40); break;
            default: f.Game.SetIsPlaying(false); EventUtil.DispatchEvent(Config.SetGameFail_Code); break;
        }
        // A screen takes fifteen frames to drop in, so after sixteen the button is at rest.
        f.World.Frames(16);
        // Calls the host recorded so far are dropped, so that the checks after the press do not
        // meet those of loading.
        f.Host.Calls.Clear();
        return f;
    }

    private static string TextOf(Flow flow) => flow switch
    {
        Flow.Reset => PlayInterfacePanel.ResetBtnText,
        Flow.Next => SucceedPanel.NextBtnText,
        _ => FailPanel.ReStartBtnText,
    };

    private static string ScreenOf(Flow flow) => flow switch
    {
        Flow.Reset => "PlayInterfacePanel",
        Flow.Next => "SucceedPanel",
        _ => "FailPanel",
    };

    /// <summary>
    /// Each row rules the interstitial out in one way. The first three have one ready but stand a
    /// level below the minimum, which is 2 for Reset and Restart and 3 for Next; the last three are
    /// well past it at level 5 but have none ready.
    /// </summary>
    public static TheoryData<Flow, int, bool> BelowTheMinimum => new()
    {
        // flow, level, interstitial ready
        { Flow.Reset, 1, true },
        { Flow.Restart, 1, true },
        { Flow.Next, 2, true },
        { Flow.Reset, 5, false },
        { Flow.Next, 5, false },
        { Flow.Restart, 5, false },
    };

    [Theory]
    [MemberData(nameof(BelowTheMinimum))]
    public void Below_the_minimum_level_or_with_no_interstitial_the_button_continues_at_once_without_a_draw(Flow flow, int level, bool ready)
    {
        using var f = At(flow, level);
        f.Ads.InterstitialReady = ready;
        var before = f.Levels.nowLevelObj;
        int seed = 77;
        // The frame runs before the seeding, so that nothing it draws can move the sequence on.
        f.World.Frame();
        CargoLane.Engine.Random.InitState(seed);
        bool? drawn = null; // looked at when the rebuild begins, before the level draws its goods
        // Only the first level text event is recorded, since ??= ignores later ones. If the event
        // never comes, drawn stays null and the assertion below fails too.
        EventUtil.AddListener(Config.SetLevelText_Code, _ => drawn ??= ScreensFixture.DrawnSince(seed));
        Click(f, flow);
        Assert.False(drawn);
        Assert.False(f.UI.adBreak!.ActiveSelf);
        Assert.DoesNotContain(f.Purchases(), p => p.StartsWith("插屏", StringComparison.Ordinal));
        Assert.False(f.Logged(TextOf(flow)));
        AssertContinued(f, flow, level, before);
    }

    [Theory]
    [InlineData(Flow.Reset, 2)]
    [InlineData(Flow.Restart, 2)]
    [InlineData(Flow.Next, 3)]
    public void From_the_minimum_level_a_lucky_draw_brings_the_one_second_ad_break_then_the_interstitial(Flow flow, int level)
    {
        using var f = At(flow, level);
        f.Ads.InterstitialReady = true;
        var before = f.Levels.nowLevelObj;
        f.World.Frame();
        // A draw of 49 or less is lucky and one of 50 or more is not, so the seed is searched for
        // by the draw it yields.
        CargoLane.Engine.Random.InitState(ScreensFixture.SeedDrawing(d => d <= 49));
        // The pointer is put on the screen's first child with a Button, converted from canvas
        // units to pixels. Pressing takes one frame and releasing the next, which fixes the exact
        // frame of the click.
        f.World.Pointer.Position = Screen.CanvasToPixels(f.UiRoot.Find(ScreenOf(flow))!.Children
            .First(c => c.GetComponent<Button>() != null).GetComponent<Widget>()!.CanvasPosition);
        f.World.Pointer.Held = true;
        f.World.Frame();
        f.World.Pointer.Held = false;
        f.World.Frame(); // the click
        Assert.True(f.UI.adBreak!.ActiveSelf);
        Assert.Contains(f.World.LogLines, l => l.level == LogLevel.Info && l.message == TextOf(flow));
        Assert.Empty(f.Purchases());
        Assert.Same(before, f.Levels.nowLevelObj);
        Assert.True(f.Screen_(ScreenOf(flow)).ActiveSelf);
        if (flow == Flow.Reset) Assert.True(f.Game.isPlaying); // the level keeps running under the break

        // The frame of the click counts as the first of the second: 1 + 58 = 59 frames show
        // nothing yet, and the sixtieth ends the break and shows the interstitial.
        f.World.Frames(58);
        Assert.Equal(0, f.Ads.InterstitialsShown);
        f.World.Frame(); // 1 s after the click
        Assert.Equal(1, f.Ads.InterstitialsShown);
        Assert.Equal([TextOf(flow)], f.Purchases().Where(p => p.StartsWith("插屏", StringComparison.Ordinal)));
        Assert.False(f.UI.adBreak.ActiveSelf);
        AssertContinued(f, flow, level, before);
    }

    [Fact]
    public void An_unlucky_draw_skips_the_interstitial()
    {
        using var f = At(Flow.Restart, 4);
        f.Ads.InterstitialReady = true;
        var before = f.Levels.nowLevelObj;
        int seed = ScreensFixture.SeedDrawing(d => d >= 50);
        f.World.Frame();
        CargoLane.Engine.Random.InitState(seed);
        bool? drawn = null;
        EventUtil.AddListener(Config.SetLevelText_Code, _ => drawn ??= ScreensFixture.DrawnSince(seed));
        Click(f, Flow.Restart);
        // No interstitial would also appear if no draw were made, so the draw itself is checked to
        // tell the two cases apart.
        Assert.True(drawn);
        Assert.False(f.UI.adBreak!.ActiveSelf);
        Assert.Equal(0, f.Ads.InterstitialsShown);
        AssertContinued(f, Flow.Restart, 4, before);
    }

    /// <summary>The screen is gone, the level of the same number stands anew, the entrance slides in and the game plays once it rests.</summary>
    private static void AssertContinued(ScreensFixture f, Flow flow, int level, SceneObject? before)
    {
        // Callers must come here before running further frames, because fifteen of them end the
        // slide that is checked below.
        Assert.False(f.Screen_(ScreenOf(flow)).ActiveSelf);
        Assert.NotSame(before, f.Levels.nowLevelObj);
        Assert.Equal(level, f.Levels.nowLevel);
        Assert.Equal("level" + level, f.Levels.nowLevelObj!.Name);
        var entrance = f.Screen_("EntrancePanel");
        Assert.True(entrance.ActiveSelf);
        Assert.NotEqual(Vector3.Zero, entrance.LocalPosition); // still sliding in from the right
        // In the other flows At had already stopped the game, so only after Reset does this show
        // that the button stopped it.
        if (flow == Flow.Reset) Assert.False(f.Game.isPlaying);
        f.World.Frames(15);
        Assert.Equal(Vector3.Zero, entrance.LocalPosition);
        Assert.True(f.Game.isPlaying);
    }

    [Fact]
    public void Reset_on_a_rob_bank_level_builds_an_ordinary_level_of_the_same_number()
    {
        using var f = At(Flow.Reset, 3);
        // The flag is raised once the fixture's level stands, so the rebuild started by the button
        // is what has to clear it.
        f.Levels.isRobBankLevel = true;
        f.Hud.ResetBtn_OnClick();
        Assert.False(f.Levels.isRobBankLevel);
        Assert.Equal("level3", f.Levels.nowLevelObj!.Name);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(12345, "12345")]
    public void Success_shows_the_plain_gold_won_and_drops_in_from_the_top(int gold, string shown)
    {
        using var f = new ScreensFixture();
        f.FinishLoading();
        // The amount won is written out in full: 12345 stays "12345", unlike the gold balance with
        // its short K form.
        EventUtil.DispatchEvent(Config.SetGameSucceed_Code, gold);
        Assert.Equal(shown, f.Succeed.winGold!.Value);
        var screen = f.Screen_("SucceedPanel");
        Assert.True(screen.ActiveSelf);
        // No frame has run since the event, so this is the start of the drop; fifteen frames later
        // the screen rests at zero.
        Assert.Equal(f.UI.topPoint!.LocalPosition, screen.LocalPosition);
        f.World.Frames(15);
        Assert.Equal(Vector3.Zero, screen.LocalPosition);
    }

    [Fact]
    public void A_failure_hides_the_hud_at_once_and_drops_the_fail_screen_in()
    {
        using var f = new ScreensFixture();
        f.FinishLoading();
        // The HUD has to be up first, or its being hidden by the failure would prove nothing.
        EventUtil.DispatchEvent(Config.InitEntrancePanel_Code);
        f.World.Frames(15);
        EventUtil.DispatchEvent(Config.SetGameFail_Code);
        Assert.False(f.Screen_("PlayInterfacePanel").ActiveSelf);
        var screen = f.Screen_("FailPanel");
        Assert.Equal(f.UI.topPoint!.LocalPosition, screen.LocalPosition);
        f.World.Frames(15);
        Assert.Equal(Vector3.Zero, screen.LocalPosition);
        Assert.True(f.Fail.GetPanelActive());
    }

    [Fact]
    public void Winning_level_1_then_next_shows_no_interstitial()
    {
        using var f = At(Flow.Next, 1);
        // The win raises the number from 1 to 2, and 2 is still below the minimum of 3 for Next,
        // so even a ready interstitial stays unused.
        f.Levels.SucceedLevel(); // level 1 won: the builder now holds 2
        f.Ads.InterstitialReady = true;
        f.Succeed.NextBtn_OnClick();
        Assert.False(f.UI.adBreak!.ActiveSelf);
        Assert.Equal("level2", f.Levels.nowLevelObj!.Name);
    }
}
