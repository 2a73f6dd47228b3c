/*
 * Checks the settings store against real files: what a write leaves on disk, what a reopened store
 * reads back, and what becomes of a file it cannot read. A set or delete saves the whole file at
 * once, so opening the same directory a second time plays the part of a restart. Failures are
 * logged, not thrown, and the fixture collects those errors for the tests to count.
 */
using System.Text;
using System.Text.Json;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Store;

public sealed class SettingsStoreFileTests
{
    /// <summary>
    /// The clock handed to the store in the corrupt-file tests. AsideName spells out this same UTC
    /// time, so the two must change together.
    /// </summary>
    private static readonly DateTime CrashTime = new(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc);
    private const string AsideName = "settings.json.corrupt-20250102T030405Z";

    [Fact]
    public void Values_survive_a_restart_in_the_order_they_were_first_written()
    {
        using var f = new StoreFixture();
        var store = SettingsStore.Open(f.Dir);
        store.SetInt("NowLevel", 3);
        store.SetString("SkinsList", "2,0,0,0,0,0,0,0,0");
        // The lowest int and, below, a text with quotes, a line break and a non-ASCII letter test
        // the number range and the escaping.
        store.SetInt("GoldCount", int.MinValue);
        store.SetString("Name", "Zoë \"the driver\"\n");
        // Writing a key again changes its value but not its place in the order.
        store.SetInt("NowLevel", 4);

        var reopened = SettingsStore.Open(f.Dir);
        Assert.Equal(new[] { "NowLevel", "SkinsList", "GoldCount", "Name" }, reopened.Keys);
        Assert.Equal(4, reopened.GetInt("NowLevel", 1));
        Assert.Equal("2,0,0,0,0,0,0,0,0", reopened.GetString("SkinsList", ""));
        Assert.Equal(int.MinValue, reopened.GetInt("GoldCount", 100));
        Assert.Equal("Zoë \"the driver\"\n", reopened.GetString("Name", ""));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void The_file_is_one_flat_object_a_key_a_line()
    {
        using var f = new StoreFixture();
        var store = SettingsStore.Open(f.Dir);
        store.SetInt("NowLevel", 3);
        store.SetInt("GoldCount", 140);
        store.SetString("isMusic", "x");
        store.SetString("SkinsList", "2,0,0,0,0,0,0,0,0");
        store.SetInt("isMusic", 0); // a new kind keeps the key's place

        // Line endings are evened out first, so the comparison does not depend on the platform.
        Assert.Equal(
            "{\n  \"NowLevel\": 3,\n  \"GoldCount\": 140,\n  \"isMusic\": 0,\n  \"SkinsList\": \"2,0,0,0,0,0,0,0,0\"\n}\n",
            File.ReadAllText(f.SettingsPath).ReplaceLineEndings("\n"));
        // The save goes through a temporary file, which must be gone afterwards.
        Assert.Equal(new[] { "settings.json" }, f.FilesInDir());
    }

    [Fact]
    public void A_file_written_by_hand_on_one_line_loads()
    {
        using var f = new StoreFixture();
        // The text starts with a byte order mark, which the store has to accept along with the
        // one-line layout.
        File.WriteAllText(f.SettingsPath, "\uFEFF{\"NowLevel\": 3, \"GoldCount\": 140, \"isMusic\": 0, \"SkinsList\": \"2,0,0,0,0,0,0,0,0\", \"neg\": -7}");
        var store = SettingsStore.Open(f.Dir);
        Assert.Equal(new[] { "NowLevel", "GoldCount", "isMusic", "SkinsList", "neg" }, store.Keys);
        Assert.Equal(140, store.GetInt("GoldCount", 100));
        Assert.Equal(-7, store.GetInt("neg", 0));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_and_reading_writes_nothing()
    {
        using var f = new StoreFixture();
        // This directory does not exist yet. Opening and reading must work from defaults without
        // creating it.
        var dir = Path.Combine(f.Dir, "fresh");
        var store = SettingsStore.Open(dir);
        Assert.Equal(0, store.Count);
        Assert.False(store.HasKey("NowLevel"));
        Assert.Equal(1, store.GetInt("NowLevel", 1));
        Assert.Equal("d", store.GetString("SkinsList", "d"));
        Assert.False(Directory.Exists(dir));
        Assert.Empty(f.Errors);

        store.SetInt("GoldCount", 90); // the first write makes the directory
        Assert.Equal(90, SettingsStore.Open(dir).GetInt("GoldCount", 100));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored_and_replaced()
    {
        using var f = new StoreFixture();
        File.WriteAllText(f.SettingsPath, "{\"GoldCount\": 5}");
        // The leftover is cut off in mid-key and holds a different amount, so reading 5 and not 99
        // shows that it was not used.
        File.WriteAllText(f.SettingsPath + ".tmp", "{\"GoldCount\": 99, \"Nown");
        var store = SettingsStore.Open(f.Dir);
        Assert.Equal(5, store.GetInt("GoldCount", 100));
        Assert.Empty(f.Errors);

        store.SetInt("NowLevel", 2);
        Assert.Equal(new[] { "settings.json" }, f.FilesInDir());
        var reopened = SettingsStore.Open(f.Dir);
        Assert.Equal(5, reopened.GetInt("GoldCount", 100));
        Assert.Equal(2, reopened.GetInt("NowLevel", 1));
    }

    /// <summary>
    /// The allowances stop the save before the first byte, inside the first key's name, and, with
    /// one-byte line breaks, right after the new 250.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(20)]
    public void A_write_that_fails_midway_leaves_the_old_file_whole_and_keeps_the_value_in_memory(int bytesWritten)
    {
        using var f = new StoreFixture();
        var store = SettingsStore.Open(f.Dir);
        store.SetInt("GoldCount", 100);
        store.SetString("SkinsList", "2,0,0,0,0,0,0,0,0");
        var before = File.ReadAllBytes(f.SettingsPath);

        // The wrapper goes around the temporary file's stream, so the failure strikes before the
        // real file is replaced.
        store.TempStreamWrapper = s => new FailingStream(s, bytesWritten);
        store.SetInt("GoldCount", 250);

        Assert.Equal(before, File.ReadAllBytes(f.SettingsPath));
        // The half-written temporary file is removed as well.
        Assert.Equal(new[] { "settings.json" }, f.FilesInDir());
        // Memory is now ahead of the disk: 250 here, 100 in the file. The value is not rolled
        // back.
        Assert.Equal(250, store.GetInt("GoldCount", 0));
        var error = Assert.Single(f.Errors);
        Assert.Contains(f.SettingsPath, error);

        // Once the disk has room again the next write saves everything held in memory.
        store.TempStreamWrapper = null;
        // Setting another key is enough to save the 250 too, since a save writes all that is held.
        store.SetInt("NowLevel", 2);
        var reopened = SettingsStore.Open(f.Dir);
        Assert.Equal(250, reopened.GetInt("GoldCount", 0));
        Assert.Equal(2, reopened.GetInt("NowLevel", 1));
    }

    [Fact]
    public void A_directory_that_cannot_be_written_logs_each_failed_write_and_does_not_throw()
    {
        using var f = new StoreFixture();
        // A regular file where the data directory should be: no user, root included, can write there.
        var blocker = Path.Combine(f.Dir, "blocker");
        File.WriteAllText(blocker, "");
        // Opening below a regular file counts as a missing file: it gives an empty store and logs
        // nothing. The two errors counted later come from the two writes.
        var store = SettingsStore.Open(Path.Combine(blocker, "data"));

        store.SetInt("GoldCount", 120);
        store.SetString("SkinsList", "1,2");

        Assert.Equal(120, store.GetInt("GoldCount", 100));
        Assert.Equal("1,2", store.GetString("SkinsList", ""));
        Assert.Equal(2, f.Errors.Count());
        Assert.All(f.Errors, e => Assert.Contains(Path.Combine(blocker, "data", "settings.json"), e));
    }

    /// <summary>
    /// The rows cover text that is not a single complete JSON object, and objects with a value that
    /// is neither a string nor a plain int. 1e3 is refused though it is a whole number, and
    /// 2147483648 is one above the largest int. One bad value rejects the whole file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("\"NowLevel\"")]
    [InlineData("{\"NowLevel\": 3")]
    [InlineData("{\"NowLevel\": 3} {}")]
    [InlineData("{\"NowLevel\": 3, // level\n \"GoldCount\": 1}")]
    [InlineData("{\"GoldCount\": 1.5}")]
    [InlineData("{\"GoldCount\": 1e3}")]
    [InlineData("{\"GoldCount\": 2147483648}")]
    [InlineData("{\"isMusic\": true}")]
    [InlineData("{\"isMusic\": null}")]
    [InlineData("{\"SkinsList\": [2, 0]}")]
    [InlineData("{\"Nested\": {\"a\": 1}}")]
    public void A_file_that_cannot_be_read_is_kept_aside_with_one_error_and_the_store_starts_empty(string text)
    {
        using var f = new StoreFixture();
        // Written without a byte order mark, so the file holds just the text of the row.
        File.WriteAllText(f.SettingsPath, text, new UTF8Encoding(false));

        var store = SettingsStore.Open(f.Dir, () => CrashTime);

        Assert.Equal(0, store.Count);
        Assert.Equal(100, store.GetInt("GoldCount", 100));
        // The file is renamed, not copied: settings.json itself is gone, and the text survives for
        // someone to recover.
        Assert.Equal(new[] { AsideName }, f.FilesInDir());
        Assert.Equal(text, File.ReadAllText(Path.Combine(f.Dir, AsideName)));
        var error = Assert.Single(f.Errors);
        Assert.Contains(f.SettingsPath, error);
        Assert.Contains(AsideName, error);
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_second_gets_its_own_name()
    {
        using var f = new StoreFixture();
        // The name for this second is already taken. The store must leave that file alone and add
        // -2 to the new one.
        File.WriteAllText(Path.Combine(f.Dir, AsideName), "first");
        File.WriteAllText(f.SettingsPath, "second");

        var store = SettingsStore.Open(f.Dir, () => CrashTime);
        store.SetInt("GoldCount", 1);

        Assert.Equal("first", File.ReadAllText(Path.Combine(f.Dir, AsideName)));
        Assert.Equal("second", File.ReadAllText(Path.Combine(f.Dir, AsideName + "-2")));
        Assert.Equal(1, SettingsStore.Open(f.Dir).GetInt("GoldCount", 100));
        Assert.Single(f.Errors);
    }

    [Fact]
    public void Deleting_a_key_removes_it_from_the_file()
    {
        using var f = new StoreFixture();
        var store = SettingsStore.Open(f.Dir);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        // Deleting a key that is not there must pass quietly.
        store.DeleteKey("never-there");
        var reopened = SettingsStore.Open(f.Dir);
        Assert.Equal(new[] { "b" }, reopened.Keys);
        // Reads the file with a plain JSON parser too, so the result does not rest on the store's
        // own reading.
        using var doc = JsonDocument.Parse(File.ReadAllText(f.SettingsPath));
        Assert.False(doc.RootElement.TryGetProperty("a", out _));
    }
}
