/*
 * Saves and loads window placements in a temporary directory and tests them against monitor
 * layouts. Load returns null in two ways: silently when there is no file, and with one info line
 * when the content is unusable. FitsOn needs no file; it compares a placement with the monitor
 * areas it is given. A TestWorld is created where log lines are checked, as it collects them.
 */
using CargoLane.Desktop;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.DesktopPlay;

/// <summary>window.json: what a clean quit writes is what the next start reads; a bad file is ignored with a line saying why.</summary>
public sealed class WindowPlacementFileTests
{
    [Theory]
    [InlineData(-1200, 40, 540, 960, false)]
    [InlineData(300, 20, 1920, 1080, true)]
    public void A_saved_placement_reads_back_the_same(int x, int y, int w, int h, bool fullscreen)
    {
        using var dir = new TempDir();
        var file = new WindowPlacementFile(dir.Path);
        var placement = new WindowPlacement(x, y, w, h, fullscreen);
        file.Save(placement);
        // A second WindowPlacementFile does the reading, so the value must come from disk and not
        // from the first object's memory. The row with x -1200 shows that a negative position
        // survives.
        Assert.Equal(placement, new WindowPlacementFile(dir.Path).Load());
        Assert.False(File.Exists(file.FilePath + ".tmp"));
        Assert.False(File.Exists(dir.File(SettingsStore.FileName)));
    }

    [Fact]
    public void No_file_is_the_default_window_without_a_word()
    {
        using var dir = new TempDir();
        using var world = new TestWorld();
        Assert.Null(new WindowPlacementFile(dir.Path).Load());
        Assert.Empty(world.LogLines);
    }

    /// <summary>
    /// Each row gives a file's text and a part of the reason to be logged. A missing number reads
    /// "all needed", a size of 0 or 99999 is out of range, and text in place of a number or an
    /// array at the root is "not a placement".
    /// </summary>
    [Theory]
    [InlineData("not json", "not a placement")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":540}", "all needed")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":0,\"height\":960}", "outside 1 to")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":540,\"height\":99999}", "outside 1 to")]
    [InlineData("{\"x\":\"left\",\"y\":2,\"width\":540,\"height\":960}", "not a placement")]
    [InlineData("[]", "not a placement")]
    public void An_unusable_file_is_ignored_with_one_log_line_and_left_for_the_next_save(string text, string why)
    {
        using var dir = new TempDir();
        using var world = new TestWorld();
        var file = new WindowPlacementFile(dir.Path);
        File.WriteAllText(file.FilePath, text);
        Assert.Null(file.Load());
        var line = Assert.Single(world.LogLines);
        Assert.Equal(LogLevel.Info, line.level);
        Assert.Contains(file.FilePath, line.message);
        Assert.Contains(why, line.message);

        // The bad file must not block saving: the new placement replaces it and loads normally.
        file.Save(new WindowPlacement(10, 20, 540, 960, false));
        Assert.Equal(new WindowPlacement(10, 20, 540, 960, false), file.Load());
    }

    [Theory]
    [InlineData(100, 100, 540, 960, true)]
    [InlineData(0, 0, 1920, 1080, true)]
    [InlineData(1700, 100, 540, 960, false)]   // hangs off the right edge of the first monitor
    [InlineData(2000, 100, 540, 900, true)]    // wholly on the second
    [InlineData(-600, 100, 540, 960, false)]   // left of every monitor: the one it was on is gone
    [InlineData(1500, 100, 540, 960, false)]   // across both: not wholly on one
    public void A_placement_is_restored_only_when_it_lies_wholly_on_a_monitor(int x, int y, int w, int h, bool fits)
    {
        // The monitors cover x 0 to 1920 and x 1920 to 3200. A window at 1700 ends at 2240, past
        // the first one's edge; one at 2000 ends at 2540, and its bottom at 1000 is within 1024.
        // The 1920 by 1080 row fits exactly, so touching the edges is allowed.
        MonitorArea[] monitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];
        Assert.Equal(fits, new WindowPlacement(x, y, w, h, false).FitsOn(monitors));
    }
}
