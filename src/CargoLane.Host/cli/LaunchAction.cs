namespace CargoLane.Host;

public enum LaunchAction
{
    /// <summary>Start with the parsed options.</summary>
    Run,

    /// <summary>Print the usage and exit 0.</summary>
    ShowHelp,

    /// <summary>Print the error and the usage and exit 2.</summary>
    Fail,
}
