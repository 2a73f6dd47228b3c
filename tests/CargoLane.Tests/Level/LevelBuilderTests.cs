/*
 * Checks what LevelManager.CreateLevel builds from saved progress. Each test seeds a LevelFixture
 * with stored values, creates a level, and then inspects the scene tree, the events raised and the
 * calls made to the host. Together they cover the choice of template, the bank, the truck and its
 * speeds, the goods draw and the robbery level. Stored values and flags such as isRobBankLevel
 * have to be set before CreateLevel, which reads them while building.
 */
using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Level;

public sealed class LevelBuilderTests
{
    [Fact]
    public void FreshInstallBuildsLevelOneFromTemplateOneWithoutBank()
    {
        using var f = new LevelFixture();
        f.Levels.CreateLevel(true);

        var level = f.Levels.GetNowLevelTran()!;
        Assert.Equal("level1", level.Name);
        Assert.NotNull(level.Find("template1"));
        Assert.False(f.Levels.isCreateBank);
        Assert.NotNull(level.Find("bankPoint/bankPlaceholder"));
        Assert.Null(level.Find("bankPoint/bankBuild"));
        // Pins the order of the first three events; others may follow them.
        Assert.Equal(
            new[] { "SET_LEVEL_TEXT", "SET_LEVEL_PROGRESS", "SET_SPEED_UP_PROGRESS" },
            f.Events.Select(e => e.code).Take(3));
        Assert.Equal(new object[] { 1 }, f.Events[0].args);
        Assert.Equal(new object[] { 0f }, f.Events[1].args);
        Assert.Equal(new object[] { 0f }, f.Events[2].args);
        Assert.Equal(new[] { "SetLevel(1)", "MissionOnBegin(1)" }, f.HostTexts());
        // Both calls print as 1 in the text form above, so the argument types are checked apart:
        // SetLevel takes a number and MissionOnBegin a string.
        Assert.IsType<int>(f.Host.Calls[0].args[0]);
        Assert.IsType<string>(f.Host.Calls[1].args[0]);
        // Building level one on a fresh install must not write the level number to storage.
        Assert.False(Prefs.HasKey(SaveKeys.NowLevel));
    }

    /// <summary>
    /// Ten templates repeat in order, so the index is (level - 1) % 10: level 13 gives 2 and level
    /// 101 gives 0. The template's name is one higher than its index.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 9)]
    [InlineData(11, 0)]
    [InlineData(13, 2)]
    [InlineData(20, 9)]
    [InlineData(101, 0)]
    public void LevelUsesTemplateRoundRobin(int level, int templateIndex)
    {
        Assert.Equal(templateIndex, LevelManager.TemplateIndexOf(level));
        using var f = new LevelFixture(new Dictionary<string, object> { [SaveKeys.NowLevel] = level });
        f.Levels.CreateLevel(false);
        var obj = f.Levels.GetNowLevelTran()!;
        Assert.Equal("level" + level, obj.Name);
        Assert.NotNull(obj.Find("template" + (templateIndex + 1)));
        Assert.Equal(new object[] { level }, f.ArgsOf(Config.SetLevelText_Code).Single());
    }

    /// <summary>
    /// Here the plain formula gives a negative index, as (0 - 1) % 10 is -1 in C#. The test asks
    /// for a level to be built all the same, still named after the stored number.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void StoredLevelBelowOneStillBuildsATemplate(int level)
    {
        using var f = new LevelFixture(new Dictionary<string, object> { [SaveKeys.NowLevel] = level });
        f.Levels.CreateLevel(false);
        Assert.Equal("level" + level, f.Levels.GetNowLevelTran()!.Name);
    }

