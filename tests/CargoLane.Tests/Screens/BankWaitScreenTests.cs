/*
 * Checks the bank wait screen through its whole life: SetBankWait_Code slides it in over the HUD,
 * a ring counts down, and a "next time" button is raised late. A wait can end in three ways:
 * SetEndBankWait_Code from the truck, a tap on next time, or the reward of a rob-bank video. Each
 * test starts from Driving, which puts the game in a running level with the HUD in place, and then
 * steps the fixture's clock to set moments. Several tests send the end event after the wait is
 * already over, where it must change nothing.
 */
using CargoLane.Core;
using CargoLane.Tests.Support;
using CargoLane.Truck;
using CargoLane.UI;

namespace CargoLane.Tests.Screens;

public sealed class BankWaitScreenTests
{
    /// <summary>
    /// Takes the fixture from the entrance screen to driving. The truck decoration has to go in
    /// through the constructor, since it is applied by the level templates registered there. The
    /// quarter second lets the panel slides finish, and the events are cleared last so that Count
    /// sees only what the test itself causes. The caller disposes the fixture.
    /// </summary>
    private static GarageFixture Driving(bool withTruckControl = false)
    {
        var fx = new GarageFixture(decorateTruck: withTruckControl ? truck => truck.AddComponent<CarControl>() : null);
        fx.Levels.CleanNowLevelObj();
        fx.Levels.CreateLevel(false);
        fx.Frames(1);
        fx.Entrance.CloseEntrancePanel(UIEvent.CallBack);
        fx.Hud.OpenPlayInterfacePanel(UIEvent.CallBack);
        fx.Seconds(0.25f);
        fx.Events.Clear();
        return fx;
    }

    [Fact]
    public void One_wait_follows_its_timeline_and_the_truck_passing_the_bank_ends_it()
    {
        using var fx = Driving();
        var screen = fx.Find("BankWaitPanel");
        var hud = fx.Find("PlayInterfacePanel");
        var next = fx.Find("BankWaitPanel/nextTimeBtn");
        var ring = fx.Find("BankWaitPanel/robBankBtn/progress").GetComponent<Image>()!;
        // A leftover value, so that the full ring asserted below can only come from the start of
        // the wait.
        ring.FillAmount = 0.3f;

        EventUtil.DispatchEvent(Config.SetBankWait_Code);
        Assert.True(screen.ActiveSelf);
        Assert.Equal(1f, ring.FillAmount);
        Assert.False(next.ActiveSelf);
        Assert.Equal(fx.Find("topPoint").LocalPosition, screen.LocalPosition);

        fx.Seconds(0.25f);
        Assert.Equal(fx.Find("middlePoint").LocalPosition, screen.LocalPosition);
        Assert.False(hud.ActiveSelf);
        Assert.True(next.ActiveSelf);
        Assert.Equal(-800f, next.LocalPosition.Y);
        Assert.Equal(0f, next.LocalPosition.X);

        fx.Seconds(1.95f); // t = 2.2 s: still held back off screen
        Assert.Equal(-800f, next.LocalPosition.Y);
        // The countdown begins when the slide-in is done, about 0.25 s after the event, and lasts
        // 10 s: at t = 2.2 s it has run 1.95 s, leaving 0.805.
        Assert.Equal(1f - 1.95f / 10f, ring.FillAmount, 2);
        fx.Seconds(0.55f); // t = 2.75 s
        Assert.Equal(-400f, next.LocalPosition.Y, 3);

        fx.Seconds(7.25f); // t = 10 s
        Assert.True(screen.ActiveSelf);
        // 9.75 s of the 10 have run, leaving 0.025. The screen is still up, because it is the
        // event and not the ring that ends the wait.
        Assert.InRange(ring.FillAmount, 0.02f, 0.03f);
        EventUtil.DispatchEvent(Config.SetEndBankWait_Code);
        Assert.True(fx.Logged(LogLevel.Info, BankWaitPanel.EndWaitLog));
        fx.Seconds(0.25f);
        Assert.False(screen.ActiveSelf);
        Assert.Equal(fx.Find("bottomPoint").LocalPosition, screen.LocalPosition);
        Assert.True(hud.ActiveSelf);
        Assert.Equal(fx.Find("middlePoint").LocalPosition, hud.LocalPosition);
        Assert.Equal(0f, ring.FillAmount);
    }

