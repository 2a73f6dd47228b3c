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
            Directory.CreateDirectory(options.DataDir);
            Log.AddSink(new FileLogSink(options.DataDir));
        }
        // Opened after the sinks so that a corrupt file's error reaches the log file and the trace.
        Prefs.Use(options.DataDir != null ? SettingsStore.Open(options.DataDir) : new SettingsStore());

        HostPlayer.SetCurrentActivity(options.Host);
        var world = new World { InputSource = options.Input };
        AudioSystem.Install(world, AudioOutput.Backend);
        PhysicsWorld.Of(world);
        GameContent.RegisterAll();
        GameScene.Build(world);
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
