using System.Runtime.InteropServices;

namespace CargoLane.Host;

/// <summary>
/// Turns Ctrl+C, SIGTERM (the desktop's "please quit", a logout) and SIGHUP (the terminal closed) into a
/// request to quit after the current frame, so the run ends as cleanly as at its limit.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGHUP; the others still count.
            }
        }
    }

    public bool Requested => _requested;

    /// <summary>The signal that asked last, for the log.</summary>
    public PosixSignal? Last { get; private set; }

    private void OnSignal(PosixSignalContext context)
    {
        // Cancelled: the process does not die here; the loop ends after the frame it is in.
        context.Cancel = true;
        Last = context.Signal;
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
