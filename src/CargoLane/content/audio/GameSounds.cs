namespace CargoLane.Content.Audio;

/// <summary>
/// Every clip of the game, synthesised once per process and registered under the resource paths
/// the game loads: "Audio/&lt;name&gt;" for the audio manager, "Audio/car/&lt;name&gt;" for the truck.
/// Rendering is deterministic: the same samples every boot.
/// </summary>
public static class GameSounds
{
    public const int SampleRate = 44100;
    public const string Folder = "Audio";
    public const string TruckFolder = "Audio/car";

    public static readonly IReadOnlyList<string> ManagerClips = ["BGM", "Btn_OnClick", "Lauching", "recycle", "Gold1", "Gold2"];
    public static readonly IReadOnlyList<string> TruckClips = ["start", "idle", "brake", "speedup"];
    /// <summary>The clips meant to repeat seamlessly.</summary>
    public static readonly IReadOnlyList<string> LoopingClips = ["BGM", "idle", "speedup"];

    private static readonly Lazy<IReadOnlyList<(string Path, AudioClip Clip)>> Built = new(Build);

    /// <summary>Every clip with its resource path, rendered on first use and kept.</summary>
    public static IReadOnlyList<(string Path, AudioClip Clip)> All => Built.Value;

    /// <summary>Starts rendering the clips on a worker thread, so the rest of the boot runs beside it.</summary>
    public static void RenderInBackground()
    {
        if (Built.IsValueCreated) return;
        // A failure shows where the clips are registered, on the main thread.
        ThreadPool.QueueUserWorkItem(static _ =>
        {
            try { _ = Built.Value; }
            catch (Exception) { }
        });
    }

    /// <summary>Registers every clip with the resources (once per boot, after a reset).</summary>
    public static void RegisterAll()
    {
        foreach (var (path, clip) in All) Resources.Register(path, clip);
    }

    /// <summary>
    /// Renders the whole set afresh. The music, far the longest, is first played when the loading bar is full;
    /// its clip is made at once with its known length and renders on, so a boot waits only for the effects.
    /// </summary>
    public static IReadOnlyList<(string Path, AudioClip Clip)> Build()
    {
        var music = AudioClip.RenderInBackground(BackgroundMusic.Name, SampleRate, 1, BackgroundMusic.FrameCount(SampleRate),
            static () => BackgroundMusic.Render(SampleRate));
        Func<int, AudioClip>[] makers =
        [
            _ => music,
            ButtonClickSound.Build,
            LaunchSound.Build,
            RecycleSound.Build,
            GoldSounds.BuildCoin,
            GoldSounds.BuildShower,
            TruckSounds.BuildStart,
            TruckSounds.BuildIdle,
            TruckSounds.BuildBrake,
            TruckSounds.BuildSpeedUp,
        ];
        // Each clip is independent and seeds its own noise, so rendering them side by side changes no sample.
        var clips = new AudioClip[makers.Length];
        Parallel.For(0, makers.Length, i => clips[i] = makers[i](SampleRate));

        var list = new List<(string, AudioClip)>(clips.Length);
        foreach (var clip in clips)
        {
            string folder = TruckClips.Contains(clip.Name) ? TruckFolder : Folder;
            list.Add(($"{folder}/{clip.Name}", clip));
        }
        return list;
    }
}
