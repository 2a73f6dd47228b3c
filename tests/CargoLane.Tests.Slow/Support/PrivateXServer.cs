using System.Diagnostics;

namespace CargoLane.Tests.Support;

/// <summary>
/// An Xvfb of the test's own on a free display, with no client but the test's: as Xvfb does by default, it
/// resets itself each time its last client leaves, which a desktop with a window manager never shows.
/// </summary>
public sealed class PrivateXServer : IDisposable
{
    private readonly Process _server;

    private PrivateXServer(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>The value of DISPLAY for a client of this server.</summary>
    public string Display { get; }

    public static string? Program => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Select(dir => Path.Combine(dir, "Xvfb")).FirstOrDefault(File.Exists);

    public static PrivateXServer Start()
    {
        var program = Program ?? throw new InvalidOperationException("No Xvfb on PATH");
        // Numbers well above xvfb-run's, each tried until one is free (another run may take one meanwhile).
        for (int n = 400 + Environment.ProcessId % 400, tries = 0; tries < 50; n++, tries++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var server = Process.Start(start)!;
            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            while (!server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && clock.ElapsedMilliseconds < 10_000) Thread.Sleep(20);
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return new PrivateXServer(server, $":{n}");
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("No free display for a private Xvfb");
    }

    public void Dispose()
    {
        using (_server)
        {
            if (_server.HasExited) return;
            _server.Kill();
            _server.WaitForExit(10_000);
        }
    }
}
