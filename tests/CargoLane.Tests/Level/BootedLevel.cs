using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Level;

/// <summary>The whole game booted headless on saved progress, playing the saved level or its bank robbery.</summary>
public static class BootedLevel
{
    public static GameTestHost Start(TempDir dir, int level, bool robbery = false, int wins = 0, int newTruckProgress = 0)
    {
        File.WriteAllText(dir.File(SettingsStore.FileName),
            $"{{\"{SaveKeys.NowLevel}\":{level},\"{SaveKeys.SuccessLevelCount}\":{wins},\"{SaveKeys.NewCarProgress}\":{newTruckProgress}}}");
        var game = new GameTestHost(dir.Path);
        game.Seconds(5f);
        Assert.True(GameRoot.Instance!.GetIsPlaying());
        if (robbery)
        {
            // As the bank's reward does it.
            var levels = LevelManager.Instance!;
            levels.CleanNowLevelObj();
            levels.isRobBankLevel = true;
            levels.CreateLevel(false);
            game.Frame();
        }
        return game;
    }
}
