namespace CargoLane.Host;

/// <summary>What the command line asks for: options to run with, the help, or an error.</summary>
public sealed record LaunchParseResult(LaunchAction Action, LaunchOptions? Options, string? Error, Func<string> UsageSource)
{
    public const int UsageExitCode = 2;

    /// <summary>The help text, written when first asked for: a run that starts never prints it.</summary>
    public string Usage => UsageSource();

    public int ExitCode => Action == LaunchAction.Fail ? UsageExitCode : 0;

    /// <summary>Prints the help to <paramref name="output"/> or the error and usage to <paramref name="error"/>; returns the exit code.</summary>
    public int Report(TextWriter output, TextWriter error)
    {
        switch (Action)
        {
            case LaunchAction.ShowHelp:
                output.Write(Usage);
                break;
            case LaunchAction.Fail:
                error.WriteLine(Error);
                error.WriteLine();
                error.Write(Usage);
                break;
        }
        return ExitCode;
    }
}
