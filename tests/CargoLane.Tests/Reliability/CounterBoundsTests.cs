/*
 * Starts the game's managers on one chosen stored value, performs one player action, and checks
 * the value then held, the errors logged and what was saved. Each row of Cases is one run:
 * LevelFixture receives the key and value, the first switch acts, and the second reads the counter
 * that belongs to the key.
 */
using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Tests.Level;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Reliability;

public sealed class CounterBoundsTests
{
    private const int Max = int.MaxValue;

    /// <summary>
    /// Sums that would overflow stop at the bound: Max - 5 plus 20 gives Max, and MinValue + 50
    /// minus 100 gives MinValue. Rows with one error are those whose stored value lies outside its
    /// range and is clamped on reading, such as -7 progress becoming 0.
    /// </summary>
    public static TheoryData<string, object, string, int, int> Cases => new()
    {
        // key, stored value, what the player does, the value the game then holds, errors logged
        { SaveKeys.GoldCount, Max, "pick up gold", Max, 0 },
        { SaveKeys.GoldCount, Max - 5, "pick up gold", Max, 0 },
        { SaveKeys.GoldCount, 0, "read", 0, 0 },
        // A balance is trusted as stored; it only never wraps round.
        { SaveKeys.GoldCount, -5, "pick up gold", 15, 0 },
        { SaveKeys.GoldCount, int.MinValue + 50, "pay 100", int.MinValue, 0 },
        { SaveKeys.NowLevel, Max, "win", Max, 0 },
        { SaveKeys.NowLevel, Max - 1, "win", Max, 0 },
        { SaveKeys.NowLevel, -3, "win", -2, 0 },
        { SaveKeys.SuccessLevelCount, Max, "win", Max, 0 },
        { SaveKeys.SuccessLevelCount, 0, "win", 1, 0 },
        { SaveKeys.NewCarProgress, Max, "read", 100, 1 },
        { SaveKeys.NewCarProgress, 100, "win", 100, 0 },
        { SaveKeys.NewCarProgress, -7, "read", 0, 1 },
        { SaveKeys.SkinLevelList, "-9927,0,0,0,0,0,0,0,0", "read", 0, 1 },
        { SaveKeys.SkinLevelList, "2147483647,0,0,0,0,0,0,0,0", "read", Config.maxSkinLevel, 1 },
        { SaveKeys.SkinLevelList, "20,0,0,0,0,0,0,0,0", "upgrade free", Config.maxSkinLevel, 0 },
        { SaveKeys.SkinsList, "9,0,0,0,0,0,0,0,0", "read", 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Counters_stop_at_their_bounds_and_bad_stored_values_come_back_into_range(string key, object stored, string action, int expected, int errors)
    {
        using var f = new LevelFixture(new Dictionary<string, object> { [key] = stored });
        f.Gold.InitGold(); // the fixture's root skips the boot step that reads the balance
        // "read" has no case, since loading the stored value is the whole action.
        switch (action)
        {
            case "pick up gold": f.Gold.AddGold(20); break;
            case "pay 100": f.Gold.SubGold(100); break;
            case "win": f.Levels.SucceedLevel(); break;
            case "upgrade free": f.Skins.UpgradeUsedSkin(true); break;
        }

        // Both skin lists are judged by their first entry, the one the rows vary.
        int held = key switch
        {
            SaveKeys.GoldCount => f.Gold.GetGold(),
            SaveKeys.NowLevel => f.Levels.nowLevel,
            SaveKeys.SuccessLevelCount => f.Levels.successLevelCount,
            SaveKeys.NewCarProgress => f.Levels.newCarProgress,
            SaveKeys.SkinLevelList => f.Skins.GetUsedSkinLevel(),
            _ => f.Skins.skinsList[0],
        };
        Assert.Equal(expected, held);
        Assert.Equal(errors, Log.ErrorCount);
        // What the player did is saved as the game holds it, never a wrapped number.
        if (action != "read" && Prefs.Current.TryGetInt(key, out var saved)) Assert.Equal(expected, saved);
        // Skin levels are saved as comma-separated text, so the upgraded first entry is checked as
        // a prefix.
        if (action == "upgrade free") Assert.StartsWith(expected + ",", Prefs.GetString(key));
    }
}
