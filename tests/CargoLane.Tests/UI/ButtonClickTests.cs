/*
 * Checks when a pointer press and release count as a click on a button, and what the button shows
 * meanwhile. Each test builds a UiScene, adds buttons given by name, centre, size and handler, and
 * then drives the pointer in canvas coordinates. Tap is used for whole clicks, while Press,
 * PointAt and Release let a test change something in between. The host must run a frame for a
 * pointer move to be noticed, hence the Frame calls after PointAt. Counters captured by the
 * handlers show what ran.
 */
using System.Numerics;
using PColor = CargoLane.Engine.Color;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.UI;

public sealed class ButtonClickTests
{
    [Fact]
    public void A_tap_on_a_button_runs_its_handler_once_and_a_tap_beside_it_runs_nothing()
    {
        using var ui = new UiScene();
        int clicks = 0;
        // Centred on (100, -200) and 200 by 80 in size, the button spans x 0 to 200 and y -240 to
        // -160.
        UiScene.AddButton(ui.Root, "ok", 100, -200, 200, 80, () => clicks++);

        ui.Tap(new Vector2(100, -200));
        Assert.Equal(1, clicks);

        ui.Tap(new Vector2(100 + 101, -200)); // just past the right edge
        ui.Tap(new Vector2(100, -200 - 41));  // just below
        // Extra frames give a click that arrives late the chance to show up before the count is
        // checked.
        ui.Host.Frames(10);
        Assert.Equal(1, clicks);

        ui.Tap(new Vector2(100 + 99, -200 + 39)); // inside the corner
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_non_interactable_button_ignores_taps_until_made_interactable()
    {
        using var ui = new UiScene();
        int clicks = 0;
        var button = UiScene.AddButton(ui.Root, "locked", 0, 0, 100, 100, () => clicks++);
        button.Interactable = false;

        ui.Tap(Vector2.Zero);
        Assert.Equal(0, clicks);
        Assert.True(UiEventSystem.For(ui.Host.World).IsOverControl(Vector2.Zero)); // still swallows the tap

        button.Interactable = true;
        ui.Tap(Vector2.Zero);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Locking_a_button_while_it_is_held_cancels_the_click()
    {
        using var ui = new UiScene();
        int clicks = 0;
        var button = UiScene.AddButton(ui.Root, "b", 0, 0, 100, 100, () => clicks++);
        ui.Press(Vector2.Zero);
        // The lock falls between press and release: the press was accepted, yet the click must
        // depend on the state at release as well.
        button.Interactable = false;
        ui.Release(Vector2.Zero);
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData(false, 0)] // moves off and is released off the button
    [InlineData(true, 1)]  // moves off, comes back and is released over it
    public void A_press_counts_only_when_released_over_the_same_button(bool comeBack, int expected)
    {
        using var ui = new UiScene();
        int clicks = 0;
        var button = UiScene.AddButton(ui.Root, "b", 0, 0, 100, 100, () => clicks++);

        ui.Press(Vector2.Zero);
        Assert.True(button.IsPressed);
        ui.PointAt(new Vector2(300, 300));
        // IsPressed follows the pointer only when a frame runs: it drops while the pointer is off
        // the button and returns if the pointer does, without a new press.
        ui.Host.Frame();
        Assert.False(button.IsPressed);
        if (comeBack)
        {
            ui.PointAt(new Vector2(10, 10));
            ui.Host.Frame();
            Assert.True(button.IsPressed);
        }
        ui.Release(comeBack ? new Vector2(10, 10) : new Vector2(300, 300));
        Assert.Equal(expected, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_press_beside_that_is_released_over_a_button_does_not_click_it()
    {
        using var ui = new UiScene();
        int clicks = 0;
        UiScene.AddButton(ui.Root, "b", 0, 0, 100, 100, () => clicks++);
        ui.Press(new Vector2(0, 300));
        ui.Release(Vector2.Zero);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Releasing_over_a_different_button_clicks_neither()
    {
        using var ui = new UiScene();
        int a = 0, b = 0;
        // The buttons span x -150 to -50 and 50 to 150, so press and release each land squarely on
        // a different one.
        UiScene.AddButton(ui.Root, "a", -100, 0, 100, 100, () => a++);
        UiScene.AddButton(ui.Root, "b", 100, 0, 100, 100, () => b++);
        ui.Press(new Vector2(-100, 0));
        ui.Release(new Vector2(100, 0));
        Assert.Equal((0, 0), (a, b));
    }

    [Fact]
    public void A_tap_on_a_child_picture_of_a_button_clicks_the_button()
    {
        using var ui = new UiScene();
        int clicks = 0;
        var button = UiScene.AddButton(ui.Root, "box", 0, 0, 200, 200, () => clicks++);
        // The icon covers 20 to 80 on both axes and lies over the button, so the tap meets the
        // picture first and has to be passed up to the parent button.
        UiScene.AddImage(button.Owner, "icon", 50, 50, 60, 60);
        ui.Tap(new Vector2(50, 50));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Handlers_run_after_input_and_before_Update_of_the_same_frame()
    {
        using var ui = new UiScene();
        var probe = new SceneObject("probe").AddComponent<FrameProbe>();
        long clickFrame = -1;
        UiScene.AddButton(ui.Root, "b", 0, 0, 100, 100, () =>
        {
            clickFrame = ui.Host.World.Clock.FrameCount;
            // Arms the probe, whose next Update notes its frame number.
            probe.SeenClick = false;
        });
        ui.Host.Frame();

        ui.Press(Vector2.Zero);
        ui.Release(Vector2.Zero);
        // The clock has already moved on by one when Release returns, so the frame that handled
        // the release is FrameCount - 1.
        Assert.Equal(ui.Host.World.Clock.FrameCount - 1, clickFrame);
        // Equal numbers prove the order: had the handler run after Update, the probe would have
        // noticed the click only a frame later.
        Assert.Equal(clickFrame, probe.FirstUpdateAfterClick);
    }

    [Fact]
    public void Removed_handlers_do_not_run_and_a_throwing_handler_does_not_stop_the_others()
    {
        using var ui = new UiScene();
        ui.Host.AllowExceptions = true;
        var calls = new List<string>();
        Action removed = () => calls.Add("removed");
        // The throwing handler is registered first, so "second" is reached only if the exception
        // is caught separately for each handler.
        var button = UiScene.AddButton(ui.Root, "b", 0, 0, 100, 100, () => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(removed);
        button.onClick.AddListener(() => calls.Add("second"));
        button.onClick.RemoveListener(removed);

        ui.Tap(Vector2.Zero);

        Assert.Equal(["second"], calls);
        // The exception is logged once rather than lost or passed on to the code that tapped.
        Assert.Equal(1, Log.ExceptionCount);
    }

    [Fact]
    public void The_target_graphic_shows_normal_pressed_and_disabled_tints()
    {
        using var ui = new UiScene();
        var button = UiScene.AddButton(ui.Root, "b", 0, 0, 100, 100, () => { });
        // State colours go into Tint and leave Color alone, which is why the two are checked
        // separately at the end.
        var image = (Image)button.TargetGraphic!;
        Assert.Equal(button.NormalColor, image.Tint);

        ui.Press(Vector2.Zero);
        Assert.Equal(button.PressedColor, image.Tint);
        ui.Release(Vector2.Zero);
        Assert.Equal(button.NormalColor, image.Tint);

        button.Interactable = false;
        Assert.Equal(button.DisabledColor, image.Tint);
        Assert.Equal(PColor.White, image.Color); // the widget's own colour stays the game's to tween
    }

    [Fact]
    public void Hiding_a_held_button_cancels_its_click()
    {
        using var ui = new UiScene();
        int clicks = 0;
        var button = UiScene.AddButton(ui.Root, "b", 0, 0, 100, 100, () => clicks++);
        ui.Press(Vector2.Zero);
        button.Owner.SetActive(false);
        // The button is hidden for one frame and shown again before the release, so it is active
        // and under the pointer at that moment; only the forgotten press can prevent the click.
        ui.Host.Frame();
        button.Owner.SetActive(true);
        ui.Release(Vector2.Zero);
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// Records the first Update after a click. SeenClick starts as true so that the probe stays
    /// idle until a handler clears it, and Update sets it again so that later frames do not
    /// overwrite the number.
    /// </summary>
    private sealed class FrameProbe : Component
    {
        public bool SeenClick = true;
        public long FirstUpdateAfterClick = -1;

        protected internal override void Update()
        {
            if (SeenClick) return;
            SeenClick = true;
            FirstUpdateAfterClick = Owner.World.Clock.FrameCount;
        }
    }
}
