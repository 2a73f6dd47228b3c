/*
 * Exercises the yard at the end of a level: the new-car progress bar with its percent text, the
 * stars, the doors and the point lists. Yard seeds the saved values and builds a level of twelve
 * goods, and Win, where a test needs a result, sets the delivery counts and ends the level. A test
 * then starts one of the yard's animations, steps the fixture's world by frames or seconds and
 * reads the scene objects. Expected times are worked out at 60 frames a second.
 */
using System.Numerics;
using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Level;

public sealed class YardTests
{
    /// <summary>
    /// The saved values go into the dictionary before the fixture is made, so the yard starts from
    /// them. With skins null the key is left out altogether instead of being stored empty.
    /// </summary>
    private static LevelFixture Yard(int progress, string? skins = null)
    {
        var saved = new Dictionary<string, object> { [SaveKeys.NewCarProgress] = progress, [SaveKeys.NowLevel] = 4, [SaveKeys.SuccessLevelCount] = 1 };
        if (skins != null) saved[SaveKeys.SkinsList] = skins;
        var f = new LevelFixture(saved);
        f.Build(goodsCount: 12);
        return f;
    }

    /// <summary>
    /// Sets the counts first and ends the level last, because the new progress is worked out from
    /// them: the saved progress plus delivered times perGood. The total stays twelve even when
    /// fewer are delivered.
    /// </summary>
    private static void Win(LevelFixture f, int delivered, int perGood)
    {
        f.Goods.goodsTotalCountInLevel = 12;
        f.Goods.theGoodsCarProgress = perGood;
        f.Goods.SetRecycleGoodsCount(delivered);
        f.Levels.SucceedLevel();
    }

    [Fact]
    public void FirstFrameHidesStarsAndShowsTheOldProgress()
    {
        using var f = Yard(40);
        var yard = f.Yard!;
        Assert.All(yard.starParent!.Children, s => Assert.False(s.ActiveSelf));
        // The bar is scaled along X as a fraction of one, so a saved 40 gives 0.4.
        Assert.Equal(new Vector3(0.4f, 1, 1), yard.newCarProgress!.LocalScale);
        Assert.Equal("40%", yard.newCarProgressText!.text);
        var root = f.Levels.GetEndBuild()!;
        // The template holds local offsets while the yard returns world positions, so the root's
        // position is added to each. The lottery points below hang from the reward room and are
        // offset by that room's position instead.
        Assert.Equal(FakeTemplates.GoodsPath.Select(p => root.Position + p), yard.GetGoodsRecyclePath()!, new Vec3Comparer(1e-4f));
        var room = root.Find("boxRewardRoom")!;
        Assert.Equal(FakeTemplates.LotteryPath.Select(p => room.Position + p), yard.GetLotteryPath()!, new Vec3Comparer(1e-4f));
        Assert.Same(root.Find("recyclePoint"), yard.GetRecyclePoint());
        Assert.Same(root.Find("hidePoint"), yard.GetHidePoint());
    }

    [Fact]
    public void PointListsAreTakenOnceWhenTheYardIsMade()
    {
        using var f = Yard(0);
        var root = f.Levels.GetEndBuild()!;
        // ToList keeps the positions as they were, so the comparison does not depend on the list
        // the yard hands out.
        var before = f.Yard!.GetGoodsRecyclePath()!.ToList();
        root.Find("goodsPath")!.GetChild(0).LocalPosition += new Vector3(0, 5, 0);
        Assert.Equal(before, f.Yard.GetGoodsRecyclePath());
    }

    [Fact]
    public void DestroyedPointIsReportedAndForgotten()
    {
        using var f = Yard(0);
        var root = f.Levels.GetEndBuild()!;
        Component.Destroy(root.Find("hidePoint"));
        f.World.Frame();
        Assert.Null(f.Yard!.GetHidePoint());
        // The field is read after the getter, which shows that the dead reference is dropped and
        // not merely hidden by the returned null.
        Assert.Null(f.Yard.hidePoint);
        Assert.Contains(f.World.LogLines, l => l.level == LogLevel.Error && l.message == "");
    }

