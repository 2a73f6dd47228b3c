/*
 * Checks that the player is told on screen when settings cannot be saved: at start-up, in the
 * middle of a run, and not at all while saves succeed. Each test gives the game its own temporary
 * data folder, breaks it or leaves it whole, runs a few frames, and looks at the banner under the
 * canvas. Frames must pass between a changed setting and the check.
 */
using CargoLane.Content.Screens;
using CargoLane.Core;
using CargoLane.Tests.Support;
using CargoLane.UI;

namespace CargoLane.Tests.Reliability;

public sealed class SaveWarningTests
{
    private static SceneObject Banner(GameTestHost game) => game.World.Find("Canvas/" + SaveWarningLayout.Name + "/banner")!;

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_told_on_screen_once_and_the_game_plays_on()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("blocker"), "");
        // "blocker" is a file, so no folder can be created beneath it and saving fails from the
        // start.
        using var game = new GameTestHost(dataDir: Path.Combine(dir.File("blocker"), "data"));
        game.Frames(2);

        var banner = Banner(game);
        Assert.True(banner.ActiveInHierarchy);
        Assert.Equal(SaveWarning.Message, banner.Find("Text")!.GetComponent<Text>()!.Value);
        Assert.Contains(game.Trace("log"), l => l.GetProperty("level").GetString() == "error"
            && l.GetProperty("message").GetString()!.Contains("Settings cannot be saved in"));

        game.Seconds(SaveWarning.ShowSeconds);
        // The banner hides by itself once its time is up.
        Assert.False(banner.ActiveInHierarchy);
        // More failed saves later in the run tell the player nothing new.
        Prefs.SetInt(SaveKeys.GoldCount, 500);
        // Gives the new failed save time to raise the banner again, which it must not do.
        game.Frames(5);
        Assert.False(banner.ActiveInHierarchy);
        // The value is still held in memory, so play goes on with it although it never reached the
        // disk.
        Assert.Equal(500, Prefs.GetInt(SaveKeys.GoldCount));
        Assert.Single(game.Trace("log"), l => l.GetProperty("message").GetString()!.StartsWith("Told the player", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_that_fails_in_the_middle_of_a_run_is_told_then()
    {
        using var dir = new TempDir();
        using var game = new GameTestHost(dataDir: dir.Path);
        game.Frames(2);
        Assert.False(Banner(game).ActiveInHierarchy);

        // The settings file's place is taken by a folder with something in it: the rename over it fails.
        Directory.CreateDirectory(Path.Combine(dir.Path, SettingsStore.FileName, "x"));
        Prefs.SetInt(SaveKeys.GoldCount, 300);
        game.Frame();

        // Both the store's flag and the banner must change within the one frame after the set.
        Assert.True(Prefs.Current.SaveFailed);
        Assert.True(Banner(game).ActiveInHierarchy);
    }

    [Fact]
    public void Saves_that_work_never_show_it()
    {
        using var dir = new TempDir();
        using var game = new GameTestHost(dataDir: dir.Path);
        game.Frames(2);
        Prefs.SetInt(SaveKeys.GoldCount, 300);
        game.Frames(2);
        Assert.False(Banner(game).ActiveInHierarchy);
        Assert.False(Prefs.Current.SaveFailed);
    }
}
