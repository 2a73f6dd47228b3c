/*
 * Defines the play-test command line and turns a parsed one into checked values. Command registers
 * the static options and From reads the values back through the same objects, so a new option has
 * to be added in both. Positive checks single numbers during parsing; the order of the two levels
 * is checked in From, because it needs both.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace CargoLane.PlayTest;

/// <summary>What to play: levels, seeds, game time per attempt, parallel processes, where runs are kept.</summary>
public sealed record PlayTestOptions(int FirstLevel, int LastLevel, int Seeds, double Seconds, int Jobs, string WorkDir)
{
    private static readonly Option<int> First = new("--from") { Description = "First level played.", DefaultValueFactory = _ => 1, CustomParser = Positive };
    private static readonly Option<int> Last = new("--to") { Description = "Last level played.", DefaultValueFactory = _ => 11, CustomParser = Positive };
    private static readonly Option<int> SeedCount = new("--seeds") { Description = "Seeds 1 to N, one first attempt each.", DefaultValueFactory = _ => 5, CustomParser = Positive };
    /// <summary>
    /// Taken as whole seconds here and widened to double in the record.
    /// </summary>
    private static readonly Option<int> Time = new("--seconds") { Description = "Game time each attempt may take.", DefaultValueFactory = _ => 240, CustomParser = Positive };
    /// <summary>
    /// Half the processors, but at least one: on a single processor 1 / 2 is 0 and is raised to 1.
    /// </summary>
    private static readonly Option<int> Parallel = new("--jobs") { Description = "Games run at once.", DefaultValueFactory = _ => Math.Max(1, Environment.ProcessorCount / 2), CustomParser = Positive };
    private static readonly Option<string> Work = new("--work-dir") { Description = "Where each attempt's data folder and trace are kept.", DefaultValueFactory = _ => Path.Combine(Path.GetTempPath(), "cargo-lane-playtest") };

    public static RootCommand Command()
    {
        var root = new RootCommand("The built-in player's first attempt at each level with several seeds, headless and in parallel: wins, losses by cause, time.");
        foreach (var o in new Option[] { First, Last, SeedCount, Time, Parallel, Work }) root.Options.Add(o);
        return root;
    }

    /// <summary>The options, or the one-line reason they are wrong.</summary>
    public static (PlayTestOptions? options, string? error) From(ParseResult result)
    {
        // Checked before any value is read, so the 0 that Positive returns for a rejected number
        // does not reach the record. Just the first message is passed on, to keep the reason to
        // one line.
        if (result.Errors.Count > 0) return (null, result.Errors[0].Message);
        var o = new PlayTestOptions(result.GetValue(First), result.GetValue(Last), result.GetValue(SeedCount), result.GetValue(Time),
            result.GetValue(Parallel), result.GetValue(Work)!);
        // Equal numbers are accepted and play that one level.
        if (o.LastLevel < o.FirstLevel) return (null, $"--to {o.LastLevel} comes before --from {o.FirstLevel}");
        return (o, null);
    }

    private static int Positive(ArgumentResult r)
    {
        var token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // NumberStyles.None admits digits alone, so "+5", "-3", "1,000" and "2.5" fail to parse,
        // as does a number too large for an int. "0" parses but fails n > 0.
        if (int.TryParse(token, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n > 0) return n;
        r.AddError($"{(r.Parent is OptionResult o ? o.Option.Name : "option")} needs a whole number above 0, not '{token}'");
        // This 0 is not used as an option, since the error just added makes From return before it
        // reads values.
        return 0;
    }
}
