using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Playthrough;

/// <summary>Level 1 on a fresh install, played from the loading screen to the success screen.</summary>
public sealed class FirstLevelTests
{
    [Fact]
    public void A_fresh_install_builds_level_one_from_template_one_without_a_bank_and_reports_it()
    {
        using var dir = new TempDir();
        using var play = new PlayDriver(dir.Path);
        play.WaitForLevel();

        Assert.Equal("level1", play.Level.Name);
        Assert.Equal(PlayDriver.TemplateWaypoints("level1"), play.Levels.contentRoad[0].Waypoints);
        Assert.False(play.Levels.isCreateBank);
        Assert.Null(play.Level.Find("bankPoint/bankBuild"));
        Assert.Equal(new[] { "[1]" }, play.Events("SET_LEVEL_TEXT"));
        var host = play.Game.Recording!.Calls.Where(c => c.method is "SetLevel" or "MissionOnBegin").ToList();
        Assert.Equal(2, host.Count);
        Assert.Equal(("SetLevel", 1), (host[0].method, Convert.ToInt32(host[0].args[0])));
        Assert.Equal(("MissionOnBegin", "1"), (host[1].method, (string)host[1].args[0]));
    }

    [Fact]
    public void Level_one_is_loaded_at_the_dock_driven_to_the_finish_and_won()
    {
        using var dir = new TempDir();
        using var play = new PlayDriver(dir.Path);
        play.WaitForLevel();
        int total = play.Dock.goodsAllCount;
        Assert.True(total > 0);

        // The first held frame launches; then one good whenever 0.25 s have gathered.
        var launchFrames = new List<int>();
        int frame = 0;
        play.Pointer.Position = play.FreePoint();
        play.Pointer.Held = true;
        while (play.Dock.goodsAllCount > 0)
        {
            int before = play.Dock.goodsAllCount;
            play.Game.Frame();
            if (play.Dock.goodsAllCount < before) launchFrames.Add(frame);
            frame++;
            Assert.True(frame < 600);
        }
        Assert.Equal(total, launchFrames.Count);
        Assert.Equal(0, launchFrames[0]);
        var gaps = launchFrames.Zip(launchFrames.Skip(1), (a, b) => b - a).Distinct().ToList();
        Assert.Equal(new[] { 15 }, gaps); // 0.25 s at 1/60 s a frame

        // Released 0.5 s after the last launch: the wait's tween advances in the launch frame itself,
        // so its thirtieth frame of 1/60 s is the 29th after the launch.
        play.Game.Frames(28);
        Assert.True(play.Car.BOOL);
        play.Game.Frame();
        Assert.False(play.Car.BOOL);
        int onBoard = play.GoodsOnBoard.Count;
        Assert.True(onBoard > 0, "no good landed in the truck");

        // Holding drives; level 1 has no traffic light, so plain holding reaches the finish.
        play.HoldUntil(() => play.Car.isBreastTheYarn, 60f);
        play.Pointer.Held = false;
        Assert.Equal(1.0, play.Game.Trace("event").Last(e => e.GetProperty("code").GetString() == "SET_LEVEL_PROGRESS").GetProperty("args")[0].GetDouble());
        onBoard = play.Goods.recycleGoodsCount;
        Assert.Equal(play.GoodsOnBoard.Count, onBoard);
        Assert.Equal(GoodsManager.StarsFor(onBoard, total), play.Goods.GetStarCount());
        Assert.Equal("2", play.Stored(SaveKeys.NowLevel));
        Assert.Equal("1", play.Stored(SaveKeys.SuccessLevelCount));

        // The last child leaves first: record the order in which the goods are delivered.
        var goods = play.GoodsOnBoard;
        var delivered = new List<SceneObject>();
        int gold = GoldManager.Instance!.GetGold();
        for (int i = 0; i < 60 * 15 && play.EventCount("SET_GAME_SUCCEED") == 0; i++)
        {
            play.Game.Frame();
            foreach (var g in goods)
                if (g.Name == GoodsControl.DeliveredName && !delivered.Contains(g)) delivered.Add(g);
        }
        Assert.Equal(Enumerable.Reverse(goods), delivered);
        // The card lights the stars the delivery earned, and greys the rest.
        var card = play.Game.World.Find("Canvas")!.FindDeep("SucceedPanel")!;
        var lit = Enumerable.Range(1, 3).Select(i => card.Find("star" + i)!.GetComponent<Image>()!.Color.b < 0.5f).ToList();
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < play.Goods.GetStarCount()).ToList(), lit);
        Assert.False(play.DriveStatsShown());
        Assert.Equal(new[] { $"[{play.Levels.winGoldInLevel}]" }, play.Events("SET_GAME_SUCCEED"));
        Assert.True(play.Game.TraceSummary().IndexOf("event SET_GAME_SUCCEED") > play.Game.TraceSummary().IndexOf("store NowLevel"));
        Assert.Equal(gold, GoldManager.Instance!.GetGold());
    }
}
