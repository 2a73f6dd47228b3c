using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Platform;
using CargoLane.UI;

namespace CargoLane.Content;

/// <summary>The one scene: the objects the engine makes when the game starts, which live for the whole run.</summary>
public static class GameScene
{
    public const string RootName = "GameRoot";
    public const string AudioName = "AudioManager";

    public static void Build(World world)
    {
        var root = new SceneObject(RootName);
        root.AddComponent<GameRoot>();
        root.AddComponent<GoldManager>();
        root.AddComponent<GameDifficultyManager>();
        root.AddComponent<FailManager>();
        root.AddComponent<EffectManager>();
        root.AddComponent<FPS>();

        var audio = new SceneObject(AudioName);
        audio.AddComponent<AudioSource>();
        audio.AddComponent<AudioSource>();
        audio.AddComponent<AudioManager>();

        var bridge = new SceneObject(PhonePluginNames.BridgeObject);
        bridge.AddComponent<PhonePluginHelper>();
    }
}
