namespace CargoLane.Content;

/// <summary>A content description that cannot make its template: names the file and what is wrong.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string problem, Exception? inner = null)
        : base($"Content file '{file}': {problem}", inner)
    {
        File = file;
        Problem = problem;
    }

    public string File { get; }
    public string Problem { get; }
}
