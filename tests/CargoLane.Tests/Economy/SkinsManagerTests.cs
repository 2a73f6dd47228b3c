/*
 * Checks skin states, levels, upgrade prices and their saved form through event texts and Prefs. A
 * skin's state is 0 for locked, 1 for unlocked and 2 for in use, and its level stands at the same
 * index in a second comma-separated list. InitSkin reads both lists, announces the states and then
 * the used skin's level. The tests call it before other skin methods and clear Events where they
 * look at a later step.
 */
using CargoLane.Core;
using CargoLane.Economy;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Economy;

public sealed class SkinsManagerTests
{
    [Fact]
    public void First_run_announces_skin_zero_in_use_and_writes_nothing()
    {
        using var f = new EconomyFixture();
        f.Skins.InitSkin();
        // Nine state events, with 2 for skin 0 and 0 for the rest, come before the single level
        // event.
        var expected = Enumerable.Range(0, 9).Select(i => $"SET_SKIN_STATE {i},{(i == 0 ? 2 : 0)}").Append("SET_SKIN_LEVEL 0");
        Assert.Equal(expected, f.EventTexts());
        Assert.False(Prefs.HasKey(SaveKeys.SkinsList));
        Assert.False(Prefs.HasKey(SaveKeys.SkinLevelList));
        Assert.Equal(9, f.Skins.skinObj.Count);
    }

    /// <summary>
    /// The expected level is the one at the used index: "1,2,…" selects index 1 and so level 7,
    /// while "2,1,2" selects index 2 and level 5. The last number is how many states are announced,
    /// one for each saved piece.
    /// </summary>
    [Theory]
    [InlineData("1,2,0,0,0,0,0,0,0", "4,7,0,0,0,0,0,0,0", 1, 7, 9)]
    [InlineData("1,1,0,0,0,0,0,0,0", "4,7,0,0,0,0,0,0,0", 0, 4, 9)] // no skin in use: index stays 0
    [InlineData("2,1,2", "0,3,5", 2, 5, 3)] // several in use: the last wins; a short list announces its pieces only
    [InlineData("", "", 0, 0, 0)] // an empty saved list announces no skin at all
    public void Saved_lists_pick_the_skin_in_use_and_its_level(string states, string levels, int used, int level, int stateEvents)
    {
        using var f = new EconomyFixture(new Dictionary<string, object> { [SaveKeys.SkinsList] = states, [SaveKeys.SkinLevelList] = levels });
        f.Skins.InitSkin();
        Assert.Equal(used, f.Skins.GetUsedSkinIndex());
        Assert.Equal(stateEvents, f.Events.Count(e => e.code == Config.SetSkinState_Code));
        // The level is announced last, and also for an empty list, where it is 0.
        Assert.Equal($"SET_SKIN_LEVEL {level}", f.EventTexts()[^1]);
    }

    [Fact]
    public void Paid_upgrade_takes_the_price_before_announcing_the_level()
    {
        using var f = new EconomyFixture(new Dictionary<string, object> { [SaveKeys.GoldCount] = 1000, [SaveKeys.SkinLevelList] = "5,0,0,0,0,0,0,0,0" });
        f.Gold.InitGold();
        f.Skins.InitSkin();
        f.Events.Clear();
        // The price is 100 times the level plus one: level 5 costs 600, which leaves 400 of 1000
        // gold.
        f.Skins.UpgradeUsedSkin(false);
        Assert.Equal(new[] { "SET_GOLD_TEXT 400", "SET_SKIN_LEVEL 6" }, f.EventTexts());
        Assert.Equal("6,0,0,0,0,0,0,0,0", Prefs.GetString(SaveKeys.SkinLevelList));
        // With true the upgrade is free, so the gold stays at 400.
        f.Skins.UpgradeUsedSkin(true);
        Assert.Equal(400, f.Gold.GetGold());
        Assert.Equal(new[] { 100, 200, 2000 }, new[] { 0, 1, 19 }.Select(SkinsManager.UpgradePrice));
    }

    [Fact]
    public void Unlocking_switches_in_two_steps_and_saves_the_states()
    {
        using var f = new EconomyFixture();
        f.Skins.InitSkin();
        f.Events.Clear();
        f.Skins.UnlockSkin(4);
        // The skin in use drops to 1 before the new one becomes 2, so listeners do not see two in
        // use; then the new skin's level follows.
        Assert.Equal(new[] { "SET_SKIN_STATE 0,1", "SET_SKIN_STATE 4,2", "SET_SKIN_LEVEL 0" }, f.EventTexts());
        Assert.Equal("1,0,0,0,2,0,0,0,0", Prefs.GetString(SaveKeys.SkinsList));
        f.Events.Clear();
        f.Skins.UnlockSkin(4); // the one in use: cancelled and used again
        Assert.Equal(new[] { "SET_SKIN_STATE 4,1", "SET_SKIN_STATE 4,2", "SET_SKIN_LEVEL 0" }, f.EventTexts());
        Assert.Equal("1,0,0,0,2,0,0,0,0", Prefs.GetString(SaveKeys.SkinsList));
    }

    [Fact]
    public void All_unlocked_and_random_locked_index()
    {
        using var f = new EconomyFixture(new Dictionary<string, object> { [SaveKeys.SkinsList] = "1,1,1,2,1,1,1,0,1" });
        f.Skins.InitSkin();
        Assert.False(f.Skins.IsSkinAllUnLock());
        // Index 7 is the sole locked skin, so each of the twenty random picks has one possible
        // answer.
        for (int i = 0; i < 20; i++) Assert.Equal(7, f.Skins.RandomSkinIndex());
        f.Skins.UnlockSkin(7);
        Assert.True(f.Skins.IsSkinAllUnLock());
        // Skin 3, in use until now, falls back to 1 as skin 7 takes the 2.
        Assert.Equal("1,1,1,1,1,1,1,2,1", f.Skins.ArrToStr(f.Skins.skinsList));
    }
}
