using CargoLane.Core;
using CargoLane.Platform;

namespace CargoLane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var launch = LaunchOptionsParser.Parse(args);
        if (launch.Action != LaunchAction.Run)
            return launch.Report(Console.Out, Console.Error);
        return Run(launch.Options!);
    }

    private static int Run(LaunchOptions options)
    {
        if (options.TracePath != null)
        {
            var full = Path.GetFullPath(options.TracePath);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            GameTrace.Attach(new StreamWriter(full, append: false, new System.Text.UTF8Encoding(false)));
        }

        bool stop = false;
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop = true;
        };

        int seed = options.Seed ?? Environment.TickCount;
        using var host = new DesktopHostActivity(DesktopHostActivity.LoadAdNetworkIds(options.DataDir), options.DataDir);
        int exitCode = 0;
        using (var session = GameBoot.Boot(new BootOptions
        {
            DataDir = options.DataDir,
            Seed = seed,
            Host = host,
            LogToConsole = true,
        }))
        {
            DevKeys.Enabled = options.Dev;
            Log.Info($"Seed {seed}; data in {options.DataDir}");
            long? frames = HeadlessRunner.FrameLimit(options.Frames, options.Seconds);
            if (options.Headless)
                HeadlessRunner.Run(session, frames, () => stop);
            else
                exitCode = 0;
        }
        GameTrace.Detach();
        Log.Reset();
        return exitCode;
    }
}