    /// <summary>
    /// The rows show level 1 without a bank and level 2 with one, whatever the other inputs. Beyond
    /// that, the first level of a session gets one, and so do win counts of 0, 4 and 8, but not 3
    /// or 6.
    /// </summary>
    [Theory]
    // nowLevel, isFirst, successLevelCount -> bank
    [InlineData(1, true, 0, false)]
    [InlineData(1, false, 4, false)]
    [InlineData(2, false, 1, true)]
    [InlineData(2, false, 3, true)]
    [InlineData(5, true, 3, true)]
    [InlineData(5, false, 3, false)]
    [InlineData(5, false, 4, true)]
    [InlineData(7, false, 0, true)]
    [InlineData(9, false, 8, true)]
    [InlineData(9, false, 6, false)]
    public void BankCadence(int level, bool isFirst, int successCount, bool bank)
    {
        // Checks the rule by itself first, then that the level built from the same stored values
        // agrees with it.
        Assert.Equal(bank, LevelManager.GetsBank(level, isFirst, successCount));
        using var f = new LevelFixture(new Dictionary<string, object>
        {
            [SaveKeys.NowLevel] = level, [SaveKeys.SuccessLevelCount] = successCount,
        });
        f.Levels.CreateLevel(isFirst);
        var obj = f.Levels.GetNowLevelTran()!;
        Assert.Equal(bank, f.Levels.isCreateBank);
        Assert.Equal(bank, obj.Find("bankPoint/bankBuild/bankEndPoint") != null);
        // Lets a frame pass before the children are listed, so a removal that completes with the
        // frame has taken effect.
        f.World.Frame();
        var bankPoint = obj.Find("bankPoint")!;
        Assert.Equal(bank ? new[] { "bankBuild" } : new[] { "bankPlaceholder" }, bankPoint.Children.Select(c => c.Name));
        if (bank)
        {
            var b = bankPoint.Find("bankBuild")!;
            // The bank must sit exactly on its point, with no offset or scaling of its own.
            Assert.Equal(System.Numerics.Vector3.Zero, b.LocalPosition);
            Assert.Equal(System.Numerics.Vector3.One, b.LocalScale);
        }
    }

    /// <summary>
    /// Each skin level adds 0.2 to a top speed of 8, so level 5 gives 9 and level 20 gives 12. The
    /// sped-up speed is 2 above the top speed.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 8f, 10f)]
    [InlineData(5, 0, 9f, 11f)]
    [InlineData(20, 4, 12f, 14f)]
    public void TruckIsTheSkinInUseWithSpeedsOfItsLevel(int skinLevel, int skinIndex, float top, float speedUp)
    {
        // Nine skins are stored as comma-separated lists; the entry with state 2 is the one in
        // use, and its level is read from the same position in the second list.
        var states = Enumerable.Repeat(0, 9).ToArray();
        states[skinIndex] = 2;
        var levels = new int[9];
        levels[skinIndex] = skinLevel;
        using var f = new LevelFixture(new Dictionary<string, object>
        {
            [SaveKeys.SkinsList] = string.Join(",", states), [SaveKeys.SkinLevelList] = string.Join(",", levels),
        });
        f.WithTrucks();
        f.Levels.CreateLevel(false);

        var lead = f.Levels.GetnowLeadTran()!;
        Assert.Equal("lead" + skinIndex, lead.Name);
        Assert.Equal("Player", lead.Tag);
        Assert.Same(f.Levels.GetNowLevelTran(), lead.Parent);
        var info = lead.GetComponent<CarControl>()!.selfCarInfo!;
        Assert.Equal(CarType.Common, info.carType);
        // The truck must follow the very road object the level collected, not an equal copy.
        Assert.Same(f.Levels.contentRoad[0], info.road);
        Assert.Equal(0, info.laneToFollow);
        Assert.Equal(top, info.topSpeed, 4);
        Assert.Equal(speedUp, info.speedUpSpeed, 4);
        Assert.Same(lead.Find("cameraPoint"), info.cameraPoint);
    }

    [Fact]
    public void LevelPartsAndContentRoadsAreFound()
    {
        using var f = new LevelFixture();
        f.Levels.CreateLevel(false);
        var level = f.Levels.GetNowLevelTran()!;
        Assert.Same(level.Find("startBuild"), f.Levels.GetStartBuild());
        Assert.Same(level.Find("endBuild"), f.Levels.GetEndBuild());
        // The template also holds a "side Road" with the same component, so this shows that it is
        // left out.
        Assert.Equal(new[] { "content Road" }, f.Levels.contentRoad.Select(r => r.Owner.Name));
        Assert.NotNull(f.Levels.contentRoad[0].Mesh);
    }

