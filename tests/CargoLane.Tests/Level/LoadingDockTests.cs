/*
 * Checks the loading dock frame by frame: a simulated pointer is held, moved or released, the
 * world is stepped, and the tests read back the goods left, the launcher position, the events and
 * the host calls. Dock builds a level with a forced number of goods, and HoldFrames turns a steady
 * press into a launch count per frame. The pointer keeps its state between calls, so a test that
 * wants a fresh press must release it and run a frame first. Timing is counted in frames of
 * TestWorld.FrameTime, which keeps launch moments exact.
 */
using System.Numerics;
using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Level;

/// <summary>
/// Each test builds its own fixture, so goods, events and pointer state do not carry over between
/// tests.
/// </summary>
public sealed class LoadingDockTests
{
    /// <summary>
    /// Resting point of the pointer in window pixels; drag offsets are added to it.
    /// </summary>
    private static readonly Vector2 Field = new(300, 300);

    /// <summary>
    /// The caller owns the returned fixture and must dispose it, since that also resets
    /// process-wide state; hence the using declaration at the start of each test.
    /// </summary>
    private static (LevelFixture f, StartBuildControl dock) Dock(int goods, bool withPhysics = false)
    {
        var f = new LevelFixture(withPhysics: withPhysics);
        f.Build(goodsCount: goods);
        return (f, f.Dock!);
    }

    /// <summary>Holds the pointer still and records, per frame, how many goods have been launched.</summary>
    private static List<int> HoldFrames(LevelFixture f, StartBuildControl dock, int frames)
    {
        // Read before the first frame, so a second call on the same dock counts from zero again.
        int total = dock.goodsAllCount;
        var launched = new List<int>();
        f.World.Pointer.Position = Field;
        // The pointer is still held when the method returns, so later frames go on launching until
        // the test releases it.
        f.World.Pointer.Held = true;
        for (int i = 0; i < frames; i++)
        {
            f.World.Frame();
            // Taken after the frame has run, so entry i includes a launch made in frame i itself.
            launched.Add(total - dock.goodsAllCount);
        }
        return launched;
    }

    [Fact]
    public void FirstPressLaunchesAtOnceAndSwitchesTheScreensOnce()
    {
        var (f, dock) = Dock(12);
        using var _ = f;
        var launched = HoldFrames(f, dock, 1);
        Assert.Equal(1, launched[0]);
        Assert.Single(f.ArgsOf(Config.InitEntrancePanel_Code));
        Assert.Empty(f.ArgsOf(Config.InitEntrancePanel_Code).Single());
        var good = dock.fillGoodsPoint!.Children.Single();
        Assert.Equal("goods", good.Name);
        Assert.Equal(dock.fillGoodsPoint.Position, good.Position);
        Assert.Equal(new object[] { 50, -1 }, f.Host.CallsOf("OnVibrator").Single());
        Assert.Equal("Lauching", f.SoundPlaying());

        // A second press launches again but must not send the panel event again; the events are
        // not cleared in between, so Single covers both presses.
        f.World.Pointer.Held = false;
        f.World.Frame();
        Assert.False(dock.isClickMouse);
        HoldFrames(f, dock, 1);
        Assert.Single(f.ArgsOf(Config.InitEntrancePanel_Code));
    }

    [Fact]
    public void HoldingLaunchesEveryQuarterSecondUntilEmpty()
    {
        var (f, dock) = Dock(12);
        using var _ = f;
        var launched = HoldFrames(f, dock, 200);
        // Keeps the frames in which the running count changed. Frame 0 is compared with 0, so a
        // launch on the very first frame is counted too.
        var launchFrames = Enumerable.Range(0, launched.Count).Where(i => launched[i] != (i == 0 ? 0 : launched[i - 1])).ToList();
        Assert.Equal(12, launchFrames.Count);
        Assert.Equal(0, launchFrames[0]);
        var gaps = launchFrames.Zip(launchFrames.Skip(1), (a, b) => b - a).Distinct().ToList();
        int gap = Assert.Single(gaps);
        // Launches fall on frames 0, 15, 30 and so on; the twelfth is on frame 165, which is 2.75
        // s at 60 frames a second. The remaining frames up to 200 show that an empty dock stops.
        Assert.Equal(15, gap);
        Assert.True(launchFrames[^1] * TestWorld.FrameTime >= 2.75f - 1e-4f);
        Assert.Equal(0, dock.goodsAllCount);
    }

