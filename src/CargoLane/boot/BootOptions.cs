namespace CargoLane.Boot;

/// <summary>What a boot needs from its host: where saves live, the seed, the host activity and input.</summary>
public sealed record BootOptions
{
    /// <summary>Folder of settings.json and logs/; null keeps saves in memory (tests).</summary>
    public string? DataDir { get; init; }
    public int Seed { get; init; }
    public Engine.IHostActivity? Host { get; init; }
    public Engine.IInputSource? Input { get; init; }
    /// <summary>Write log lines to the console as well.</summary>
    public bool LogToConsole { get; init; }
}
