/*
 * Checks which UI buttons Enter, Alt+Enter, F11 and Escape press while a card is up. Showing and
 * Up build a fixture, install KeyCommands on its world, dispatch the card's event and let time
 * run. CountClicks then puts a counter on the buttons under the UI root, and the test presses a
 * key, runs the world and compares the counts. The counters go on after the card is up, since Up
 * itself taps a box in the lottery case. The test that receives the fixture disposes it.
 */
using CargoLane.Core;
using CargoLane.Desktop;
using CargoLane.Tests.Screens;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.DesktopPlay;

/// <summary>Enter presses the shown card's main button, and only that one; Alt+Enter belongs to the window.</summary>
public sealed class EnterKeyTests
{
    /// <summary>
    /// Loading is finished, the entrance panel hidden and play stopped before the card's event goes
    /// out; the second that follows gives the card time to appear. Null args are sent as an empty
    /// array.
    /// </summary>
    private static (ScreensFixture f, KeyCommands keys) Showing(string code, object[]? args)
    {
        var f = new ScreensFixture();
        f.FinishLoading();
        var keys = KeyCommands.Install(f.World.World, new GamePause(null, watchWindow: false));
        f.Entrance.SetPanelActive(false);
        f.Game.SetIsPlaying(false);
        EventUtil.DispatchEvent(code, args ?? []);
        f.World.Seconds(1f);
        return (f, keys);
    }

    // Every button of the UI root, with a counter of its clicks.
    private static Dictionary<string, int> CountClicks(SceneObject uiRoot)
    {
        var clicks = new Dictionary<string, int>();
        foreach (var button in uiRoot.GetComponentsInChildren<Button>(true))
        {
            // The key is the parent's name and the button's own, such as "FailPanel/reStartBtn",
            // so a button without a parent would throw here.
            var name = button.Owner.Parent!.Name + "/" + button.Owner.Name;
            // Buttons with the same key share one counter; TryAdd keeps the second from throwing,
            // and clicks on both add up.
            clicks.TryAdd(name, 0);
            button.onClick.AddListener(() => clicks[name]++);
        }
        return clicks;
    }

    /// <summary>
    /// Up serves the first two from a ScreensFixture and the last two from a GarageFixture.
    /// </summary>
    public enum Card { Succeed, Fail, NewCar, Lottery }

    // The card up and its main button ready: the garage cards hold "no thanks" back for two seconds.
    private static (IDisposable fixture, TestWorld world, SceneObject uiRoot) Up(Card card)
    {
        if (card is Card.Succeed or Card.Fail)
        {
            var (f, _) = card == Card.Succeed ? Showing(Config.SetGameSucceed_Code, [40]) : Showing(Config.SetGameFail_Code, null);
            return (f, f.World, f.UiRoot);
        }
        var g = new GarageFixture();
        KeyCommands.Install(g.World.World, new GamePause(null, watchWindow: false));
        g.Entrance.CloseEntrancePanel(CargoLane.UI.UIEvent.CallBack);
        g.Seconds(0.25f);
        GameRoot.Instance!.SetIsPlaying(false);
        // The rewards are set up before the card opens, because the box tapped below draws from
        // them.
        if (card == Card.Lottery) g.Lottery.InitBoxReward();
        EventUtil.DispatchEvent(card == Card.NewCar ? Config.SetNewCar_Code : Config.SetLottery_Code);
        g.Seconds(1f);
        // The lottery's way on shows once a box is open; the boxes are the player's choice.
        if (card == Card.Lottery) g.Tap("LotteryPanel/boxContent/box1/boxBtn");
        // Three seconds outlast the two-second hold, also when it starts at the lottery's box tap
        // just above.
        g.Seconds(3f);
        return (g, g.World, g.UiRoot);
    }

    [Theory]
    [InlineData(Card.Succeed, "SucceedPanel/nextBtn")]
    [InlineData(Card.Fail, "FailPanel/reStartBtn")]
    [InlineData(Card.NewCar, "NewCarPanel/claimCarBtn")]
    [InlineData(Card.Lottery, "LotteryPanel/noThanksBtn")]
    public void Enter_presses_the_main_button_of_the_card_on_screen(Card card, string main)
    {
        var (fixture, world, uiRoot) = Up(card);
        using var _ = fixture;
        var clicks = CountClicks(uiRoot);
        world.Pointer.Press(Key.Enter);
        world.Frame();
        // The two checks work together: the main button got one click, and a total of one means no
        // other button got any.
        Assert.Equal(1, clicks[main]);
        Assert.Equal(1, clicks.Values.Sum());
    }

    [Fact]
    public void Alt_and_Enter_toggle_fullscreen_and_press_no_button()
    {
        var (f, keys) = Showing(Config.SetGameFail_Code, null);
        using var _f = f;
        int toggles = 0;
        keys.FullscreenToggled += () => toggles++;
        var clicks = CountClicks(f.UiRoot);
        // Alt gets a frame of its own, so it is already down when Enter is pressed.
        f.World.Pointer.HoldKey(Key.RightAlt);
        f.World.Frame();
        f.World.Pointer.Press(Key.Enter);
        f.World.Frame();
        f.World.Pointer.ReleaseKey(Key.RightAlt);
        f.World.Pointer.Press(Key.F11);
        f.World.Frame();
        // One toggle comes from Alt+Enter and one from F11, pressed after Alt is released.
        Assert.Equal(2, toggles);
        Assert.Equal(0, clicks.Values.Sum());
    }

    [Fact]
    public void Escape_on_an_end_card_leaves_the_choice_to_the_player()
    {
        var (f, _) = Showing(Config.SetGameSucceed_Code, [40]);
        using var _f = f;
        var clicks = CountClicks(f.UiRoot);
        f.World.Pointer.Press(Key.Escape);
        // A whole second leaves time for a delayed click, a closing card or an opening settings
        // panel to show up.
        f.World.Seconds(1f);
        Assert.Equal(0, clicks.Values.Sum());
        Assert.Contains("SucceedPanel", f.ActiveScreens());
        Assert.DoesNotContain("SetingPanel", f.ActiveScreens());
    }
}
