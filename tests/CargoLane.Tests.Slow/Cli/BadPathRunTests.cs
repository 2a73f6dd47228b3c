/*
 * Runs the real executable against paths, files and devices that fail, and checks the exit code,
 * the words on stderr and what is left on disk. Each test builds its obstacles in its own scratch
 * folder, starts one headless run of limited length and then inspects the result. Bad path
 * arguments must end in exit 2, unreadable input files still allow exit 0, and output that cannot
 * be written gives exit 4. Each test also searches the output for the indented "at" that begins a
 * .NET stack trace line.
 */
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Cli;

/// <summary>The executable given paths and folders that cannot work: one clear line and a documented exit code, saves untouched.</summary>
public sealed class BadPathRunTests
{
    /// <summary>
    /// Compared as exact text after the runs, so even a rewrite with the same values but other
    /// spacing would fail.
    /// </summary>
    private const string Saved = "{\n  \"NowLevel\": 7,\n  \"GoldCount\": 450\n}\n";

    // The arguments name paths in a scratch folder holding "data/settings.json", a regular file "blocker" and a folder "folder".
    public static TheoryData<string, string[], int, string> Cases => new()
    {
        { "a trace that is a folder", ["--trace", "{folder}"], 2, "--trace" },
        { "a trace under a file", ["--trace", "{blocker}/t.jsonl"], 2, "--trace" },
        { "a recording under a file", ["--record", "{blocker}/in.rec"], 2, "--record" },
        { "a replay that is a folder", ["--replay", "{folder}"], 2, "--replay" },
        { "a replay that is missing", ["--replay", "{folder}/none.rec"], 2, "none.rec" },
        { "a data folder that is a file", ["--data-dir", "{blocker}"], 2, "--data-dir" },
        { "a data folder under a file", ["--data-dir", "{blocker}/data"], 2, "--data-dir" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_path_is_one_error_line_and_exit_2_and_the_saves_stay_as_they_were(string why, string[] args, int exitCode, string named)
    {
        using var dir = new TempDir();
        var data = Directory.CreateDirectory(dir.File("data")).FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"), Saved);
        File.WriteAllText(dir.File("blocker"), "");
        Directory.CreateDirectory(dir.File("folder"));
        // The scratch folder's path exists only at run time, so the cases carry placeholders:
        // "{blocker}/t.jsonl" becomes a path below a regular file, where nothing can be created.
        var filled = args.Select(a => a.Replace("{folder}", dir.File("folder")).Replace("{blocker}", dir.File("blocker"))).ToList();
        // A case that tests --data-dir keeps its own value; the others get the folder with the
        // saves, so the run has real saves it could damage.
        if (!filled.Contains("--data-dir")) filled.AddRange(["--data-dir", data]);
        // The frame limit ends the run soon even if the bad path were accepted, so the test would
        // fail on the exit code.
        filled.AddRange(["--headless", "--frames", "5"]);

        var run = DesktopProcess.Run(60_000, filled.ToArray());

        Assert.True(run.ExitCode == exitCode, $"{why}: exit {run.ExitCode}: {run.Stderr}");
        var firstLine = run.Stderr.Split('\n')[0];
        Assert.Contains(named, firstLine);
        Assert.DoesNotContain("   at ", run.Stdout + run.Stderr);
        Assert.Equal(Saved, File.ReadAllText(Path.Combine(data, "settings.json")));
        // Catches leftovers such as a temporary or set-aside copy beside the saves. GetFiles lists
        // files only, so a subfolder would not count.
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(data).Select(Path.GetFileName));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_plays_on_and_exits_4_saying_why()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("blocker"), "");
        // The default data folder lies under a regular file: nobody, root included, can make it.
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = dir.File("blocker") };

        var run = DesktopProcess.Run(120_000, env, "--headless", "--autoplay", "--seed", "3", "--seconds", "20");

        Assert.True(run.ExitCode == 4, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Contains("not saved", run.Stderr);
        Assert.Contains(Path.Combine(dir.File("blocker"), "cargo-lane"), run.Stderr);
        Assert.Contains("Told the player", run.Stdout);
        Assert.DoesNotContain("   at ", run.Stdout + run.Stderr);
        // The obstacle must still be an empty regular file, neither written to nor replaced by a
        // folder.
        Assert.Equal("", File.ReadAllText(dir.File("blocker")));
    }

    [Fact]
    public void Unreadable_settings_and_ad_network_files_are_said_and_the_run_succeeds()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("settings.json"), "{\"GoldCount\": 5, \"Name\": \"\\ud800\"}");
        // Valid JSON, but an array where the settings are an object.
        File.WriteAllText(dir.File("ad-network.json"), "[]");

        var run = DesktopProcess.Run(60_000, "--headless", "--frames", "30", "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains("settings.json", run.Stderr);
        Assert.Contains("ad-network.json", run.Stderr);
        Assert.DoesNotContain("   at ", run.Stdout + run.Stderr);
        // The two files are treated differently: the settings are set aside under a new name,
        // while the ad network file stays in place unchanged.
        Assert.Single(Directory.GetFiles(dir.Path, "settings.json.corrupt-*"));
        Assert.Equal("[]", File.ReadAllText(dir.File("ad-network.json")));
    }

    [Fact]
    public void A_full_disk_under_the_logs_and_the_trace_ends_the_run_cleanly_with_exit_4()
    {
        if (!File.Exists("/dev/full")) return; // the device that is always full: Linux only
        using var dir = new TempDir();
        var logs = Directory.CreateDirectory(dir.File("logs")).FullName;
        // The links send the game's log writes to the full device while the data folder itself
        // stays writable; the trace gets the device directly as its path.
        File.CreateSymbolicLink(Path.Combine(logs, "cargo-lane.log"), "/dev/full");
        File.CreateSymbolicLink(Path.Combine(logs, "analytics.log"), "/dev/full");
        File.WriteAllText(dir.File("settings.json"), Saved);

        var run = DesktopProcess.Run(60_000, "--headless", "--frames", "120", "--data-dir", dir.Path, "--trace", "/dev/full");

        Assert.True(run.ExitCode == 4, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Contains("Stopped writing the trace", run.Stderr);
        Assert.Contains("the trace is incomplete", run.Stderr);
        Assert.DoesNotContain("   at ", run.Stdout + run.Stderr);
        Assert.Equal(Saved, File.ReadAllText(dir.File("settings.json")));
    }
}
