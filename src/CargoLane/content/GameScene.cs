/*
 * Builds the run's fixed scene in one pass. A root object carries the managers, and separate
 * objects hold the audio, the phone bridge, the camera with its rig, the sun and the canvas. The
 * showcase and lottery boxes come last, because they are handed to managers already on the root
 * and to panels looked up under the canvas, so both must exist by then.
 */
using System.Numerics;
using CargoLane.Ads;
using CargoLane.Core;
using CargoLane.Economy;
using CargoLane.Level;
using CargoLane.Truck;
using CargoLane.UI;

namespace CargoLane.Content;

/// <summary>The one scene: the objects the engine makes when the game starts, which live for the whole run.</summary>
public static class GameScene
{
    public const string RootName = "GameRoot";
    public const string AudioName = "AudioManager";
    public const string CameraName = "Main Camera";
    public const string VirtualCameraName = "CM vcam1";
    public const string CanvasName = "Canvas";
    public static readonly Color Sky = new(0.55f, 0.76f, 0.93f);

    public static void Build(World world)
    {
        var root = new SceneObject(RootName);
        root.AddComponent<GameRoot>();
        root.AddComponent<LevelManager>();
        root.AddComponent<GoodsManager>();
        root.AddComponent<GoldManager>();
        root.AddComponent<SkinsManager>();
        root.AddComponent<LotteryManager>();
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
        bridge.AddComponent<PlayAds>();

        // The reset comes before the fog colour, so that it cannot undo it. Fog and camera
        // background share Sky, which lets fogged distance merge into the backdrop.
        RenderSettings.Reset();
        RenderSettings.fogColor = Sky;
        var camera = new SceneObject(CameraName) { Tag = Camera.MainCameraTag };
        var lens = camera.AddComponent<Camera>();
        lens.backgroundColor = Sky;
        lens.farClipPlane = 400f;
        var rig = new SceneObject(VirtualCameraName);
        var vcam = rig.AddComponent<VirtualCamera>();
        CameraRigSettings.Apply(vcam);
        rig.AddComponent<CameraManager>().virtualCamera = vcam;

        var sun = new SceneObject("Directional Light") { EulerAngles = new Vector3(50f, -30f, 0f) };
        sun.AddComponent<DirectionalLight>().intensity = 1f;

        var canvas = new SceneObject(CanvasName);
        canvas.AddComponent<Canvas>();
        Screens.UiRootLayout.Build(canvas, Screens.ExtraScreenLayouts.All);

        // The garage's showcase and the lottery's boxes: hidden until their screens show them.
        var showcase = SkinShowcase.Build();
        // The lookup relies on SkinsManager having been added to this same root above; dropping
        // that line would make this one throw.
        root.GetComponent<SkinsManager>()!.ShowSkinsParent = showcase;
        // A canvas without a SkinsPanel is tolerated: the null-conditional call skips the whole
        // chain, including the call to Trucks.
        canvas.GetComponentInChildren<SkinsPanel>(true)?.skinShowObj.AddRange(SkinShowcase.Trucks(showcase));
        var boxes = LotteryBoxDisplay.Build();
        root.GetComponent<LotteryManager>()!.ShowBoxsParent = boxes;
        // Same pattern as the showcase: the manager is required, the panel optional.
        canvas.GetComponentInChildren<LotteryPanel>(true)?.boxTranList.AddRange(LotteryBoxDisplay.Boxes(boxes));
    }
}