    // Unskip once the truck controller's own branch (CleanTween, CanNotRobBank) is merged.
    [Fact]
    public void Next_time_is_out_of_reach_while_held_back_and_then_returns_the_truck_to_its_drive()
    {
        using var fx = Driving(withTruckControl: true);
        var car = fx.Levels.nowLeadObj!.GetComponent<CarControl>()!;
        // The truck's ten-second creep past the bank, which would end the wait.
        float creep = 0f;
        // Set before the wait starts, so that next time finds a running tween on the truck to
        // cancel. Left alone, it would send the end event after ten seconds.
        car.carBankWaitTweener = Tween.To(() => creep, v => creep = v, 1f, 10f).SetEase(Ease.Linear)
            .OnComplete(() => EventUtil.DispatchEvent(Config.SetEndBankWait_Code));
        EventUtil.DispatchEvent(Config.SetBankWait_Code);

        fx.Seconds(1f);
        var next = fx.Find("BankWaitPanel/nextTimeBtn");
        Assert.False(next.GetComponent<Widget>()!.CanvasPosition.Y > -640f - 45f, "held below the canvas");

        fx.Seconds(2f); // t = 3 s: raised
        fx.Tap("BankWaitPanel/nextTimeBtn");
        Assert.Equal(UIEvent.ButtonClip, fx.SoundPlaying());
        fx.Seconds(0.3f);
        Assert.False(fx.Find("BankWaitPanel").ActiveSelf);
        Assert.True(fx.Find("PlayInterfacePanel").ActiveSelf);
        Assert.Null(car.carBankWaitTweener);

        fx.Seconds(8f);
        // More than 11 s have passed since the ten-second tween was made, so a count of zero shows
        // that it was cancelled and not merely still running.
        Assert.Equal(0, fx.Count(Config.SetEndBankWait_Code));
        Assert.Equal(fx.Find("middlePoint").LocalPosition, fx.Find("PlayInterfacePanel").LocalPosition);
    }

    [Fact]
    public void Next_time_stands_off_screen_until_raised_and_then_brings_the_hud_back()
    {
        using var fx = Driving();
        EventUtil.DispatchEvent(Config.SetBankWait_Code);
        fx.Seconds(1f);
        var next = fx.Find("BankWaitPanel/nextTimeBtn");
        var widget = next.GetComponent<Widget>()!;
        // Position is the widget's centre, so half the height is added to test its top edge here
        // and subtracted below to test its bottom edge: first wholly under the canvas, then wholly
        // inside it.
        Assert.True(widget.CanvasPosition.Y + widget.Size.Y / 2f < -640f, "held below the canvas");
        fx.Seconds(2f);
        Assert.True(widget.CanvasPosition.Y - widget.Size.Y / 2f > -640f, "raised into view");
        fx.Tap("BankWaitPanel/nextTimeBtn");
        Assert.Equal(UIEvent.ButtonClip, fx.SoundPlaying());
        fx.Seconds(0.3f);
        Assert.False(fx.Find("BankWaitPanel").ActiveSelf);
        Assert.Equal(fx.Find("middlePoint").LocalPosition, fx.Find("PlayInterfacePanel").LocalPosition);
        Assert.False(fx.Logged(LogLevel.Info, BankWaitPanel.EndWaitLog));
    }

    [Fact]
    public void A_late_end_of_wait_after_next_time_slides_nothing_again()
    {
        using var fx = Driving();
        EventUtil.DispatchEvent(Config.SetBankWait_Code);
        fx.Seconds(3f);
        fx.BankWait.NextTimeBtn_OnClick();
        fx.Seconds(0.1f);
        var hud = fx.Find("PlayInterfacePanel");
        // Sent 0.1 s into the closing slide. After 0.2 s more the first slide is over, while one
        // started again by this event would still have the HUD on its way.
        EventUtil.DispatchEvent(Config.SetEndBankWait_Code); // the old truck's creep finishing
        fx.Seconds(0.2f);
        Assert.Equal(fx.Find("middlePoint").LocalPosition, hud.LocalPosition);
        Assert.False(fx.Logged(LogLevel.Info, BankWaitPanel.EndWaitLog));
    }

