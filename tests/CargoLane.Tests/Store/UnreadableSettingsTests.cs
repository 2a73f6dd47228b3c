/*
 * Covers settings that cannot be read at start and directories that cannot be written. An
 * unreadable file, or a directory in its place, has to be moved aside whole and logged once, after
 * which the store starts empty and can save again. The later tests follow the failure state:
 * CheckWritable probes before any progress, SavingFailed fires for the first failure,
 * ProgressUnsaved clears when a save works, and SaveFailed stays set.
 */
using System.Text;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Store;

public sealed class UnreadableSettingsTests
{
    private static readonly DateTime CrashTime = new(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc);
    /// <summary>
    /// The stamp in this name is CrashTime written out, so the two have to change together.
    /// </summary>
    private const string AsideName = "settings.json.corrupt-20250102T030405Z";

    public static TheoryData<string, byte[]> Files => new()
    {
        { "bad UTF-8 in a value", Bytes("{\"SkinsList\": \"2,0\xFF\"}") },
        { "bad UTF-8 in a key", Bytes("{\"Gold\xC3\x28\": 5}") },
        { "a cut multi-byte character", Bytes("{\"Name\": \"\xE4\xB8\"}") },
        { "an escaped lone surrogate in a value", Bytes("{\"Name\": \"\\ud800\"}") },
        { "an escaped lone surrogate in a key", Bytes("{\"\\udc00\": 1}") },
        { "a duplicated key", Bytes("{\"GoldCount\": 5, \"NowLevel\": 2, \"GoldCount\": 900000}") },
        { "a key duplicated by an escape", Bytes("{\"GoldCount\": 5, \"Gold\\u0043ount\": 6}") },
    };

    /// <summary>
    /// Latin-1 turns each character up to U+00FF into the one byte of the same value, so \xFF
    /// becomes the single byte FF. Encoding as UTF-8 would give two valid bytes and spoil the case.
    /// </summary>
    private static byte[] Bytes(string latin1) => Encoding.Latin1.GetBytes(latin1);

    [Theory]
    [MemberData(nameof(Files))]
    public void An_unreadable_file_is_kept_aside_byte_for_byte_and_the_game_starts_from_defaults(string why, byte[] bytes)
    {
        using var f = new StoreFixture();
        File.WriteAllBytes(f.SettingsPath, bytes);

        var store = SettingsStore.Open(f.Dir, () => CrashTime);

        Assert.True(store.Count == 0, why);
        Assert.Equal(new[] { AsideName }, f.FilesInDir());
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(f.Dir, AsideName)));
        var error = Assert.Single(f.Errors);
        Assert.Contains(AsideName, error);

        // The next start finds a sound file again.
        store.SetInt("GoldCount", 120);
        Assert.Equal(120, SettingsStore.Open(f.Dir).GetInt("GoldCount", 100));
        // Still one error in total: reopening the newly saved file added none.
        Assert.Single(f.Errors);
        Assert.False(store.SaveFailed);
    }

    [Fact]
    public void A_directory_in_the_files_place_is_moved_aside_with_what_it_holds_and_saving_works()
    {
        using var f = new StoreFixture();
        // The directory occupies the very name a save has to write to, so saving can work only
        // once it has been moved away.
        Directory.CreateDirectory(f.SettingsPath);
        File.WriteAllText(Path.Combine(f.SettingsPath, "note.txt"), "mine");

        var store = SettingsStore.Open(f.Dir, () => CrashTime);
        store.SetInt("NowLevel", 4);

        Assert.Equal("mine", File.ReadAllText(Path.Combine(f.Dir, AsideName, "note.txt")));
        Assert.Equal(4, SettingsStore.Open(f.Dir).GetInt("NowLevel", 1));
        Assert.Contains("directory", Assert.Single(f.Errors));
        Assert.False(store.SaveFailed);
    }

    [Fact]
    public void A_directory_that_cannot_be_written_is_found_before_any_progress_and_reported_once()
    {
        using var f = new StoreFixture();
        // An ordinary file stands where a parent directory is needed, so creating anything below
        // it fails whatever rights the user running the tests has.
        var blocker = Path.Combine(f.Dir, "blocker");
        File.WriteAllText(blocker, "");
        var store = SettingsStore.Open(Path.Combine(blocker, "data"));
        var told = new List<string>();
        store.SavingFailed += told.Add;

        Assert.False(store.CheckWritable());
        store.SetInt("GoldCount", 120);
        store.SetInt("GoldCount", 140);

        Assert.True(store.SaveFailed);
        // Three attempts failed, the check and two saves, and each is logged, but the event is
        // raised only once.
        Assert.Single(told);
        Assert.Equal(store.SaveProblem, told[0]);
        Assert.Equal(140, store.GetInt("GoldCount", 100));
        Assert.Equal(3, f.Errors.Count()); // the check and each failed save say why
        Assert.Equal("", File.ReadAllText(blocker));
    }

    [Fact]
    public void Checking_a_writable_directory_leaves_no_file_behind()
    {
        using var f = new StoreFixture();
        var dir = Path.Combine(f.Dir, "fresh");
        var store = SettingsStore.Open(dir);
        Assert.True(store.CheckWritable());
        // Listing a missing directory would throw, so this also shows that the directory now
        // exists.
        Assert.Empty(Directory.GetFileSystemEntries(dir));
        Assert.False(store.SaveFailed);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Progress_is_unsaved_from_a_failed_save_until_one_works_again()
    {
        using var f = new StoreFixture();
        var store = SettingsStore.Open(f.Dir);
        store.SetInt("GoldCount", 100);
        Assert.False(store.ProgressUnsaved);

        // The wrapper stays in place until it is cleared, so both writes below fail and the file
        // keeps the 100 saved before.
        store.TempStreamWrapper = s => new FailingStream(s, 3); // the disk fills up
        store.SetInt("GoldCount", 250);
        store.SetInt("NowLevel", 3);
        Assert.True(store.ProgressUnsaved);
        Assert.Equal(100, SettingsStore.Open(f.Dir).GetInt("GoldCount", 0));

        store.TempStreamWrapper = null; // room again: the next save writes all that was held
        // A save writes every key, not just the changed one, so setting isMusic also brings the
        // held 250 and 3 to disk.
        store.SetInt("isMusic", 0);
        Assert.False(store.ProgressUnsaved);
        Assert.True(store.SaveFailed); // the player was told once; that stays
        var reopened = SettingsStore.Open(f.Dir);
        Assert.Equal((250, 3), (reopened.GetInt("GoldCount", 0), reopened.GetInt("NowLevel", 1)));
    }
}
