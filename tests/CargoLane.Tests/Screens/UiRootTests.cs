/*
 * Checks the UI root shared by the screens: which one is up after boot, how panels slide between
 * anchors, the ad tip and ad break, button locking, and the release of listeners on destruction.
 * Gold, level, speed and time reach the texts as events dispatched by code, not by direct calls to
 * the screens. Timing tests step frames by hand at 60 a second, stopping one frame before a
 * deadline and then landing on it.
 */
using System.Globalization;
using System.Numerics;
using CargoLane.Core;
using CargoLane.Tests.Support;
using CargoLane.UI;

namespace CargoLane.Tests.Screens;

public sealed class UiRootTests
{
    [Fact]
    public void After_INIT_UI_only_the_loading_screen_is_up()
    {
        using var f = new ScreensFixture();
        Assert.Equal(["LoadingPanel"], f.ActiveScreens());
        Assert.False(f.UiRoot.Find("adTip")!.ActiveSelf);
        Assert.False(f.UiRoot.Find("AdBreak")!.ActiveSelf);
    }

    [Fact]
    public void The_whole_root_with_all_ten_screens_boots_to_the_entrance_screen()
    {
        using var f = new ScreensFixture(extraScreens: CargoLane.Content.Screens.ExtraScreenLayouts.All);
        Assert.Equal(["LoadingPanel"], f.ActiveScreens());
        Assert.NotNull(f.UI.setingPanel);
        Assert.NotNull(f.UI.skinsPanel);
        Assert.NotNull(f.UI.newCarPanel);
        Assert.NotNull(f.UI.lotteryPanel);
        Assert.NotNull(f.UI.bankWaitPanel);
        f.FinishLoading();
        Assert.Equal(["EntrancePanel"], f.ActiveScreens());
        // Both panels are inactive at this point, yet the event must still reach their texts, so
        // that they are right when opened.
        EventUtil.DispatchEvent(Config.SetGoldText_Code, 2500);
        // The decimal separator follows the system's culture, so a comma is turned into a point
        // before comparing.
        Assert.Equal("2.5K", f.UI.skinsPanel!.goldText!.Value.Replace(',', '.'));
        Assert.Equal("2.5K", f.UI.lotteryPanel!.goldText!.Value.Replace(',', '.'));
    }

    [Fact]
    public void SetPanelActive_shows_and_hides_at_once()
    {
        // No frame is stepped in this test: the switch has to be complete when the call returns.
        using var f = new ScreensFixture();
        f.Succeed.SetPanelActive(true);
        Assert.True(f.Succeed.GetPanelActive());
        f.Succeed.SetPanelActive(false);
        Assert.False(f.Succeed.GetPanelActive());
        f.Hud.SetPanelActive(true);
        Assert.True(f.Screen_("PlayInterfacePanel").ActiveSelf);
    }

