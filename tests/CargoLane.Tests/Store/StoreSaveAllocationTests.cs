using CargoLane.Tests.Support;

namespace CargoLane.Tests.Store;

/// <summary>A store saves on every change (the gold count at every pick-up): what a save makes, and that its kept text is whole.</summary>
public sealed class StoreSaveAllocationTests
{
    private static string FileText(string dir) => File.ReadAllText(Path.Combine(dir, SettingsStore.FileName)).ReplaceLineEndings("\n");

    [Fact]
    public void A_change_is_saved_from_kept_buffers_and_makes_nothing_on_linux()
    {
        using var f = new StoreFixture();
        GameTrace.Reset(); // no trace: a game without one writes no trace lines
        var store = SettingsStore.Open(f.Dir);
        store.SetString("SkinsList", "2,0,0,0,0,0,0,0,0");
        store.SetString("Name", "Zoë");
        for (int i = 0; i < 5; i++) store.SetInt("GoldCount", i);
        var memory = new SettingsStore();
        memory.SetInt("GoldCount", 0);

        // Each save is its own window: a save waits on the disk, and the shorter the window the likelier one
        // with no collection in it, which would count this thread's unused allocation block as allocated.
        int next = 100;
        long onDisk = ThreadAllocation.Over(() => store.SetInt("GoldCount", next += 20), tries: 5);
        long inMemory = ThreadAllocation.Over(() =>
        {
            for (int i = 1; i <= 20; i++) memory.SetInt("GoldCount", 100 + 20 * i);
        });

        // The text and the writer are kept. On Linux the temporary file is opened with no handle object; elsewhere
        // .NET makes a new one for each file (64 B; a stream around it made it 160).
        if (OperatingSystem.IsLinux()) Assert.Equal(0, onDisk);
        else Assert.InRange(onDisk, 1, 80);
        Assert.Equal(0, inMemory);
        Assert.Equal("{\n  \"SkinsList\": \"2,0,0,0,0,0,0,0,0\",\n  \"Name\": \"Zoë\",\n  \"GoldCount\": " + next + "\n}\n", FileText(f.Dir));
        Assert.Equal(new[] { "settings.json" }, f.FilesInDir());
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Each_save_writes_its_own_whole_text_as_texts_grow_and_shrink_and_two_stores_take_turns()
    {
        using var f = new StoreFixture();
        using var other = new TempDir();
        var a = SettingsStore.Open(f.Dir);
        var b = SettingsStore.Open(other.Path);
        string longText = new('x', 5000);

        a.SetString("Long", longText); // far past the buffer's first size
        b.SetInt("B", 1);
        a.SetInt("A", 2);
        a.DeleteKey("Long"); // a text much shorter than the last
        b.SetString("Long", longText);
        b.DeleteKey("Long");
        b.SetInt("B", 3);

        Assert.Equal("{\n  \"A\": 2\n}\n", FileText(f.Dir));
        Assert.Equal("{\n  \"B\": 3\n}\n", FileText(other.Path));
        a.SetString("Long", longText);
        Assert.Equal(longText, SettingsStore.Open(f.Dir).GetString("Long"));
        Assert.Equal(new[] { "A", "Long" }, SettingsStore.Open(f.Dir).Keys);
        Assert.Empty(f.Errors);
    }
}
