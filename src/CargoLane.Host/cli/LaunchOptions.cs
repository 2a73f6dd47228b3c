namespace CargoLane.Host;

/// <summary>How the game was asked to run. Null means the option was not given.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public int? Seed { get; init; }

    /// <summary>Where settings.json and logs/ live: --data-dir, else the per-user data folder.</summary>
    public required string DataDir { get; init; }

    public string? TracePath { get; init; }
    public bool Autoplay { get; init; }
    public string? RecordPath { get; init; }
    public string? ReplayPath { get; init; }
    public WindowSize? Window { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Dev { get; init; }
    public Multisampling? Multisampling { get; init; }

    /// <summary>Draw the engine's showcase scene instead of the game.</summary>
    public bool Showcase { get; init; }

    /// <summary>
    /// The platform's per-user data folder for the game: $XDG_DATA_HOME/cargo-lane or
    /// ~/.local/share/cargo-lane on Linux, %LOCALAPPDATA%\cargo-lane on Windows,
    /// ~/Library/Application Support/cargo-lane on macOS.
    /// </summary>
    public static string DefaultDataDir()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        // No home directory at all (a bare service account): keep the data beside the working directory.
        if (string.IsNullOrEmpty(root)) root = Directory.GetCurrentDirectory();
        return Path.Combine(root, "cargo-lane");
    }
}