    [Fact]
    public void ReleaseKeepsTheTimerForTheNextPress()
    {
        var (f, dock) = Dock(10);
        using var _ = f;
        HoldFrames(f, dock, 6); // one launch, then 5 frames gathered
        f.World.Pointer.Held = false;
        // Twice the launch interval passes without a press, and the timer must neither grow nor
        // reset.
        f.World.Frames(30);
        Assert.Equal(9, dock.goodsAllCount);
        float kept = dock.lauchTimer;
        Assert.Equal(5 * TestWorld.FrameTime, kept, 4);
        // Five frames are already on the timer, so the fifteenth comes at index 9: nothing may
        // have launched by index 8, and one good must be out by index 10.
        var launched = HoldFrames(f, dock, 11);
        Assert.Equal(0, launched[8]);
        // The count never falls, so a zero at index 8 means index 0 is zero too, and the sum is
        // simply the count at the last frame.
        Assert.Equal(1, launched[^1] - launched[0] + (launched[0] == 1 ? 1 : 0));
    }

    /// <summary>
    /// A pixel moves the launcher 0.0025 units, so 120 pixels take X from 6.2 to 6.5 and 100 pixels
    /// take Z from -7.5 to -7.25. Larger drags stop at the box edges, 6 to 7 in X and -8 to -7 in
    /// Z: 400 pixels would give -6.5 but end at -7.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, 7f, LevelFixture.DockZ)]
    [InlineData(-1000, 0, 6f, LevelFixture.DockZ)]
    [InlineData(120, 0, 6.5f, LevelFixture.DockZ)]
    [InlineData(0, 100, LevelFixture.DockX, -7.25f)]
    [InlineData(0, 400, LevelFixture.DockX, -7f)]
    [InlineData(0, -400, LevelFixture.DockX, -8f)]
    public void DragMovesTheLauncherWithinItsBox(float dx, float dy, float x, float z)
    {
        var (f, dock) = Dock(12);
        using var _ = f;
        // The press has to settle at Field first, so that the jump that follows is read as a drag
        // from there.
        HoldFrames(f, dock, 2);
        f.World.Pointer.Position = Field + new Vector2(dx, dy);
        f.World.Frame();
        var p = dock.fillGoodsBuild!.LocalPosition;
        Assert.Equal(x, p.X, 4);
        Assert.Equal(LevelFixture.DockY, p.Y, 4);
        Assert.Equal(z, p.Z, 4);
    }

    [Fact]
    public void BarShowsTheShareOfGoodsLeft()
    {
        var (f, dock) = Dock(10);
        using var _ = f;
        Assert.Equal(Vector3.One, dock.goodsProgress!.LocalScale);
        // Goods are created directly and no frame is run, so the bar must follow within the call:
        // 6 of 10 left gives 0.6, on X only.
        for (int i = 0; i < 4; i++) dock.CreateGoods();
        Assert.Equal(new Vector3(0.6f, 1, 1), dock.goodsProgress.LocalScale);
    }

    [Fact]
    public void PressOnAControlIsIgnoredButADragOverOneKeepsLaunching()
    {
        var (f, dock) = Dock(12);
        using var _ = f;
        // Set before the canvas points are converted to pixels, because the conversion depends on
        // the window size.
        Screen.SetSize(720, 1280);
        f.World.World.Build(() =>
        {
            var ui = new SceneObject("UI");
            ui.AddComponent<Canvas>();
            var img = new SceneObject("btn", ui) { LocalPosition = new Vector3(0, 0, 0) }.AddComponent<Image>();
            img.Size = new Vector2(200, 200);
            img.Owner.AddComponent<Button>();
            return ui;
        });
        UiEventSystem.For(f.World.World);
        var onControl = Screen.CanvasToPixels(Vector2.Zero);
        // The button reaches 100 units from the centre, so 500 units up is clear of it.
        var offControl = Screen.CanvasToPixels(new Vector2(0, 500));

        f.World.Pointer.Position = onControl;
        f.World.Pointer.Held = true;
        // Longer than the 15-frame interval, so a delayed launch would show up as well as an
        // immediate one.
        f.World.Frames(20);
        Assert.Equal(12, dock.goodsAllCount);
        Assert.False(dock.isClickMouse);
        Assert.Empty(f.ArgsOf(Config.InitEntrancePanel_Code));

        // Ends the ignored press; the next one starts off the control and launches at once.
        f.World.Pointer.Held = false;
        f.World.Frame();
        f.World.Pointer.Position = offControl;
        f.World.Pointer.Held = true;
        f.World.Frame();
        Assert.Equal(11, dock.goodsAllCount);
        f.World.Pointer.Position = onControl;
        // Sixteen frames hold exactly one more interval, so 11 goods become 10 although the
        // pointer is now over the button.
        f.World.Frames(16);
        Assert.Equal(10, dock.goodsAllCount);
    }

