using System.Reflection.PortableExecutable;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.DesktopPlay;

/// <summary>
/// The play command's build: a Release build of the desktop program, made as the README says to a folder of
/// its own, carries the code of every assembly of ours and of our packages compiled ahead of time, and plays.
/// </summary>
public sealed class ReleaseBuildTests
{
    [LinuxFact]
    public void The_release_build_is_compiled_ahead_of_time_and_plays_headless()
    {
        using var dir = new TempDir();
        var root = PublishedLinuxBuild.RepoRoot();
        var artifacts = Path.Combine(dir.Path, "artifacts");
        var build = PublishedLinuxBuild.Run(root, "dotnet", "build", Path.Combine(root, "src", "CargoLane.Desktop"), "-c", "Release",
            "--artifacts-path", artifacts);
        Assert.True(build.code == 0, $"dotnet build failed ({build.code}): {build.output}");
        var output = Path.GetDirectoryName(Directory.GetFiles(Path.Combine(artifacts, "bin", "CargoLane.Desktop"), "CargoLane.Desktop.dll", SearchOption.AllDirectories).Single())!;

        string[] ours = ["CargoLane.Desktop", "CargoLane.Host", "CargoLane", "CargoLane.Engine", "Jitter2", "Raylib-cs", "System.CommandLine"];
        Assert.All(ours, name => Assert.True(CompiledAheadOfTime(Path.Combine(output, name + ".dll")), $"{name}.dll in {output} holds IL only"));

        var data = Path.Combine(dir.Path, "data");
        var run = PublishedLinuxBuild.Run(dir.Path, Path.Combine(output, "CargoLane.Desktop"), "--headless", "--autoplay", "--seed", "7", "--seconds", "5", "--data-dir", data);
        Assert.True(run.code == 0, $"exit {run.code}: {run.output}");
    }

    [Fact]
    public void A_plain_assembly_reads_as_not_compiled_ahead_of_time() =>
        // The test's own assembly is a Debug build's IL: the check above must be able to say no.
        Assert.False(CompiledAheadOfTime(typeof(ReleaseBuildTests).Assembly.Location));

    /// <summary>Whether the assembly carries native code beside its IL (a ReadyToRun image).</summary>
    private static bool CompiledAheadOfTime(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
    }
}
