/*
 * Gives a test its own GUID-named folder, so tests running in parallel never share one, and
 * deletes it with its contents on Dispose.
 */
namespace CargoLane.Tests.Support;

/// <summary>A fresh folder under the system temp directory, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cargo-lane-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // A file still open or write-protected leaves the folder behind instead of failing the
        // test.
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