    [Fact]
    public void EverySkinOwnedShowsFullAndDoesNotAnimate()
    {
        using var f = Yard(30, "2,1,1,1,1,1,1,1,1");
        var yard = f.Yard!;
        Assert.Equal("100%", yard.newCarProgressText!.text);
        Assert.Equal(Vector3.One, yard.newCarProgress!.LocalScale);
        // Counted normally, 12 × 4 would take the saved 30 to 78, so a bar that did animate would
        // leave 100% and be seen.
        Win(f, 12, 4);
        yard.ShowNewCarProgressAnim();
        f.World.Seconds(1f);
        Assert.Equal("100%", yard.newCarProgressText.text);
        Assert.Equal(Vector3.One, yard.newCarProgress.LocalScale);
    }

    [Fact]
    public void ProgressCountsUpWithTheBarOverTheUnloadingTime()
    {
        using var f = Yard(40);
        var yard = f.Yard!;
        var material = yard.newCarProgress!.GetChild(0).GetComponent<MeshRenderer>()!.material;
        // Noted before the animation, which turns the bar white and has to bring this colour back
        // at its end.
        var before = material.color;
        Win(f, 12, 4);
        // 40 + 12 × 4 = 88.
        Assert.Equal(88, f.Levels.newCarProgress);
        float seconds = f.Goods.GetRecycleGoodsTime();
        Assert.Equal(4.4f, seconds, 4);

        yard.ShowNewCarProgressAnim();
        f.World.Seconds(0.1f + 1f / 60f); // the colour tweens start from the first step's callbacks
        Assert.Equal(Color.White, material.color);
        Assert.Equal(Color.Red, yard.newCarProgressText!.color);
        f.World.Seconds(2.2f - 0.1f - 1f / 60f); // half-way
        // 2.2 of the 4.4 seconds have passed, and the bar moves evenly: half-way from 0.40 to 0.88
        // is 0.64. The text shows whole percents, so 63 is accepted beside 64.
        Assert.Equal(0.64f, yard.newCarProgress.LocalScale.X, 2);
        Assert.InRange(int.Parse(yard.newCarProgressText.text.TrimEnd('%')), 63, 64);
        Assert.EndsWith("%", yard.newCarProgressText.text);
        f.World.Seconds(2.2f);
        Assert.Equal(0.88f, yard.newCarProgress.LocalScale.X, 4);
        Assert.Equal("88%", yard.newCarProgressText.text);
        // The colours return in a short tween after the bar has arrived, hence the extra 0.15 s
        // before they are compared.
        f.World.Seconds(0.15f);
        Assert.Equal(before.r, material.color.r, 4);
        Assert.Equal(before.g, material.color.g, 4);
        Assert.Equal(before.b, material.color.b, 4);
        Assert.Equal(Color.White, yard.newCarProgressText.color);
    }

    /// <summary>The counter is set every frame of the unloading; its steady frames make no text.</summary>
    [Fact]
    public void CountingUpAllocatesNothingBetweenItsStartAndEnd()
    {
        using var f = Yard(10);
        var yard = f.Yard!;
        Win(f, 12, 6);
        Assert.Equal(82, f.Levels.newCarProgress);
        yard.ShowNewCarProgressAnim();
        f.World.Seconds(0.5f); // past the colour tweens of the start
        // Room ahead, so the test's own record never grows inside the measured frames.
        var shown = new HashSet<string>(128);
        long allocated = ThreadAllocation.Over(() =>
        {
            for (int i = 0; i < 40; i++)
            {
                f.World.Frame();
                shown.Add(yard.newCarProgressText!.text);
            }
        });
        Assert.Equal(0, allocated);
        // Guards against a pass with a counter that stands still. From 10 to 82 is 72 points in
        // 4.4 s, so 40 frames (0.67 s) cover about 11 of them.
        Assert.True(shown.Count >= 10, $"the counter showed only {string.Join(", ", shown)}");
        Assert.All(shown, t => Assert.Matches("^[0-9]{1,3}%$", t));
    }

    [Fact]
    public void CappedProgressStopsAtFull()
    {
        using var f = Yard(90);
        // 90 + 8 × 3 would be 114, so the cap at 100 has to hold for both the bar's scale and the
        // text.
        Win(f, 8, 3);
        f.Yard!.ShowNewCarProgressAnim();
        f.World.Seconds(f.Goods.GetRecycleGoodsTime() + 0.1f);
        Assert.Equal(1f, f.Yard.newCarProgress!.LocalScale.X, 4);
        Assert.Equal("100%", f.Yard.newCarProgressText!.text);
    }

