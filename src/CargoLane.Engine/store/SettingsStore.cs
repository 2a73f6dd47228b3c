using System.Globalization;

namespace CargoLane.Engine;

/// <summary>
/// The persistent key-value settings: text keys to 32-bit integers or texts, kept in
/// settings.json in the data directory, or only in memory when there is no directory.
/// Every write reaches the disk before the call returns; a write that fails is logged and
/// the value stays in memory, to be saved with the next write that succeeds.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    // Room for all the game's keys from the start: the first pick-up of a new player's first level adds the gold key,
    // and that frame should not grow the table.
    private const int KeysExpected = 32;

    private readonly OrderedDictionary<string, SettingsValue> _values = new(KeysExpected, StringComparer.Ordinal);

    /// <summary>A store in memory only, written nowhere.</summary>
    public SettingsStore()
    {
    }

    private SettingsStore(string dataDirectory)
    {
        DataDirectory = dataDirectory;
        FilePath = Path.Combine(dataDirectory, FileName);
        _tempPath = FilePath + ".tmp";
        _tempPathBytes = LinuxFileWrite.PathBytes(_tempPath);
    }

    // Every change saves: the temporary file's name and the file's text are made once and used by every save.
    private readonly string? _tempPath;
    private readonly byte[]? _tempPathBytes;

    /// <summary>Where the file lives, or null for a store in memory.</summary>
    public string? FilePath { get; }

    public string? DataDirectory { get; }

    public int Count => _values.Count;

    /// <summary>The keys in the order they were first written.</summary>
    public IReadOnlyList<string> Keys => _values.Keys;

    /// <summary>Wraps the stream of the temporary file; tests use it to make a write fail midway.</summary>
    internal Func<Stream, Stream>? TempStreamWrapper { get; set; }

    /// <summary>
    /// Loads settings.json from <paramref name="dataDirectory"/>. A missing file is an empty
    /// store; a file that cannot be read is moved aside, logged, and the store starts empty.
    /// Nothing is written until the first change.
    /// </summary>
    public static SettingsStore Open(string dataDirectory) => Open(dataDirectory, static () => DateTime.UtcNow);

    internal static SettingsStore Open(string dataDirectory, Func<DateTime> utcNow)
    {
        var store = new SettingsStore(dataDirectory);
        store.Load(utcNow);
        return store;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public bool TryGetInt(string key, out int value)
    {
        if (_values.TryGetValue(key, out var stored) && !stored.IsText)
        {
            value = stored.Number;
            return true;
        }
        value = 0;
        return false;
    }

    public bool TryGetString(string key, out string value)
    {
        if (_values.TryGetValue(key, out var stored) && stored.IsText)
        {
            value = stored.Text!;
            return true;
        }
        value = "";
        return false;
    }

    /// <summary>The integer under <paramref name="key"/>; the default when missing or a text.</summary>
    public int GetInt(string key, int defaultValue = 0) => TryGetInt(key, out var value) ? value : defaultValue;

    /// <summary>The text under <paramref name="key"/>; the default when missing or an integer.</summary>
    public string GetString(string key, string defaultValue = "") => TryGetString(key, out var value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        _values[key] = SettingsValue.Of(value);
        GameTrace.Store(key, value);
        Save();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = SettingsValue.Of(value);
        GameTrace.Store(key, value);
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    private void Load(Func<DateTime> utcNow)
    {
        var path = FilePath!;
        byte[] bytes;
        try
        {
            // A directory in the file's place would make every save fail; it goes aside like a bad file.
            if (Directory.Exists(path))
            {
                SetAside(path, "it is a directory", utcNow);
                return;
            }
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex)
        {
            SetAside(path, ex.Message, utcNow);
            return;
        }
        if (!SettingsFile.TryRead(bytes, _values, out var problem))
            SetAside(path, problem, utcNow);
    }

    /// <summary>Keeps an unreadable file for the player to inspect and lets the game start from defaults.</summary>
    private static void SetAside(string path, string problem, Func<DateTime> utcNow)
    {
        var stamp = utcNow().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        string kept;
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            kept = "kept it as " + aside;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            kept = "could not move it aside (" + ex.Message + ")";
        }
        Log.Error($"Settings file {path} could not be read ({problem}); {kept}; starting from defaults.");
    }

    /// <summary>Writes the whole store to a temporary file, syncs it and renames it over settings.json.</summary>
    private void Save()
    {
        if (FilePath == null) return;
        var temp = _tempPath!;
        try
        {
            if (!Directory.Exists(DataDirectory)) Directory.CreateDirectory(DataDirectory!);
            var text = SettingsFile.Write(_values);
            // The text goes down in one write from the writer's own buffer. A save needs a new file for its rename;
            // on Linux the C library's calls open it with no handle object, elsewhere .NET's handle alone serves.
            if (TempStreamWrapper != null || !LinuxFileWrite.TryWriteSynced(_tempPathBytes!, temp, text))
                WriteThroughHandle(temp, text);
            File.Move(temp, FilePath, overwrite: true);
            ProgressUnsaved = false;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            Log.Error($"Could not save settings to {FilePath}: {ex.Message}");
            NoteSaveFailed(ex.Message);
            try { File.Delete(temp); }
            catch (Exception cleanup) when (IsFileError(cleanup)) { /* the next write truncates it */ }
        }
    }

    private void WriteThroughHandle(string temp, ReadOnlySpan<byte> text)
    {
        using var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None);
        if (TempStreamWrapper is { } wrap)
        {
            using var file = new FileStream(handle, FileAccess.Write, bufferSize: 0);
            var target = wrap(file);
            target.Write(text);
            target.Flush();
            file.Flush(flushToDisk: true);
        }
        else
        {
            RandomAccess.Write(handle, text, fileOffset: 0);
            RandomAccess.FlushToDisk(handle);
        }
    }

    /// <summary>True once a save has failed or the directory was found unwritable; the player is told at the first.</summary>
    public bool SaveFailed { get; private set; }

    /// <summary>
    /// True while what the game holds is not on disk: the last save failed, or the directory was found
    /// unwritable and no save has worked since. A later save that works writes everything and clears it.
    /// </summary>
    public bool ProgressUnsaved { get; private set; }

    /// <summary>Why saving failed the first time, for the log and the player.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Raised once, at the first failure, so the game can tell the player.</summary>
    public event Action<string>? SavingFailed;

    /// <summary>
    /// Tries the data directory the way a save would (the directory and the temporary file, never
    /// settings.json itself), so that a directory that cannot be written is known before any progress is made.
    /// </summary>
    public bool CheckWritable()
    {
        if (FilePath == null) return true;
        var temp = _tempPath!;
        try
        {
            Directory.CreateDirectory(DataDirectory!);
            using (new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None)) { }
            File.Delete(temp);
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            Log.Error($"Settings cannot be saved in {DataDirectory}: {ex.Message}; progress is kept in memory only.");
            NoteSaveFailed(ex.Message);
            return false;
        }
    }

    private void NoteSaveFailed(string problem)
    {
        ProgressUnsaved = true;
        if (SaveFailed) return;
        SaveFailed = true;
        SaveProblem = problem;
        SavingFailed?.Invoke(problem);
    }

    private static bool IsFileError(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}
