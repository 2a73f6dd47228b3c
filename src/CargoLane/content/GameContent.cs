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
        // The clips take longest: they render beside the rest and are registered last.
        Audio.GameSounds.RenderInBackground();
        EffectTemplates.Register();
        LevelKit.RegisterAll();
        TruckTemplates.Register();
        GoodsTemplates.Register();
        BarrierTemplates.Register();
        SkinPictures.Register();
        Audio.GameSounds.RegisterAll();
    }
}