    /// <summary>
    /// The gap between stars depends on the goods delivered: a third of a second for ten, 0.4667 s
    /// for twelve, and none for four, where both stars show in the same frame.
    /// </summary>
    [Theory]
    // delivered, stars, seconds at which each star shows
    [InlineData(10, 3, new[] { 0f, 1f / 3f, 2f / 3f })]
    [InlineData(4, 2, new[] { 0f, 0f })]
    [InlineData(12, 3, new[] { 0f, 0.4667f, 0.9333f })]
    [InlineData(0, 0, new float[0])]
    public void StarsLightUpOneByOne(int delivered, int stars, float[] at)
    {
        using var f = Yard(0);
        f.Goods.goodsTotalCountInLevel = 12;
        f.Goods.SetRecycleGoodsCount(delivered);
        // Set by hand, so the number of stars is chosen apart from the number delivered.
        f.Goods.starCount = stars;
        var starObjs = f.Yard!.starParent!.Children;
        f.Yard.ShowStarAnim(f.Goods.GetStarCount());

        var shownAt = new float?[starObjs.Count];
        // 90 frames are 1.5 s, past the last star due at 0.9333 s and past the first star's
        // one-second punch, whose end is checked below.
        for (int frame = 1; frame <= 90; frame++)
        {
            f.World.Frame();
            for (int i = 0; i < starObjs.Count; i++)
                if (shownAt[i] == null && starObjs[i].ActiveSelf) shownAt[i] = frame / 60f;
        }
        for (int i = 0; i < starObjs.Count; i++)
        {
            // A star may be up to one and a half frames late, as it is seen only after a whole
            // frame. One due at 0 is found after frame 1, at 0.0167 s, within the 0.025 s allowed.
            if (i < stars) Assert.InRange(shownAt[i]!.Value, at[i] - 1e-3f, at[i] + 1.5f / 60f);
            else Assert.Null(shownAt[i]);
        }
        if (stars > 0)
        {
            // the punch swells the first star and settles back within its second
            Assert.Equal(Vector3.One, starObjs[0].LocalScale, new Vec3Comparer(1e-3f));
        }
    }

    [Fact]
    public void NewCarShowOpensTheDoorDrivesTheTruckOutThenOpensTheScreen()
    {
        using var f = Yard(100);
        f.Levels.awaitUnlockSkinIndex = 6;
        // Drops whatever building the level raised, so the events checked below come from the show
        // alone.
        f.Events.Clear();
        f.Yard!.ShowNewCar();
        var room = f.Yard.newCarRoom!;
        var car = room.Find("lead6")!;
        Assert.Equal("Player", car.Tag);
        Assert.NotNull(car.Find("cameraPoint"));
        Assert.Equal(Vector3.Zero, car.LocalPosition);
        var door = f.Yard.newCarRoomDoor!;

        // The door takes one second and the truck the next. At 0.5 s the door is half a unit up,
        // at 1 s it is hidden with the truck still at 0, and at 1.5 s the truck is half-way to
        // 4.5.
        f.World.Seconds(0.5f);
        Assert.Equal(0.5f, door.LocalPosition.Y, 2);
        f.World.Seconds(0.5f);
        Assert.False(door.ActiveSelf);
        Assert.Equal(0f, car.LocalPosition.Z, 3);
        f.World.Seconds(0.5f);
        Assert.Equal(2.25f, car.LocalPosition.Z, 2);
        // The event must wait for the end of the drive, so half-way through there is none yet.
        Assert.Empty(f.Events);
        f.World.Seconds(0.5f);
        Assert.Equal(4.5f, car.LocalPosition.Z, 4);
        Assert.Equal(new[] { Config.SetNewCar_Code }, f.Events.Select(e => e.code));
    }

    [Fact]
    public void LotteryDoorRisesAndHides()
    {
        using var f = Yard(0);
        var door = f.Yard!.boxRewardRoomDoor!;
        f.Yard.ShowLottery();
        f.World.Seconds(0.25f);
        Assert.True(door.ActiveSelf);
        // The wide range asks only that the door is on its way, without fixing how the movement is
        // eased.
        Assert.InRange(door.LocalPosition.Y, 0.1f, 1.34f);
        f.World.Seconds(0.25f);
        Assert.Equal(1.35f, door.LocalPosition.Y, 4);
        Assert.False(door.ActiveSelf);
    }
}
