/*
 * Exercises a store at its edges: deletes, refused nulls, and settings files that cannot be used
 * when the store opens. The tests of such files prepare the file at the settings path first, then
 * call SettingsStore.Open and compare the directory's files and the logged errors. They pass Open
 * a fixed clock, so the exact name of a file set aside can be asserted. The last two tests need no
 * directory and cover failed lookups and list parsing.
 */
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Store;

public sealed class StoreWritesAndUnreadableFileTests
{
    /// <summary>
    /// Given to Open as its clock, this makes a set-aside name end in 20250102T030405Z on every
    /// run.
    /// </summary>
    private static readonly DateTime CrashTime = new(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    /// <summary>Counts the saves of <paramref name="store"/> by the temporary files it opens.</summary>
    private static Func<int> CountSaves(SettingsStore store)
    {
        // The wrapper and the returned function share this one variable, so a caller sees saves
        // made after the call. The stream goes back unchanged, and the save itself works as usual.
        int saves = 0;
        store.TempStreamWrapper = s =>
        {
            saves++;
            return s;
        };
        return () => saves;
    }

    [Fact]
    public void Deleting_a_key_saves_at_once_and_deleting_a_missing_key_writes_nothing()
    {
        using var f = new StoreFixture();
        var store = SettingsStore.Open(f.Dir);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        // Counting starts after the two setup writes, so the 1 expected below is the delete alone.
        var saves = CountSaves(store);

        store.DeleteKey("a");
        Assert.Equal(1, saves());
        Assert.Equal(new[] { "b" }, SettingsStore.Open(f.Dir).Keys);

        store.DeleteKey("never-there");
        store.DeleteKey("a");
        Assert.Equal(1, saves());
        Assert.False(store.HasKey("a"));
    }

    [Fact]
    public void A_null_text_is_refused_and_nothing_is_stored()
    {
        using var f = new StoreFixture();
        var store = SettingsStore.Open(f.Dir);
        store.SetString("SkinsList", "2,0,0,0,0,0,0,0,0");
        var before = File.ReadAllBytes(f.SettingsPath);

        // One key exists and the other does not: the refusal has to come before an old value is
        // replaced and before a new key is added.
        Assert.Throws<ArgumentNullException>(() => store.SetString("SkinsList", null!));
        Assert.Throws<ArgumentNullException>(() => store.SetString("Name", null!));

        Assert.Equal("2,0,0,0,0,0,0,0,0", store.GetString("SkinsList", ""));
        Assert.False(store.HasKey("Name"));
        Assert.Equal(before, File.ReadAllBytes(f.SettingsPath));
        // The single line comes from the accepted SetString above; the two refused writes left
        // none.
        Assert.Single(f.TraceLines);
    }

    [Fact]
    public void A_file_another_program_holds_locked_is_kept_aside_whole_and_the_game_starts_from_defaults()
    {
        using var f = new StoreFixture();
        File.WriteAllText(f.SettingsPath, "{\"NowLevel\": 6}");
        SettingsStore store;
        // The lock lasts just as long as Open runs. FileShare.None makes the store's read fail,
        // and the handle has to be closed before the test reads the set-aside file.
        using (new FileStream(f.SettingsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            store = SettingsStore.Open(f.Dir, () => CrashTime);

        Assert.Equal(0, store.Count);
        Assert.Equal(1, store.GetInt("NowLevel", 1));
        const string aside = "settings.json.corrupt-20250102T030405Z";
        Assert.Equal(new[] { aside }, f.FilesInDir());
        Assert.Equal("{\"NowLevel\": 6}", File.ReadAllText(Path.Combine(f.Dir, aside)));
        var error = Assert.Single(f.Errors);
        Assert.Contains("kept it as", error);
        Assert.Contains(aside, error);
    }

    [Fact]
    public void A_bad_file_that_cannot_be_moved_aside_is_left_in_place_and_said_so()
    {
        using var f = new StoreFixture();
        // A data directory so deep that settings.json fits the system's path limit and its
        // set-aside name does not.
        var dir = f.Dir;
        // With deep at 4066, a separator and the 13 characters of settings.json reach 4080, under
        // 4096. The set-aside name has 38 characters and would reach 4105, so the move fails while
        // the file itself can still be written and read.
        const int pathMax = 4096, deep = pathMax - 30;
        // Pieces of at most 200 characters stay below the usual 255-byte limit on one name.
        // Combine adds a separator to each piece, so the path may end one character past deep,
        // which the margins allow.
        while (dir.Length < deep)
            dir = Path.Combine(dir, new string('d', Math.Min(200, deep - dir.Length)));
        Assert.True(dir.Length + SettingsStore.FileName.Length + 1 < pathMax);
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, SettingsStore.FileName);
        File.WriteAllText(path, "{\"NowLevel\": ");

        var store = SettingsStore.Open(dir, () => CrashTime);

        Assert.Equal(0, store.Count);
        Assert.Equal("{\"NowLevel\": ", File.ReadAllText(path));
        Assert.Equal(new[] { SettingsStore.FileName }, Directory.GetFiles(dir).Select(Path.GetFileName));
        var error = Assert.Single(f.Errors);
        Assert.Contains("could not move it aside", error);
        Assert.Contains("starting from defaults", error);
    }

    /// <summary>
    /// All three texts are valid JSON, so the parser alone would accept them; they break the
    /// store's own rule of one object holding only 32-bit integers and strings.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("{\"isMusic\": true}", "the value of \"isMusic\" is neither a 32-bit integer nor a string")]
    [InlineData("{\"GoldCount\": 1.5}", "the value of \"GoldCount\" is neither a 32-bit integer nor a string")]
    public void The_error_for_a_bad_file_says_what_is_wrong_with_it(string text, string reason)
    {
        using var f = new StoreFixture();
        File.WriteAllText(f.SettingsPath, text);
        SettingsStore.Open(f.Dir, () => CrashTime);
        Assert.Contains("(" + reason + ")", Assert.Single(f.Errors));
    }

    [Fact]
    public void Bad_files_set_aside_in_the_same_second_are_numbered_on()
    {
        using var f = new StoreFixture();
        const string aside = "settings.json.corrupt-20250102T030405Z";
        File.WriteAllText(Path.Combine(f.Dir, aside), "first");
        // The plain name and -2 are both taken, so the third file has to go on to -3 and overwrite
        // neither.
        File.WriteAllText(Path.Combine(f.Dir, aside + "-2"), "second");
        File.WriteAllText(f.SettingsPath, "third");

        SettingsStore.Open(f.Dir, () => CrashTime);

        Assert.Equal(new[] { aside, aside + "-2", aside + "-3" }, f.FilesInDir());
        Assert.Equal("third", File.ReadAllText(Path.Combine(f.Dir, aside + "-3")));
    }

    [Fact]
    public void A_missing_key_reads_as_nothing_stored()
    {
        var store = new SettingsStore();
        store.SetString("SkinsList", "1");
        store.SetInt("GoldCount", 5);

        // A failed lookup sets its out value to empty text or 0, both for a missing key and for
        // one holding the other kind.
        Assert.False(store.TryGetString("NowLevel", out var text));
        Assert.Equal("", text);
        Assert.False(store.TryGetString("GoldCount", out text));
        Assert.Equal("", text);
        Assert.False(store.TryGetInt("SkinsList", out var number));
        Assert.Equal(0, number);
    }

    [Fact]
    public void Parsing_a_list_clears_the_entries_its_text_does_not_reach()
    {
        // Starting from nines makes any entry left untouched show up. "4,5" fills two places and
        // zeroes the other two; empty text counts as a valid list and zeroes all four.
        Span<int> into = [9, 9, 9, 9];
        Assert.True(StoredIntList.TryParse("4,5", into));
        Assert.Equal(new[] { 4, 5, 0, 0 }, into.ToArray());
        Assert.True(StoredIntList.TryParse("", into));
        Assert.Equal(new[] { 0, 0, 0, 0 }, into.ToArray());
    }
}
