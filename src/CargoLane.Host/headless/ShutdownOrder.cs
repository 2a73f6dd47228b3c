
namespace CargoLane.Host;

/// <summary>
/// Releases what a run acquired in the reverse order it was acquired: the window (and everything on its
/// graphics device) before the game it showed, the game before its logs and trace. Each release runs even
/// when an earlier one failed, so a broken step cannot keep the trace and logs from being flushed.
/// </summary>
public sealed class ShutdownOrder : IDisposable
{
    private readonly List<(string What, Action Release)> _releases = new();
    private readonly TextWriter _fallback;
    private bool _done;

    /// <param name="fallback">Where a failed release is reported once the log itself may be gone.</param>
    public ShutdownOrder(TextWriter? fallback = null) => _fallback = fallback ?? Console.Error;

    /// <summary>Releases in shutdown were not all clean.</summary>
    public bool Failed { get; private set; }

    /// <summary>Takes <paramref name="item"/> to be disposed before everything owned so far.</summary>
    public T Own<T>(T item, string what) where T : IDisposable
    {
        _releases.Add((what, item.Dispose));
        return item;
    }

    /// <summary>Runs <paramref name="release"/> before everything owned so far.</summary>
    public void Then(string what, Action release) => _releases.Add((what, release));

    public void Dispose()
    {
        if (_done) return;
        _done = true;
        for (int i = _releases.Count - 1; i >= 0; i--)
        {
            var (what, release) = _releases[i];
            try
            {
                release();
            }
            catch (Exception ex)
            {
                Failed = true;
                Log.Error($"Shutdown: {what} failed: {ex}");
                _fallback.WriteLine($"cargo-lane: shutdown: {what} failed: {ex.Message}");
            }
        }
        _releases.Clear();
    }
}