    /// <summary>
    /// Panels keep moving one way: a shown one enters from the right or top, and a hidden one goes
    /// on to the left or bottom.
    /// </summary>
    public static TheoryData<bool, bool, string, string> Slides => new()
    {
        // horizontal?, show?, start anchor, end anchor
        { true, true, "rightPoint", "middlePoint" },
        { true, false, "middlePoint", "leftPoint" },
        { false, true, "topPoint", "middlePoint" },
        { false, false, "middlePoint", "bottomPoint" },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void Slides_run_between_their_anchors_in_a_quarter_second(bool horizontal, bool show, string from, string to)
    {
        using var f = new ScreensFixture();
        var screen = f.Screen_("SucceedPanel");
        screen.LocalPosition = new Vector3(123f, -45f, 0f); // wherever it was left
        // Starts in the opposite state, so that the slide itself has to change it.
        screen.SetActive(!show);
        // Both flags start at the value that would fail, so an action that does not run cannot
        // pass. The action notes the active state at the moment it is called, which proves the
        // order of the two steps.
        bool done = false, activeWhenDone = !show;
        void Finish() { done = true; activeWhenDone = screen.ActiveSelf; }
        if (horizontal) f.UI.PanelActiveHorAnim(screen, show, Finish);
        else f.UI.PanelActiveVerAnim(screen, show, Finish);

        // Checked before a frame has run: the call itself moves the panel to its start anchor.
        Assert.Equal(f.UiRoot.Find(from)!.LocalPosition, screen.LocalPosition);
        Assert.True(screen.ActiveSelf); // a show activates at once; a hide stays up while it moves
        f.World.Frames(14); // 0.233 s
        Assert.False(done);
        f.World.Frame();    // 0.25 s
        Assert.True(done);
        Assert.Equal(f.UiRoot.Find(to)!.LocalPosition, screen.LocalPosition);
        Assert.Equal(show, activeWhenDone); // a hide has deactivated before its action runs
    }

    [Fact]
    public void Anchors_surround_the_middle_one_canvas_away()
    {
        // The canvas is 720 wide and 1280 high, so a canvas-sized panel resting on an outer anchor
        // is just out of view.
        using var f = new ScreensFixture();
        Assert.Equal(Vector3.Zero, f.UI.middlePoint!.LocalPosition);
        Assert.Equal(new Vector3(-720, 0, 0), f.UI.leftPoint!.LocalPosition);
        Assert.Equal(new Vector3(720, 0, 0), f.UI.rightPoint!.LocalPosition);
        Assert.Equal(new Vector3(0, 1280, 0), f.UI.topPoint!.LocalPosition);
        Assert.Equal(new Vector3(0, -1280, 0), f.UI.bottomPoint!.LocalPosition);
    }

    /// <summary>
    /// The unit follows the length of the number's text, minus sign included: up to 3 characters
    /// stay plain, 4 to 6 give K with one decimal, 7 to 9 give M with two, and 10 give B with
    /// three. So -100, with four characters, becomes -0.1K, and 999999 rounds to 1000.0K without
    /// moving up to M.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.0K")]
    [InlineData(1234, "1.2K")]
    [InlineData(56789, "56.8K")]
    [InlineData(999999, "1000.0K")]
    [InlineData(1000000, "1.00M")]
    [InlineData(1234567, "1.23M")]
    [InlineData(999999999, "1000.00M")]
    [InlineData(1000000000, "1.000B")]
    [InlineData(int.MaxValue, "2.147B")]
    [InlineData(-99, "-99")]
    [InlineData(-100, "-0.1K")]
    [InlineData(-99999, "-100.0K")]
    [InlineData(-100000, "-0.10M")]
    public void ConvertAmount_counts_characters(int count, string expected)
    {
        // The separator comes from the current culture, so it is pinned for the comparison and
        // restored even when the assertion fails, lest it leak into other tests.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try { Assert.Equal(expected, UIEvent.ConvertAmount(count)); }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void ConvertAmount_takes_the_decimal_separator_from_the_system()
    {
        var culture = CultureInfo.CurrentCulture;
        // The invariant culture is read-only; a clone can be given another separator.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        try
        {
            Assert.Equal("1,2K", UIEvent.ConvertAmount(1234));
            Assert.Equal("1,23M", UIEvent.ConvertAmount(1234567));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Gold_level_speed_and_time_texts_fan_out()
    {
        using var f = new ScreensFixture();
        EventUtil.DispatchEvent(Config.SetGoldText_Code, 12345);
        // The expected text comes from the same conversion, so the check holds under whichever
        // separator the system uses.
        Assert.Equal(UIEvent.ConvertAmount(12345), f.Entrance.goldText!.Value);
        Assert.Equal(UIEvent.ConvertAmount(12345), f.Hud.goldText!.Value);

        EventUtil.DispatchEvent(Config.SetLevelText_Code, 9);
        Assert.Equal("9", f.Entrance.levelText!.Value);
        Assert.Equal("9", f.Hud.nowLevelText!.Value);
        // The next level is the dispatched one plus one.
        Assert.Equal("10", f.Hud.nextLevelText!.Value);

        // Speed and time arrive as finished sentences and are shown unchanged.
        EventUtil.DispatchEvent(Config.SetSpeedText_Code, "YOUR SPEED: 12.5");
        EventUtil.DispatchEvent(Config.SetTimeText_Code, "YOUR TIME: 3.2");
        Assert.Equal("YOUR SPEED: 12.5", f.UI.speedText!.Value);
        Assert.Equal("YOUR TIME: 3.2", f.UI.timeText!.Value);
    }

    /// <summary>
    /// The tip lives 30 frames: opaque for the first 18, then fading over the last 12.
    /// </summary>
    [Fact]
    public void Ad_tip_rises_200_and_fades_in_its_last_fifth_of_a_second()
    {
        using var f = new ScreensFixture();
        var tip = f.UI.adTip!;
        var text = tip.GetComponent<Text>()!;
        f.UI.ShowAdTip();
        Assert.True(tip.ActiveSelf);
        Assert.Equal(Vector3.Zero, tip.LocalPosition);
        Assert.Equal(new Color(0, 0, 0, 1), text.Color);
        f.World.Frames(18); // 0.3 s: still opaque
        Assert.Equal(1f, text.Alpha, 3);
        f.World.Frames(11); // 0.483 s
        Assert.True(tip.ActiveSelf);
        Assert.InRange(text.Alpha, 0f, 0.5f);
        f.World.Frame();    // 0.5 s
        Assert.False(tip.ActiveSelf);
        // The hidden tip stays at its end place with no opacity left, so showing it again has to
        // reset both.
        Assert.Equal(200f, tip.LocalPosition.Y, 3);
        Assert.Equal(0f, text.Alpha, 3);
    }

    /// <summary>
    /// The second call comes at frame 20. The first run would have ended at frame 30, so a tip
    /// still up at frame 35 proves that run was dropped; the second ends at frame 50.
    /// </summary>
    [Fact]
    public void A_second_ad_tip_starts_over_instead_of_being_cut_short()
    {
        using var f = new ScreensFixture();
        var tip = f.UI.adTip!;
        f.UI.ShowAdTip();
        f.World.Frames(20);
        f.UI.ShowAdTip();
        Assert.Equal(0f, tip.LocalPosition.Y);
        f.World.Frames(15); // the first run's end has passed
        Assert.True(tip.ActiveSelf);
        f.World.Frames(15);
        Assert.False(tip.ActiveSelf);
    }

    [Fact]
    public void Ad_break_covers_the_screen_for_one_second_then_runs_the_action()
    {
        using var f = new ScreensFixture();
        bool ran = false;
        f.UI.ShowAdBreak(() => ran = true);
        Assert.True(f.UI.adBreak!.ActiveSelf);
        // The cover takes raycasts, so taps do not get through to the screen beneath.
        Assert.True(f.UI.adBreak.GetComponent<Image>()!.RaycastTarget);
        // Frame 59 is the last one before the second is full; the action and the hiding both
        // belong to frame 60.
        f.World.Frames(59);
        Assert.False(ran);
        Assert.True(f.UI.adBreak.ActiveSelf);
        f.World.Frame();
        Assert.True(ran);
        Assert.False(f.UI.adBreak.ActiveSelf);
    }

    [Fact]
    public void Shield_and_recover_touch_the_buttons_of_active_objects_only()
    {
        using var f = new ScreensFixture();
        var entrance = f.Screen_("EntrancePanel");
        entrance.SetActive(true);
        // An inactive button is passed over, so it remains interactable while its active
        // neighbours are locked.
        f.Screen_("EntrancePanel/eSkinsBtn").SetActive(false);
        f.UI.ShieldAllBtn(entrance);
        Assert.False(f.Entrance.eSettingBtn!.Interactable);
        Assert.False(f.Entrance.speedUpStartBtn!.Interactable);
        Assert.True(f.Entrance.eSkinsBtn!.Interactable);
        f.UI.RecoverAllBtn(entrance);
        Assert.True(f.Entrance.eSettingBtn.Interactable);
    }

    [Fact]
    public void A_code_held_by_another_listener_is_left_to_it_and_a_destroyed_screen_lets_go()
    {
        using var f = new ScreensFixture();
        // The fail screen took "SET_GAME_FAIL" when it was created: one handler.
        Assert.Single(EventUtil.dispatcher.dic[Config.SetGameFail_Code].eventHandler!.GetInvocationList());
        // Destruction takes effect when the next frame runs, hence the step before checking.
        Component.Destroy(f.Fail);
        f.World.Frame();
        // The code's entry stays in the dictionary; only its delegate becomes null once the last
        // handler is removed.
        Assert.Null(EventUtil.dispatcher.dic[Config.SetGameFail_Code].eventHandler);
    }

    [Fact]
    public void Instance_reports_none_once_the_root_is_destroyed()
    {
        using var f = new ScreensFixture();
        Assert.Same(f.UI, UIEvent.Instance);
        // Destroying the root object takes the UI component with it. The static Instance must then
        // give null instead of the dead component, and its own handler must be gone.
        Component.Destroy(f.UiRoot);
        f.World.Frame();
        Assert.Null(UIEvent.Instance);
        Assert.Null(EventUtil.dispatcher.dic[Config.InitUI_Code].eventHandler);
    }
}