    [Fact]
    public void GoodsAreDrawnAndTheDockPrimed()
    {
        using var f = new LevelFixture(seed: 5);
        f.Levels.CreateLevel(false);
        // Looks up the range of whichever kind was drawn, so the test does not depend on what the
        // seed yields.
        var (min, max, progress) = GoodsManager.KindOf(f.Goods.goodsIndex);
        Assert.InRange(f.Goods.goodsTotalCountInLevel, min, max);
        Assert.Equal(progress, f.Goods.theGoodsCarProgress);
        Assert.Equal(f.Goods.goodsTotalCountInLevel, f.Dock!.goodsAllCount);
    }

    /// <summary>
    /// A robbery keeps the goods total that was set before it, here 11, where an ordinary level
    /// would draw a new one. It also still reports the stored level number, 6, to the events and
    /// the host.
    /// </summary>
    [Fact]
    public void RobBankLevelIsBuiltFromTheSpecialTemplate()
    {
        using var f = new LevelFixture(new Dictionary<string, object> { [SaveKeys.NowLevel] = 6 });
        f.Levels.isRobBankLevel = true;
        f.Goods.goodsTotalCountInLevel = 11;
        f.Levels.CreateLevel(false);

        var level = f.Levels.GetNowLevelTran()!;
        Assert.Equal("specialLevel", level.Name);
        Assert.Same(level.Find("bank"), f.Levels.GetBankBuild());
        Assert.Same(level.Find("endBuild"), f.Levels.GetEndBuild());
        // Reads the field and not a getter, since a getter such as GetBankBuild logs an error when
        // its part is missing.
        Assert.Null(f.Levels.startBuild);
        var lead = f.Levels.GetnowLeadTran()!;
        Assert.Equal("robBankCar", lead.Name);
        Assert.Equal("Player", lead.Tag);
        Assert.Same(level, lead.Parent);
        Assert.Equal(11, f.Goods.goodsTotalCountInLevel);
        Assert.Equal(new object[] { 6 }, f.ArgsOf(Config.SetLevelText_Code).Single());
        Assert.Equal(new[] { "SetLevel(6)", "MissionOnBegin(6)" }, f.HostTexts());
    }

    /// <summary>
    /// With no level created, each of the two getters returns null and logs one error with an empty
    /// message, which makes two.
    /// </summary>
    [Fact]
    public void MissingPartsAreReportedWithAnEmptyError()
    {
        using var f = new LevelFixture();
        Assert.Null(f.Levels.GetNowLevelTran());
        Assert.Null(f.Levels.GetBankBuild());
        Assert.Equal(2, f.World.LogLines.Count(l => l.level == LogLevel.Error && l.message == ""));
    }

    [Fact]
    public void BarriersComeFromTheBarrierFolder()
    {
        using var f = new LevelFixture();
        Assert.Equal(new[] { "barrierA", "barrierB" }, f.Levels.barrierObjList.Select(p => p.Name));
        // With two barriers and an even draw, 200 tries make missing one of them practically
        // impossible.
        var drawn = Enumerable.Range(0, 200).Select(_ => f.Levels.GetRandomBarrier().Name).Distinct().OrderBy(n => n);
        Assert.Equal(new[] { "barrierA", "barrierB" }, drawn);
    }

    /// <summary>
    /// The first click hides the scenery inside the dock and yard, and the "build" object itself;
    /// the second shows "build" again. ActiveSelf reads an object's own flag, so the scenery
    /// children must have been switched off themselves and not merely hidden through a parent.
    /// </summary>
    [Fact]
    public void HideBuildToggleFlipsDockYardAndBuild()
    {
        using var f = new LevelFixture();
        f.Levels.CreateLevel(false);
        var level = f.Levels.GetNowLevelTran()!;
        f.Levels.HideBuildBtn_OnClick();
        Assert.False(level.Find("startBuild/dockScenery")!.ActiveSelf);
        Assert.False(level.Find("endBuild/yardScenery")!.ActiveSelf);
        Assert.False(level.Find("build")!.ActiveSelf);
        f.Levels.HideBuildBtn_OnClick();
        Assert.True(level.Find("build")!.ActiveSelf);
    }
}
