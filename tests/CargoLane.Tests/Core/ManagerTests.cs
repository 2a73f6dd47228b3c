/*
 * Exercises the gold, difficulty and effect managers inside a GameTestHost. The first two are
 * checked by their getters, the saved preferences and the trace, where a save shows as a store
 * line and an announcement as an event line. Effects are checked by stepping game time and looking
 * at the parent's children.
 */
using System.Numerics;
using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Core;

public sealed class ManagerTests
{
    /// <summary>
    /// An amount of 0 means that the call is left out. The second row shows that gold may go below
    /// zero: 100 - 600 = -500.
    /// </summary>
    [Theory]
    [InlineData(100, 20, 0, 120)]
    [InlineData(100, 0, 600, -500)]
    [InlineData(-500, 1000, 0, 500)]
    public void Gold_changes_are_saved_before_they_are_announced(int start, int add, int sub, int expected)
    {
        using var game = new GameTestHost();
        // Set before the first frame, when the gold manager reads it.
        Prefs.SetInt(SaveKeys.GoldCount, start);
        game.Frame();
        // Marks where the boot's lines end, so that only those of the change are compared.
        int first = game.TraceLines.Count;
        var gold = GoldManager.Instance!;
        if (add != 0) gold.AddGold(add);
        if (sub != 0) gold.SubGold(sub);
        Assert.Equal(expected, gold.GetGold());
        Assert.Equal(expected, Prefs.GetInt(SaveKeys.GoldCount));
        var lines = game.TraceSummary().Skip(first).ToList();
        Assert.Equal(new[] { "store GoldCount", "event SET_GOLD_TEXT" }, lines.TakeLast(2));
        // The event carries the new total and not the difference.
        Assert.EndsWith($"\"args\":[{expected}]}}", game.TraceLines[^1]);
    }

    /// <summary>
    /// The rows fit 30 + 5 per level for bombs and cubes, 20 + 5 per level for sharks, and 5
    /// seconds less 0.1 (cubes) or 0.2 (sharks) per level. Level 4 gives 50, 50, 40, 4.6 and 4.2.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 30, 5.0f, 20, 5.0f)]
    [InlineData(4, 50, 50, 4.6f, 40, 4.2f)]
    [InlineData(10, 80, 80, 4.0f, 70, 3.0f)]
    public void Difficulty_level_derives_chances_and_durations(int level, int bomb, int cube, float cubeTime, int shark, float sharkTime)
    {
        using var game = new GameTestHost();
        var d = GameDifficultyManager.Instance!;
        d.SetGameDifficultyLevel(level);
        Assert.Equal((bomb, cube, shark), (d.GetShowBomProbability(), d.GetShowDropCubeProbability(), d.GetShowSharkProbability()));
        Assert.Equal(cubeTime, d.GetDropCubeContinueTime(), 4);
        Assert.Equal(sharkTime, d.GetSharkContinueTime(), 4);
        Assert.Equal(level, Prefs.GetInt(SaveKeys.GameDifficultyLevel));
    }

    [Fact]
    public void Difficulty_stops_at_ten_and_saves_again()
    {
        using var game = new GameTestHost();
        Prefs.SetInt(SaveKeys.GameDifficultyLevel, 9);
        var d = GameDifficultyManager.Instance!;
        d.InitGameDifficulty();
        d.AddGameDifficultyLevel();
        int before = game.Trace("store").Count();
        // The level is already 10 and stays there, yet the call still writes one store line.
        d.AddGameDifficultyLevel();
        Assert.Equal(10, d.gameDifficultyLevel);
        Assert.Equal(before + 1, game.Trace("store").Count());
    }

    [Fact]
    public void Effects_spawn_under_their_parent_at_the_position_and_vanish_after_their_time()
    {
        using var game = new GameTestHost();
        game.Frame();
        var parent = new SceneObject("level") { LocalPosition = new Vector3(5, 0, 0) };
        EffectManager.Instance.CreateEffect("boom", new Vector3(1, 2, 3), parent, 2f);
        EffectManager.Instance.CreateEffect("spark", Vector3.Zero, parent, 2f);
        // Two effects were requested, but only one child may appear, and its position shows that
        // it is the first.
        var effect = Assert.Single(parent.Children);
        // The parent stands at x = 5, so an offset from it would read 6 here. The position given
        // is a world position.
        Assert.Equal(new Vector3(1, 2, 3), effect.Position, new Vec3Comparer(1e-4f));
        game.Seconds(1.9f);
        Assert.True(effect.IsAlive);
        game.Seconds(0.2f);
        Assert.False(effect.IsAlive);
    }
}
