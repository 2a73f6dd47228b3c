using System.Runtime.InteropServices;

namespace CargoLane.Desktop;

/// <summary>
/// Asks the X server for a connection before Raylib does: Raylib goes on after its window system fails to
/// start and crashes the process, so a run with no display would end in a segmentation fault, not a line.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Why no window can open here, or null when it can (or when there is nothing to ask).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no Xlib to ask: let the window system answer for itself
        }
        if (display == IntPtr.Zero)
        {
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            return string.IsNullOrEmpty(name)
                ? "The window could not be opened: there is no display (DISPLAY is not set; run under xvfb-run, or use --headless)."
                : $"The window could not be opened: the display \"{name}\" does not answer (run under xvfb-run, or use --headless).";
        }
        XCloseDisplay(display);
        return null;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
