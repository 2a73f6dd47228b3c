/*
 * Pins down the command-line contract of LaunchOptionsParser.Parse, whose result carries an
 * action, an exit code and either options or an error. Accepted lines go through Run, which
 * insists on the Run action and exit code 0 before handing back the options. Refused lines and
 * help requests are checked on the raw result and then through Report, which prints to the two
 * writers it is given and returns the exit code. Error and help texts are compared literally, so
 * rewording them in the parser means changing the rows here.
 */
using CargoLane.Desktop;

namespace CargoLane.Tests.Cli;

public sealed class LaunchOptionsParserTests
{
    /// <summary>
    /// Puts the parser's own error into the assertion message, so a good line that is wrongly
    /// refused shows why. Options is read after the action check, since a failed parse leaves it
    /// null.
    /// </summary>
    private static LaunchOptions Run(params string[] args)
    {
        var result = LaunchOptionsParser.Parse(args);
        Assert.True(result.Action == LaunchAction.Run, $"expected to run, got: {result.Error}");
        Assert.Equal(0, result.ExitCode);
        return result.Options!;
    }

    [Fact]
    public void No_options_plays_in_a_window_with_the_default_data_folder()
    {
        var o = Run();
        // Compares whole values: with just DataDir set on the expected side, any other option that
        // gains a default different from the type's own fails here.
        Assert.Equal(new LaunchOptions { DataDir = LaunchOptions.DefaultDataDir() }, o);
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.Window);
    }

    [Fact]
    public void Every_option_is_read_into_its_field()
    {
        // Leaves out --seconds, --record and --screenshot because they clash with --frames,
        // --replay and --headless. The seed shows that a value may begin with a dash, and the
        // folder that a space inside one argument survives.
        var o = Run("--headless", "--frames", "600", "--seed", "-42", "--data-dir", "/tmp/cl data", "--trace", "run.jsonl",
            "--autoplay", "--replay", "in.rec", "--window", "540x960", "--dev", "--showcase");
        Assert.Equal(new LaunchOptions
        {
            Headless = true, Frames = 600, Seed = -42, DataDir = "/tmp/cl data", TracePath = "run.jsonl", Autoplay = true,
            ReplayPath = "in.rec", Window = new WindowSize(540, 960), Dev = true, Showcase = true,
        }, o);
    }

    /// <summary>
    /// Each row holds the arguments, a selector for one field and the value expected there. Several
    /// rows sit on a limit: 1 is the lowest frame count, int.MinValue the lowest seed, and 1x8192
    /// touches both ends of the window range, as 0 and 8193 are refused further down. A path of "-"
    /// or one starting with "@" is kept literally. The last row shows that an absent --msaa gives
    /// null, which stays distinct from an explicit auto.
    /// </summary>
    public static TheoryData<string[], Func<LaunchOptions, object?>, object?> GoodLines => new()
    {
        { ["--frames", "1"], o => o.Frames, 1 },
        { ["--frames=300"], o => o.Frames, 300 },
        { ["--seconds", "2.5"], o => o.Seconds, 2.5 },
        { ["--seconds", "30"], o => o.Seconds, 30.0 },
        { ["--seed", "0"], o => o.Seed, 0 },
        { ["--seed", "-2147483648"], o => o.Seed, int.MinValue },
        { ["--record", "out.rec"], o => o.RecordPath, "out.rec" },
        { ["--window", "1x8192"], o => o.Window, new WindowSize(1, 8192) },
        { ["--frames", "10", "--screenshot", "shot.png"], o => o.ScreenshotPath, "shot.png" },
        { ["--headless", "--window", "540x960"], o => o.Window, new WindowSize(540, 960) },
        { ["--data-dir", "d"], o => o.DataDir, "d" },
        { ["--trace", "-"], o => o.TracePath, "-" },
        { ["--record", "@take1.rec"], o => o.RecordPath, "@take1.rec" },
        { ["--msaa", "auto"], o => o.Multisampling, Multisampling.Auto },
        { ["--msaa", "on"], o => o.Multisampling, Multisampling.On },
        { ["--msaa=off"], o => o.Multisampling, Multisampling.Off },
        { [], o => o.Multisampling, null },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_command_lines_parse(string[] args, Func<LaunchOptions, object?> field, object? expected)
    {
        Assert.Equal(expected, field(Run(args)));
    }

    /// <summary>
    /// The expected text comes first because the params array must be last. It is matched as a
    /// prefix, so the --window rows fix just the opening words. A number option takes a following
    /// option as its value and complains about the number, while --data-dir and --screenshot report
    /// a missing value. 99999999999 exceeds the int maximum of 2147483647 and 1e999 exceeds what a
    /// double can hold, yet both get the ordinary message for their option.
    /// </summary>
    [Theory]
    [InlineData("Unrecognized command or argument '--bogus'", "--bogus")]
    [InlineData("Unrecognized command or argument 'play'", "play")]
    [InlineData("Unrecognized command or argument '5'", "--headless", "5")]
    [InlineData("Required argument missing for option: '--frames'", "--frames")]
    [InlineData("Required argument missing for option: '--trace'", "--trace")]
    [InlineData("--frames expects a positive whole number, not '--headless'", "--frames", "--headless")]
    [InlineData("--data-dir is missing its value before '--headless'", "--data-dir", "--headless")]
    [InlineData("--screenshot is missing its value before '-h'", "--frames", "1", "--screenshot", "-h")]
    [InlineData("--frames expects a positive whole number, not 'x'", "--frames", "x")]
    [InlineData("--msaa expects auto, on or off, not 'ON'", "--msaa", "ON")]
    [InlineData("--msaa expects auto, on or off, not '4'", "--msaa", "4")]
    [InlineData("--frames expects a positive whole number, not '0'", "--frames", "0")]
    [InlineData("--frames expects a positive whole number, not '-5'", "--frames", "-5")]
    [InlineData("--frames expects a positive whole number, not '1.5'", "--frames", "1.5")]
    [InlineData("--frames expects a positive whole number, not '99999999999'", "--frames", "99999999999")]
    [InlineData("Option '--frames' expects a single argument but 2 were provided", "--frames", "1", "--frames", "2")]
    [InlineData("--seconds expects a positive number of seconds, not '0'", "--seconds", "0")]
    [InlineData("--seconds expects a positive number of seconds, not '-1'", "--seconds", "-1")]
    [InlineData("--seconds expects a positive number of seconds, not 'NaN'", "--seconds", "NaN")]
    [InlineData("--seconds expects a positive number of seconds, not '1e999'", "--seconds", "1e999")]
    [InlineData("--seed expects a whole number, not 'abc'", "--seed", "abc")]
    [InlineData("--trace expects a path, not ''", "--trace", "")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", "540")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", "0x960")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", "540x-960")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", "8193x100")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", "540x960x2")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", " 540x960")]
    [InlineData("--record and --replay cannot be used together", "--record", "a", "--replay", "b")]
    [InlineData("--frames and --seconds cannot be used together", "--frames", "5", "--seconds", "1")]
    [InlineData("--screenshot needs --frames", "--screenshot", "shot.png")]
    [InlineData("--screenshot cannot be used with --headless", "--headless", "--frames", "5", "--screenshot", "shot.png")]
    public void Bad_command_lines_give_one_line_error_usage_and_exit_two(string errorStart, params string[] args)
    {
        var result = LaunchOptionsParser.Parse(args);
        Assert.Equal(LaunchAction.Fail, result.Action);
        Assert.Null(result.Options);
        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith(errorStart, result.Error);
        // The error has to stay on one line, because the check on the printed text below compares
        // it with the first line alone.
        Assert.DoesNotContain('\n', result.Error!);

        var output = new StringWriter();
        var error = new StringWriter();
        // Report must return the same code as the result and leave standard output empty, so a
        // caller that captures the output never mistakes an error for it.
        Assert.Equal(2, result.Report(output, error));
        Assert.Equal("", output.ToString());
        var lines = error.ToString().Split('\n');
        // Splitting on '\n' leaves a '\r' at the end where the platform's line break is "\r\n";
        // trimming it lets the comparison hold on both kinds of system.
        Assert.Equal(result.Error, lines[0].TrimEnd('\r'));
        Assert.Contains("Usage:", error.ToString());
        Assert.Contains("--headless", error.ToString());
    }

    [Fact]
    public void Help_lists_the_keys_a_player_uses()
    {
        var output = new StringWriter();
        Assert.Equal(0, LaunchOptionsParser.Parse(["--help"]).Report(output, new StringWriter()));
        // Searches from the "Keys:" heading onwards, so a match in the option list above it does
        // not count. Without the heading IndexOf gives -1 and the slice throws, which fails the
        // test too.
        var keys = output.ToString()[output.ToString().IndexOf("Keys:", StringComparison.Ordinal)..];
        foreach (var line in new[] { "Mouse button, Space, Up", "Enter ", "Escape ", "F11, Alt+Enter", "Window close button" })
            Assert.Contains(line, keys);
    }

    /// <summary>
    /// The third row shows that --help wins over other valid options on the line: the action is
    /// ShowHelp, not Run.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames", "5", "--help")]
    public void Help_lists_every_option_and_exits_zero(params string[] args)
    {
        var result = LaunchOptionsParser.Parse(args);
        Assert.Equal(LaunchAction.ShowHelp, result.Action);
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, result.Report(output, error));
        Assert.Equal("", error.ToString());
        var help = output.ToString();
        Assert.Contains("Usage:", help);
        // Value placeholders are matched together with the names, so changing <N> or <FILE> in the
        // help text fails here as well.
        foreach (var option in new[] { "--headless", "--frames <N>", "--seconds <S>", "--seed <N>", "--data-dir <DIR>", "--trace <FILE>",
                     "--autoplay", "--record <FILE>", "--replay <FILE>", "--window <WxH>", "--screenshot <FILE>", "--dev", "--showcase", "--help" })
            Assert.Contains(option, help);
    }

    [Fact]
    public void The_default_data_folder_is_the_per_user_data_folder()
    {
        // DoNotVerify returns the path even when the folder does not exist yet. The default lookup
        // would give an empty string then, and the combined path would become relative.
        var expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "cargo-lane");
        Assert.Equal(expected, LaunchOptions.DefaultDataDir());
        if (OperatingSystem.IsLinux())
        {
            // Works out the Linux location a second way, without GetFolderPath's own mapping for
            // application data. With XDG_DATA_HOME unset or empty and a home of /home/u, it
            // expects /home/u/.local/share/cargo-lane.
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var root = string.IsNullOrEmpty(xdg)
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
                : xdg;
            Assert.Equal(Path.Combine(root, "cargo-lane"), LaunchOptions.DefaultDataDir());
        }
    }
}
