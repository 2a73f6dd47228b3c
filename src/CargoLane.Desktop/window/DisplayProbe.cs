using System.Runtime.InteropServices;

namespace CargoLane.Desktop;

/// <summary>
/// Asks the X server for a connection before Raylib does: Raylib goes on after its window system fails to
/// start and crashes the process, so a run with no display would end in a segmentation fault, not a line.
/// The connection is held until disposed, after the window has opened its own: an X server left with no
/// client resets itself (Xvfb does by default), and a window connecting during that reset is refused.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private IntPtr _display;

    private DisplayProbe(IntPtr display, string? problem)
    {
        _display = display;
        Problem = problem;
    }

    /// <summary>Why no window can open here, or null when it can (or when there is nothing to ask).</summary>
    public string? Problem { get; }

    public static DisplayProbe Connect()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(IntPtr.Zero, null);
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayProbe(IntPtr.Zero, null); // no Xlib to ask: let the window system answer for itself
        }
        if (display != IntPtr.Zero) return new DisplayProbe(display, null);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        return new DisplayProbe(IntPtr.Zero, string.IsNullOrEmpty(name)
            ? "The window could not be opened: there is no display (DISPLAY is not set; run under xvfb-run, or use --headless)."
            : $"The window could not be opened: the display \"{name}\" does not answer (run under xvfb-run, or use --headless).");
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
