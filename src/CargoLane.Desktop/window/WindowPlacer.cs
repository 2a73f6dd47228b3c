using Raylib_cs;

namespace CargoLane.Desktop;

/// <summary>
/// The open window's place and fullscreen state: restores a saved placement when it still fits a
/// monitor, switches borderless fullscreen on request and saves the placement at a clean quit. A
/// fullscreen window is saved with the size and place it goes back to.
/// </summary>
public sealed class WindowPlacer
{
    private readonly WindowPlacementFile? _file;
    private WindowPlacement? _windowed;

    public WindowPlacer(WindowPlacementFile? file) => _file = file;

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void Restore()
    {
        var saved = _file?.Load();
        if (saved == null) return;
        var monitors = Monitors();
        if (!saved.FitsOn(monitors))
        {
            Log.Info($"Window placement {_file!.FilePath} ({Describe(saved)}) no longer fits a monitor; using the default window.");
            return;
        }
        Raylib.SetWindowSize(saved.Width, saved.Height);
        Raylib.SetWindowPosition(saved.X, saved.Y);
        Log.Info($"Window placed as saved: {Describe(saved)}");
        if (saved.Fullscreen) ToggleFullscreen();
    }

    public void ToggleFullscreen()
    {
        if (!IsFullscreen) _windowed = Current(false);
        Raylib.ToggleBorderlessWindowed();
    }

    public void Save()
    {
        if (_file == null) return;
        bool fullscreen = IsFullscreen;
        var windowed = fullscreen && _windowed != null ? _windowed : Current(false);
        _file.Save(windowed with { Fullscreen = fullscreen });
    }

    private static WindowPlacement Current(bool fullscreen)
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullscreen);
    }

    private static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new MonitorArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    private static string Describe(WindowPlacement p) =>
        $"{p.Width}x{p.Height} at {p.X},{p.Y}{(p.Fullscreen ? ", fullscreen" : "")}";
}
