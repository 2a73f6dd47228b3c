using CargoLane.Core;
using CargoLane.Desktop;
using CargoLane.Level;

namespace CargoLane.Bench;

/// <summary>
/// The built-in player on the real game, headless, for many level starts: managed memory after a
/// full collection against the number of levels built, to show what each start leaves behind.
/// </summary>
public static class SoakBench
{
    public static int Run(int levelStarts, int printEvery)
    {
        const int seed = 7;
        using var host = new DesktopHostActivity(DesktopHostActivity.LoadAdNetworkIds(null), null);
        using var session = GameBoot.Boot(new BootOptions { Seed = seed, Host = host, Input = new AutoPlayer(seed) });
        SimulatedAdNetwork.Install(session.World, AdNetworkSettings.Default);

        Console.WriteLine($"{"starts",7} {"frames",9} {"level",6} {"managed MB",11} {"working set MB",15}");
        SceneObject? level = null;
        int starts = 0;
        long frame = 0;
        double? baseline = null;
        double last = 0;
        // A level takes well under two minutes of game time; a run that stops building them is stuck.
        long giveUpAt = 60L * 120;
        while (starts < levelStarts)
        {
            session.Frame(GameClock.StandardFrame);
            frame++;
            var now = LevelManager.Instance?.nowLevelObj;
            if (now != null && !ReferenceEquals(now, level))
            {
                level = now;
                starts++;
                giveUpAt = frame + 60L * 120;
                if (starts == 10 || starts % printEvery == 0 || starts == levelStarts)
                {
                    last = ManagedMegabytes();
                    if (starts == 10) baseline = last;

                    Console.WriteLine($"{starts,7} {frame,9} {LevelManager.Instance!.nowLevel,6} {last,11:F1} {Environment.WorkingSet / 1048576.0,15:F1}");
                }
            }
            if (frame > giveUpAt)
            {
                Console.Error.WriteLine($"soak: no level start for two minutes of game time after start {starts}");
                return 1;
            }
        }
        if (baseline != null)
            Console.WriteLine($"managed memory after {starts} level starts: {last - baseline.Value:+0.0;-0.0} MB against 10 starts");
        return 0;
    }

    private static double ManagedMegabytes()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(false) / 1048576.0;
    }
}
