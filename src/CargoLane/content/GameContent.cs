using CargoLane.Platform;

namespace CargoLane.Content;

/// <summary>Registers every template, picture and sound of the game under its resource path.</summary>
public static class GameContent
{
    public static void RegisterAll()
    {
        Resources.Register("Effects/effect_cloud", new Prefab("Effects/effect_cloud", () => new SceneObject("effect_cloud")));
        Resources.Register("Effects/effect_boom", new Prefab("Effects/effect_boom", () => new SceneObject("effect_boom")));
    }
}
