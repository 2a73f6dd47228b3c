/*
 * Turns the argument list into a LaunchParseResult that says run with options, show the help, or
 * fail with one line of text. Each static option carries its own value parser, which reports a bad
 * value through AddError and returns null. BuildCommand gathers the options under Root, and Parse
 * runs Root, then looks in turn for a help request, parse errors and options that clash. The usage
 * text comes from running that same Root with --help, so the help and the accepted options share
 * one definition.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace CargoLane.Host;

/// <summary>Reads the game's command line.</summary>
public static class LaunchOptionsParser
{
    public const string CommandName = "cargo-lane";
    /// <summary>
    /// Shared by the --window help, the range check in ParseWindow and its error message, so the
    /// three agree when it changes.
    /// </summary>
    public const int MaxWindowSide = 8192;
    private const int HelpWidth = 100;

    /// <summary>
    /// Static fields initialise in textual order, so the options have to stay above Root, which
    /// collects them; an option declared below it would still be null when BuildCommand runs. The
    /// nullable value types let "not given" stay distinct from any value.
    /// </summary>
    private static readonly Option<bool> Headless = new("--headless") { Description = "No window and no audio device; frames of exactly 1/60 s as fast as the CPU allows." };
    private static readonly Option<int?> Frames = new("--frames") { Description = "Quit cleanly after N frames.", HelpName = "N", CustomParser = r => ParsePositiveInt(r) };
    private static readonly Option<double?> Seconds = new("--seconds") { Description = "Quit cleanly after S seconds of game time.", HelpName = "S", CustomParser = r => ParsePositiveSeconds(r) };
    private static readonly Option<int?> Seed = new("--seed") { Description = "Seed of the game's random generator.", HelpName = "N", CustomParser = r => ParseInt(r) };
    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "Where the settings file and logs live (default: " + LaunchOptions.DefaultDataDir() + ").", HelpName = "DIR", CustomParser = r => ParsePath(r, PathUse.Folder) };
    private static readonly Option<string?> Trace = new("--trace") { Description = "Write the trace, one JSON object a line, to FILE.", HelpName = "FILE", CustomParser = r => ParsePath(r, PathUse.File) };
    private static readonly Option<bool> Autoplay = new("--autoplay") { Description = "A built-in player plays the game through its real input and buttons." };
    private static readonly Option<string?> Record = new("--record") { Description = "Record the player's input to FILE.", HelpName = "FILE", CustomParser = r => ParsePath(r, PathUse.File) };
    private static readonly Option<string?> Replay = new("--replay") { Description = "Play back the input recorded in FILE.", HelpName = "FILE", CustomParser = r => ParsePath(r, PathUse.File) };
    private static readonly Option<WindowSize?> Window = new("--window") { Description = $"Window size for this run, for example 540x960 (each side 1 to {MaxWindowSide}); the remembered window is left alone.", HelpName = "WxH", CustomParser = r => ParseWindow(r) };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "With --frames, save a PNG of the last frame to FILE.", HelpName = "FILE", CustomParser = r => ParsePath(r, PathUse.File) };
    private static readonly Option<bool> Dev = new("--dev") { Description = "Turn on the development keys." };
    private static readonly Option<Multisampling?> Msaa = new("--msaa") { Description = "4x multisampling: auto (off on a software renderer), on or off.", HelpName = "auto|on|off", CustomParser = r => ParseMultisampling(r) };
    private static readonly Option<bool> Showcase = new("--showcase") { Description = "Developer: draw the engine's showcase scene instead of the game." };

    private static readonly Command Root = BuildCommand();
    private static readonly ParserConfiguration Configuration = new() { ResponseFileTokenReplacer = null };
    private static readonly Lazy<string> UsageText = new(WriteUsage);

    /// <summary>The help text: what the game is and every option.</summary>
    public static string Usage => UsageText.Value;

    // Writing the help lays out every option's text: a start that runs the game has no use for it.
    private static readonly Func<string> UsageSource = static () => UsageText.Value;

    public static LaunchParseResult Parse(IReadOnlyList<string> args)
    {
        var result = Root.Parse(args, Configuration);
        // Help is tested before errors, so a command line that the parser resolves to help shows
        // it even if something else on it is wrong.
        if (result.Action is HelpAction)
            return new LaunchParseResult(LaunchAction.ShowHelp, null, null, UsageSource);
        // Only the first error is reported. Returning here also means the values below are read
        // only after every parser has succeeded, so a null there means the option was absent.
        if (result.Errors.Count > 0)
            return Fail(result.Errors[0].Message);

        var options = new LaunchOptions
        {
            Headless = result.GetValue(Headless),
            Frames = result.GetValue(Frames),
            Seconds = result.GetValue(Seconds),
            Seed = result.GetValue(Seed),
            DataDir = result.GetValue(DataDir) ?? LaunchOptions.DefaultDataDir(),
            TracePath = result.GetValue(Trace),
            Autoplay = result.GetValue(Autoplay),
            RecordPath = result.GetValue(Record),
            ReplayPath = result.GetValue(Replay),
            Window = result.GetValue(Window),
            ScreenshotPath = result.GetValue(Screenshot),
            Dev = result.GetValue(Dev),
            Multisampling = result.GetValue(Msaa),
            Showcase = result.GetValue(Showcase),
        };
        var conflict = FindConflict(options);
        return conflict != null
            ? Fail(conflict)
            : new LaunchParseResult(LaunchAction.Run, options, null, UsageSource);
    }

    /// <summary>
    /// Checks rules that span two options, which no single value parser can see, and returns the
    /// first broken one or null. Order decides the message: --screenshot with --headless but no
    /// --frames is told about --frames first.
    /// </summary>
    private static string? FindConflict(LaunchOptions o)
    {
        if (o.RecordPath != null && o.ReplayPath != null) return "--record and --replay cannot be used together.";
        if (o.Frames != null && o.Seconds != null) return "--frames and --seconds cannot be used together.";
        if (o.ScreenshotPath != null && o.Frames == null) return "--screenshot needs --frames to know which frame to save.";
        if (o.ScreenshotPath != null && o.Headless) return "--screenshot cannot be used with --headless: there is no window to capture.";
        return null;
    }

    /// <summary>
    /// Messages can quote what the user typed, line breaks included, so these become spaces to keep
    /// the error on one line.
    /// </summary>
    private static LaunchParseResult Fail(string message) =>
        new(LaunchAction.Fail, null, message.ReplaceLineEndings(" ").Trim(), UsageSource);

    private static Command BuildCommand()
    {
        var command = new Command(CommandName, "Cargo Lane: load the truck at the dock and drive the goods home. Hold the mouse button or Space to drive, release to brake.")
        {
            Headless, Frames, Seconds, Seed, DataDir, Trace, Autoplay, Record, Replay, Window, Screenshot, Dev, Msaa, Showcase,
        };
        // A plain Command has no help option of its own. Parse relies on this one for HelpAction,
        // and WriteUsage fetches it with Single, which throws unless there is exactly one.
        command.Options.Add(new HelpOption());
        return command;
    }

    private static string WriteUsage()
    {
        var help = Root.Options.OfType<HelpOption>().Single();
        // A fixed width makes the wrapping independent of the terminal.
        if (help.Action is HelpAction action) action.MaxWidth = HelpWidth;
        var text = new StringWriter();
        // Invoking --help writes into the string instead of the console; the key list is then
        // appended after the options.
        Root.Parse(["--help"], Configuration).Invoke(new InvocationConfiguration { Output = text, Error = text });
        text.Write(KeysHelp);
        return text.ToString();
    }

    /// <summary>
    /// The blank last line belongs to the text: it makes the help end with a line break.
    /// </summary>
    private const string KeysHelp = """
        Keys:
          Mouse button, Space, Up  the finger: hold to load the truck and to drive, let go to brake
          Enter                    the main button of the card on screen (next level, retry, claim)
          Escape                   back: close the top card, open the settings on the entrance, pause a drive
          F11, Alt+Enter           borderless fullscreen on and off
          Window close button      quit (progress is saved as it happens)

        """;

    /// <summary>
    /// A missing token becomes empty text, which every parser here refuses with its own message.
    /// </summary>
    private static string Value(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";

    private static string OptionName(ArgumentResult r) =>
        (r.Parent as OptionResult)?.Option.Name ?? r.Argument.Name;

    /// <summary>
    /// Matches whole names only, so a file called -notes.json is still a path. The dash test also
    /// leaves the help option's slash aliases, such as /h, usable as paths.
    /// </summary>
    private static bool IsOptionName(string token) =>
        token.StartsWith('-') && Root.Options.Any(o => o.Name == token || o.Aliases.Contains(token));

    /// <summary>
    /// Accepts an optional leading sign and digits: -5 passes, while 1,000, padded text and
    /// 2147483648, which overflows, are refused.
    /// </summary>
    private static int? ParseInt(ArgumentResult r)
    {
        if (int.TryParse(Value(r), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return n;
        r.AddError($"{OptionName(r)} expects a whole number, not '{Value(r)}'.");
        return null;
    }

    private static int? ParsePositiveInt(ArgumentResult r)
    {
        // NumberStyles.None allows digits only, so +5 and -5 fail to parse; the comparison then
        // turns away 0.
        if (int.TryParse(Value(r), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) return n;
        r.AddError($"{OptionName(r)} expects a positive whole number, not '{Value(r)}'.");
        return null;
    }

    private static double? ParsePositiveSeconds(ArgumentResult r)
    {
        // 2.5 passes in any locale, 1e3 does not. The finite check is needed because TryParse can
        // succeed with infinity, which is greater than zero.
        if (double.TryParse(Value(r), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s)) return s;
        r.AddError($"{OptionName(r)} expects a positive number of seconds, not '{Value(r)}'.");
        return null;
    }

    private enum PathUse
    {
        File,
        Folder,
    }

    /// <summary>
    /// Returns the path as typed, not its full form, once it passes three checks: not an option
    /// name, not empty or holding a NUL, and no objection from PathProblem.
    /// </summary>
    private static string? ParsePath(ArgumentResult r, PathUse use)
    {
        var value = Value(r);
        // The parser hands an option's value over even when it is the next option: "--trace --headless".
        if (IsOptionName(value))
        {
            r.AddError($"{OptionName(r)} is missing its value before '{value}'.");
            return null;
        }
        if (value.Length == 0 || value.Contains('\0', StringComparison.Ordinal))
        {
            r.AddError($"{OptionName(r)} expects a path, not '{value}'.");
            return null;
        }
        var problem = PathProblem(value, use);
        if (problem == null) return value;
        r.AddError($"{OptionName(r)} {value}: {problem}.");
        return null;
    }

    // What the file system already says against the path; whether it can really be written shows when it is opened.
    private static string? PathProblem(string value, PathUse use)
    {
        string full;
        try
        {
            full = Path.GetFullPath(value);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // ParsePath ends the sentence with its own full stop.
            return ex.Message.TrimEnd('.');
        }
        // A path that does not exist yet passes; only one already taken by the wrong kind of entry
        // is refused.
        if (use == PathUse.File && Directory.Exists(full)) return "is a directory, not a file";
        if (use == PathUse.Folder && File.Exists(full)) return "is a file, not a directory";
        // Climbs from the parent to the nearest existing ancestor. For /a/b/c.json with /a/b
        // missing, it passes over /a/b and then tests /a: a directory ends the search, a file is
        // reported because nothing can be created beneath it.
        for (var dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir)) return $"{dir} is a file, not a directory";
            if (Directory.Exists(dir)) break;
        }
        return null;
    }

    private static Multisampling? ParseMultisampling(ArgumentResult r)
    {
        // The match is case-sensitive, so ON is refused.
        switch (Value(r))
        {
            case "auto": return Multisampling.Auto;
            case "on": return Multisampling.On;
            case "off": return Multisampling.Off;
        }
        r.AddError($"{OptionName(r)} expects auto, on or off, not '{Value(r)}'.");
        return null;
    }

    private static WindowSize? ParseWindow(ArgumentResult r)
    {
        var value = Value(r);
        int x = value.IndexOf('x');
        // For 540x960 the x is at index 3, giving 540 and 960. An index of 0 or -1 means no width
        // or no separator; 540x and 1x2x3 fail on the height, and a side of 0 or 8193 fails the
        // range.
        if (x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is > 0 and <= MaxWindowSide && h is > 0 and <= MaxWindowSide)
            return new WindowSize(w, h);
        r.AddError($"{OptionName(r)} expects WIDTHxHEIGHT with each side 1 to {MaxWindowSide}, for example 540x960, not '{value}'.");
        return null;
    }
}
