using CargoLane.Platform;

namespace CargoLane.Content;

/// <summary>Registers every template, picture and sound of the game under its resource path.</summary>
public static class GameContent
{
    public static void RegisterAll()
    {
        EffectTemplates.Register();
        Audio.GameSounds.RegisterAll();
    }
}
