using CargoLane.Content;
using CargoLane.Core;

namespace CargoLane.Boot;

/// <summary>
/// Boots a fresh game in this process: resets every process-wide piece (singletons, event bus,
/// resources), opens the saves, registers the content and loads the game scene.
/// </summary>
public static class GameBoot
{
    public static GameSession Boot(BootOptions options)
    {
        ResetProcessState();
        Random.InitState(options.Seed);

        if (options.LogToConsole) Log.AddSink(new ConsoleLogSink());
        Log.AddSink(new TraceLogSink());
        if (options.DataDir != null)
        {
            var logFile = FileLogSink.TryOpen(options.DataDir, out var problem);
            if (logFile != null) Log.AddSink(logFile);
            else
            {
                var why = $"Cannot write the log in {options.DataDir}: {problem}";
                // Without a console sink nobody would see it.
                if (!options.LogToConsole) Console.Error.WriteLine("cargo-lane: " + why);
                Log.Error(why);
            }
        }
        // Opened after the sinks so that a corrupt file's error reaches the log file and the trace.
        var store = options.DataDir != null ? SettingsStore.Open(options.DataDir) : new SettingsStore();
        Prefs.Use(store);
        // Known before any progress is made, so the player is told at once and not after a won level.
        store.CheckWritable();

        HostPlayer.SetCurrentActivity(options.Host);
        var world = new World { InputSource = options.Input };
        AudioSystem.Install(world, AudioOutput.Backend);
        PhysicsWorld.Of(world);
        GameContent.RegisterAllButSounds();
        GameScene.Build(world);
        // The clips take longest to make; the scene is built while they render.
        GameContent.RegisterSounds();
        return new GameSession(world);
    }

    /// <summary>Forgets everything a previous game in this process left in static state.</summary>
    public static void ResetProcessState()
    {
        Log.Reset();
        Resources.Clear();
        Input.Reset();
        Prefs.Reset();
        EventUtil.Clear();
        ManagerStatics.ResetAll();
        PhonePluginHelper.ResetHooks();
        DevKeys.Enabled = false;
    }
}
