/*
 * Checks the published Linux program from the outside, as a separate process. The fixture
 * publishes once into a temporary folder, and xUnit shares it among the tests of the class. Each
 * test starts the program in an empty working folder with XDG_DATA_HOME pointed at a temporary
 * directory, then judges it by exit code, output and the files it left. The static Run and
 * RepoRoot helpers also serve ReleaseBuildTests.
 */
using System.Diagnostics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.DesktopPlay;

/// <summary>Publishes the Linux build once, as the README says, to a folder of its own.</summary>
public sealed class PublishedLinuxBuild : IDisposable
{
    private readonly TempDir _dir = new();

    /// <summary>
    /// A failed publish throws here with the tool's whole output, and xUnit then fails the tests
    /// that depend on the fixture.
    /// </summary>
    public PublishedLinuxBuild()
    {
        var root = RepoRoot();
        Folder = Path.Combine(_dir.Path, "cargo-lane-linux-x64");
        // Intermediate files go beside it, so the publish never touches the obj folders of a build running alongside.
        var run = Run(root, "dotnet", "publish", Path.Combine(root, "src", "CargoLane.Desktop"), "-p:PublishProfile=linux-x64",
            "--artifacts-path", Path.Combine(_dir.Path, "artifacts"), "-o", Folder);
        if (run.code != 0) throw new InvalidOperationException($"dotnet publish failed ({run.code}): {run.output}");
        Program = Path.Combine(Folder, "CargoLane.Desktop");
    }

    public string Folder { get; }
    public string Program { get; }

    /// <summary>Every file of the published folder with its size and time, to see that a run changed none.</summary>
    public List<string> Listing() => Directory.GetFiles(Folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
        .Select(f => $"{f} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O}").ToList();

    public static (int code, string output) Run(string workingDirectory, string program, params string[] args) =>
        Run(workingDirectory, null, program, args);

    /// <summary>
    /// Returns the exit code with all of stdout followed by all of stderr, so the order between the
    /// two streams is lost. The env entries are laid over the inherited environment, replacing
    /// variables of the same name; null adds nothing.
    /// </summary>
    public static (int code, string output) Run(string workingDirectory, IDictionary<string, string>? env, string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList quotes each argument by itself, so paths with spaces need no escaping.
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) start.Environment[k] = v;
        using var process = Process.Start(start)!;
        // Both reads start before the wait. A child that fills a pipe nobody reads would block,
        // and the wait would last until the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // 300,000 ms is five minutes. On timeout the whole process tree is killed, since dotnet
        // starts children of its own.
        if (!process.WaitForExit(300_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the first one holding the solution file, so it does
    /// not depend on the current directory. It throws once the drive's root has been passed.
    /// </summary>
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CargoLane.sln"))) return dir.FullName;
        throw new InvalidOperationException("No CargoLane.sln above " + AppContext.BaseDirectory);
    }

    public void Dispose() => _dir.Dispose();
}

/// <summary>The published program runs from any folder, finds its content, writes only to its data directory and exits 0.</summary>
public sealed class PublishedBuildTests : IClassFixture<PublishedLinuxBuild>
{
    private readonly PublishedLinuxBuild _build;

    public PublishedBuildTests(PublishedLinuxBuild build) => _build = build;

    /// <summary>
    /// Wraps the run in two checks shared by its callers: the working folder stays empty, and the
    /// published files keep their names, sizes and write times. The exit code is left to the
    /// caller. The returned data path is only where the program is expected to write; nothing here
    /// creates it.
    /// </summary>
    private (int code, string output, string data) RunFromEmptyFolder(TempDir dir, params string[] args)
    {
        var cwd = Path.Combine(dir.Path, "empty");
        var xdg = Path.Combine(dir.Path, "xdg");
        Directory.CreateDirectory(cwd);
        var before = _build.Listing();
        var (code, output) = PublishedLinuxBuild.Run(cwd, new Dictionary<string, string> { ["XDG_DATA_HOME"] = xdg }, _build.Program, args);
        Assert.Empty(Directory.EnumerateFileSystemEntries(cwd));
        Assert.Equal(before, _build.Listing());
        return (code, output, Path.Combine(xdg, "cargo-lane"));
    }

    [Fact]
    public void The_published_build_plays_headless_from_an_empty_folder_into_the_per_user_data_folder()
    {
        using var dir = new TempDir();
        var trace = Path.Combine(dir.Path, "trace.jsonl");
        var (code, output, data) = RunFromEmptyFolder(dir, "--headless", "--autoplay", "--seed", "7", "--seconds", "20", "--trace", trace);
        Assert.True(code == 0, $"exit {code}: {output}");
        // Reading the log is also the check that it exists, as a missing file throws.
        var log = File.ReadAllText(Path.Combine(data, "logs", "cargo-lane.log"));
        Assert.DoesNotContain("Exception", log);
        // The first level was built from the shipped templates and the host was told it began.
        var lines = File.ReadAllLines(trace);
        // These are matches on raw text, so they depend on the trace's property order and on its
        // having no spaces between tokens.
        Assert.Contains(lines, l => l.Contains("\"code\":\"SET_LEVEL_TEXT\",\"args\":[1]"));
        Assert.Contains(lines, l => l.Contains("\"method\":\"MissionOnBegin\""));
        // This is a list of what may be there: another name fails the test, while a missing
        // settings.json does not. A headless run must therefore leave no window.json, which the
        // windowed run has to write.
        Assert.All(Directory.EnumerateFileSystemEntries(data).Select(Path.GetFileName), name => Assert.Contains(name, new[] { "logs", "settings.json" }));
    }

    [DisplayFact]
    public void The_published_build_plays_in_a_window_from_an_empty_folder_and_exits_0()
    {
        using var dir = new TempDir();
        var shot = Path.Combine(dir.Path, "last.png");
        var (code, output, data) = RunFromEmptyFolder(dir, "--autoplay", "--seed", "7", "--frames", "600", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}: {output}");
        // FileInfo.Length throws when there is no screenshot, so this covers both a missing file
        // and a nearly empty one.
        Assert.True(new FileInfo(shot).Length > 10_000, output);
        Assert.True(File.Exists(Path.Combine(data, "window.json")));
        Assert.True(File.Exists(Path.Combine(data, "logs", "cargo-lane.log")));
    }
}