    [Fact]
    public void NothingHappensWhileNotPlayingOrWhenEmpty()
    {
        var (f, dock) = Dock(3);
        using var _ = f;
        f.GameRoot.SetIsPlaying(false);
        HoldFrames(f, dock, 30);
        Assert.Equal(3, dock.goodsAllCount);
        Assert.Empty(f.ArgsOf(Config.InitEntrancePanel_Code));
        f.World.Pointer.Held = false;
        f.World.Frame();
        f.GameRoot.SetIsPlaying(true);
        // Three goods leave on frames 0, 15 and 30, so the dock is empty well before the hold
        // ends.
        HoldFrames(f, dock, 60);
        Assert.Equal(0, dock.goodsAllCount);
        var x = dock.fillGoodsBuild!.LocalPosition;
        // The pointer is still held, and 300 pixels would push a stocked dock's launcher to its X
        // limit.
        f.World.Pointer.Position = Field + new Vector2(300, 0);
        f.World.Frame();
        Assert.Equal(x, dock.fillGoodsBuild.LocalPosition);
    }

    [Fact]
    public void RewardedSpeedUpCountsAsTheFirstTap()
    {
        var (f, dock) = Dock(5);
        using var _ = f;
        // The reward itself sends the panel event and marks the first click, so the real press
        // below launches without sending it again.
        dock.SetIsRewardSpeedUp(true);
        Assert.True(dock.isRewardSpeedUp);
        Assert.True(dock.isFirstClick);
        Assert.Single(f.ArgsOf(Config.InitEntrancePanel_Code));
        HoldFrames(f, dock, 1);
        Assert.Single(f.ArgsOf(Config.InitEntrancePanel_Code));
        Assert.Equal(4, dock.goodsAllCount);
    }

    [Fact]
    public void HeadPunchesOnLaunchAndIsForgottenWhenDone()
    {
        var (f, dock) = Dock(5);
        using var _ = f;
        HoldFrames(f, dock, 1);
        // Released because a held pointer would launch again after 0.25 s and start a new punch
        // within the 0.3 s observed here.
        f.World.Pointer.Held = false;
        Assert.NotNull(dock.headTweener);
        f.World.Seconds(0.2f);
        Assert.NotEqual(Vector3.One, dock.head!.LocalScale);
        f.World.Seconds(0.1f);
        Assert.Null(dock.headTweener);
        Assert.Equal(Vector3.One, dock.head.LocalScale);
    }

    [Fact]
    public void DroppedGoodsFallIntoTheTruckOrLandBesideIt()
    {
        var (f, dock) = Dock(2, withPhysics: true);
        using var _ = f;
        HoldFrames(f, dock, 1);
        // Picked while it is the only child; the pointer stays held, so the second good can follow
        // during the fall.
        var inTruck = dock.fillGoodsPoint!.Children.Single();
        var cargoBox = f.Levels.GetnowLeadTran()!.Find("CargoBox")!;
        // The frame limit only ends the wait; the assertion after it reports a good that never
        // reached the cargo box.
        for (int i = 0; i < 120 && inTruck.Parent != cargoBox; i++) f.World.Frame();
        Assert.Same(cargoBox, inTruck.Parent);
        Assert.Equal("goods", inTruck.Name);

        // The fake truck has no floor: the good drops out of the body, is lost and comes to rest on the plane.
        for (int i = 0; i < 240 && !inTruck.GetComponent<Rigidbody>()!.isKinematic; i++) f.World.Frame();
        var control = inTruck.GetComponent<GoodsControl>()!;
        // A lost good is flagged, renamed, moved from the truck to the level, frozen, and its
        // colliders turned into triggers.
        Assert.True(control.isBeGivenUp);
        Assert.Equal("BeGivenUpGoods", inTruck.Name);
        Assert.Same(f.Levels.GetNowLevelTran(), inTruck.Parent);
        Assert.True(inTruck.GetComponent<Rigidbody>()!.isKinematic);
        Assert.All(control.goodsCollider, c => Assert.True(c.IsTrigger));
    }
}
