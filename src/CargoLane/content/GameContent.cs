namespace CargoLane.Content;

/// <summary>Registers every template, picture and sound of the game under its resource path.</summary>
public static class GameContent
{
    /// <summary>
    /// Registers everything; a level description that does not parse or lacks a name the game loads
    /// throws a <see cref="ContentException"/> naming its file, which stops the boot.
    /// </summary>
    public static void RegisterAll()
    {
        RegisterAllButSounds();
        RegisterSounds();
    }

    /// <summary>
    /// Registers the templates and pictures and starts rendering the clips on worker threads; a boot
    /// builds its scene beside them and calls <see cref="RegisterSounds"/> before the first frame.
    /// </summary>
    public static void RegisterAllButSounds()
    {
        Audio.GameSounds.RenderInBackground();
        EffectTemplates.Register();
        LevelKit.RegisterAll();
        TruckTemplates.Register();
        GoodsTemplates.Register();
        BarrierTemplates.Register();
        SkinPictures.Register();
    }

    /// <summary>Registers the clips, waiting for any still rendering; the audio manager loads them on its first frame.</summary>
    public static void RegisterSounds() => Audio.GameSounds.RegisterAll();
}
