namespace CargoLane.Tests.Store;

/// <summary>
/// A save whose temporary file cannot be made, written or locked: on Linux these go through the C library's own
/// calls, elsewhere through .NET's, and either way the old file stays whole, the value stays in memory, the failure
/// is told once in the log with the path, and the next save that can write saves everything.
/// </summary>
public sealed class StoreTemporaryFileFailureTests
{
    public static TheoryData<string> Blocks => new() { "directory", "full disk", "locked" };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_temporary_file_that_cannot_be_written_fails_the_save_cleanly(string block)
    {
        using var f = new StoreFixture();
        var store = SettingsStore.Open(f.Dir);
        store.SetInt("GoldCount", 100);
        var before = File.ReadAllBytes(f.SettingsPath);
        var temp = f.SettingsPath + ".tmp";

        FileStream? holder = null;
        switch (block)
        {
            case "directory":
                Directory.CreateDirectory(temp);
                break;
            case "full disk":
                // Every write to this device fails for want of room. A node of its own where it can be made: a save
                // locks its file, and the slow suite's runs writing to /dev/full hold locks on that one meanwhile.
                if (!File.Exists("/dev/full")) return;
                if (!FullDevice.TryMake(temp)) File.CreateSymbolicLink(temp, "/dev/full");
                break;
            case "locked":
                // Another process saving into the same folder holds the temporary file as a save does.
                holder = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
                break;
        }
        try
        {
            store.SetInt("GoldCount", 250);
        }
        finally
        {
            holder?.Dispose();
        }

        Assert.Equal(before, File.ReadAllBytes(f.SettingsPath));
        Assert.Equal(250, store.GetInt("GoldCount", 0));
        Assert.True(store.ProgressUnsaved);
        var error = Assert.Single(f.Errors);
        Assert.Contains(f.SettingsPath, error);
        var why = block switch { "full disk" => "space", "locked" => "used by another process", _ => "tmp" };
        Assert.True(error.Contains(why, StringComparison.Ordinal), error);

        if (Directory.Exists(temp)) Directory.Delete(temp);
        store.SetInt("NowLevel", 2);
        Assert.False(store.ProgressUnsaved);
        var reopened = SettingsStore.Open(f.Dir);
        Assert.Equal(250, reopened.GetInt("GoldCount", 0));
        Assert.Equal(2, reopened.GetInt("NowLevel", 1));
        Assert.Equal(new[] { "settings.json" }, f.FilesInDir());
    }

    [Fact]
    public void A_saved_file_is_created_with_the_usual_permissions_and_names_with_any_text_work()
    {
        using var f = new StoreFixture();
        var dir = Path.Combine(f.Dir, "Zoë's data ✓");
        var store = SettingsStore.Open(dir);
        store.SetString("Name", "Zoë");
        store.SetInt("GoldCount", 7);

        var reopened = SettingsStore.Open(dir);
        Assert.Equal("Zoë", reopened.GetString("Name"));
        Assert.Equal(7, reopened.GetInt("GoldCount"));
        var path = Path.Combine(dir, SettingsStore.FileName);
        var written = new FileInfo(path);
        if (!OperatingSystem.IsWindows())
        {
            // As a file .NET creates: readable and writable by the owner, and never executable.
            var mode = File.GetUnixFileMode(path);
            Assert.True(mode.HasFlag(UnixFileMode.UserRead | UnixFileMode.UserWrite));
            Assert.False(mode.HasFlag(UnixFileMode.UserExecute));
        }
        Assert.True(written.Length > 0);
        Assert.Empty(f.Errors);
    }
}

/// <summary>A device node of the always-full device (/dev/full's numbers), where the user may make one.</summary>
internal static class FullDevice
{
    private const uint CharacterDevice = 0x2000, ReadWrite = 0x1B6; // S_IFCHR, 0666
    private const ulong Full = (1 << 8) | 7; // major 1, minor 7

    public static bool TryMake(string path)
    {
        if (!OperatingSystem.IsLinux() || MakeNode(path, CharacterDevice | ReadWrite, Full) != 0) return false;
        try
        {
            // A folder mounted without devices makes the node but will not open it.
            using (File.Open(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            File.Delete(path);
            return false;
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mknod", SetLastError = true)]
    private static extern int MakeNode([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode, ulong device);
}