    [Fact]
    public void Rob_bank_without_a_video_shows_only_the_tip_and_the_wait_goes_on()
    {
        using var fx = Driving();
        EventUtil.DispatchEvent(Config.SetBankWait_Code);
        fx.Seconds(1f);
        fx.Tap("BankWaitPanel/robBankBtn");
        Assert.True(fx.Find("adTip").ActiveSelf);
        Assert.Empty(fx.Purchases());
        Assert.False(fx.Logged(LogLevel.Info, BankWaitPanel.RobBankText));
        Assert.Equal(0, fx.Ads.VideosShown);
        Assert.True(fx.Find("BankWaitPanel").ActiveSelf);
        Assert.False(fx.Levels.isRobBankLevel);
        // Brings the wait to its tenth second; the refused video must not have stopped the normal
        // ending from working.
        fx.Seconds(9f);
        EventUtil.DispatchEvent(Config.SetEndBankWait_Code);
        fx.Seconds(0.25f);
        Assert.True(fx.Logged(LogLevel.Info, BankWaitPanel.EndWaitLog));
        Assert.False(fx.Find("BankWaitPanel").ActiveSelf);
        Assert.True(fx.Find("PlayInterfacePanel").ActiveSelf);
    }

    [Fact]
    public void The_rob_bank_reward_rebuilds_the_level_as_a_bank_robbery_and_drives_at_once()
    {
        using var fx = Driving();
        fx.Ads.VideoReady = true;
        // Cleared by hand so that isPlaying turning true later can only be the reward's doing.
        GameRoot.Instance!.SetIsPlaying(false);
        var oldLevel = fx.Levels.nowLevelObj;
        EventUtil.DispatchEvent(Config.SetBankWait_Code);
        fx.Seconds(1f);
        fx.Tap("BankWaitPanel/robBankBtn");
        Assert.Equal(1, fx.Ads.VideosShown);
        Assert.True(fx.Logged(LogLevel.Info, BankWaitPanel.RobBankText));
        Assert.Equal(new[] { BankWaitPanel.RobBankText }, fx.Purchases());
        Assert.True(fx.Find("BankWaitPanel").ActiveSelf); // the video plays over the wait

        // Runs the reward handler directly, so everything up to the next Seconds call is checked
        // with no frame in between: the wait screen is gone and the new level stands, but play
        // resumes only once the HUD has slid in.
        fx.GrantReward();
        Assert.True(fx.Logged(LogLevel.Error, BankWaitPanel.RewardLog));
        Assert.False(fx.Find("BankWaitPanel").ActiveSelf);
        Assert.True(fx.Levels.isRobBankLevel);
        Assert.NotSame(oldLevel, fx.Levels.nowLevelObj);
        Assert.Equal("robBankCar", fx.Levels.nowLeadObj!.Name);
        Assert.False(GameRoot.Instance!.isPlaying);
        Assert.False(fx.Find("EntrancePanel").ActiveSelf);
        fx.Seconds(0.25f);
        Assert.True(GameRoot.Instance!.isPlaying);
        Assert.Equal(fx.Find("middlePoint").LocalPosition, fx.Find("PlayInterfacePanel").LocalPosition);
        Assert.Equal(0, fx.Ads.InterstitialsShown);

        // The old truck finishing its creep while its level is torn down changes nothing.
        EventUtil.DispatchEvent(Config.SetEndBankWait_Code);
        fx.Seconds(0.3f);
        Assert.True(fx.Find("PlayInterfacePanel").ActiveSelf);
        Assert.False(fx.Logged(LogLevel.Info, BankWaitPanel.EndWaitLog));
    }

    [Fact]
    public void Every_wait_starts_with_a_full_ring_and_next_time_held_back_whatever_the_last_left()
    {
        using var fx = Driving();
        var next = fx.Find("BankWaitPanel/nextTimeBtn");
        var ring = fx.Find("BankWaitPanel/robBankBtn/progress").GetComponent<Image>()!;
        EventUtil.DispatchEvent(Config.SetBankWait_Code);
        fx.Seconds(4f);
        fx.BankWait.NextTimeBtn_OnClick();
        fx.Seconds(1f);
        // Five seconds after the start the ring has run for 4.75 s and stands near 0.525.
        Assert.InRange(ring.FillAmount, 0.4f, 0.7f); // the old countdown still runs on the hidden ring

        EventUtil.DispatchEvent(Config.SetBankWait_Code);
        Assert.Equal(1f, ring.FillAmount);
        fx.Seconds(0.25f);
        Assert.Equal(-800f, next.LocalPosition.Y);
        fx.Seconds(1f);
        // The new countdown has run 1 s, giving 0.9. Had the first one kept writing to the ring,
        // it would pull the value towards 0.4.
        Assert.Equal(1f - 1f / 10f, ring.FillAmount, 2);
        Assert.Equal(-800f, next.LocalPosition.Y);
    }
}
