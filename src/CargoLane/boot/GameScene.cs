/*
 * Assembles the game's scene objects inside world.Build: the root with its managers, the audio
 * object and the phone bridge in every case, then the view, camera rig, screens and showcases as
 * GameSceneOptions asks. The order matters, since the showcase step fills lists on panels that the
 * screens step has made. The result hands back the main objects, with the UI root and camera null
 * when their parts are left out.
 */
using System.Numerics;
using CargoLane.Ads;
using CargoLane.Content;
using CargoLane.Content.Screens;
using CargoLane.Core;
using CargoLane.Economy;
using CargoLane.Level;
using CargoLane.Truck;
using CargoLane.UI;

namespace CargoLane.Boot;

/// <summary>The one scene: the objects the engine makes when the game starts, which live for the whole run.</summary>
public static class GameScene
{
    public const string RootName = "GameRoot";
    public const string AudioName = "AudioManager";
    public const string CameraName = "camera";
    public const string CameraRigName = "camera rig";
    public const string SunName = "sun";
    public const string CanvasName = "Canvas";
    public static readonly Color Sky = new(0.55f, 0.76f, 0.93f);

    /// <summary>Builds the scene exactly as the game boots it.</summary>
    public static BuiltGameScene Build(World world) => Build(world, GameSceneOptions.Game);

    public static BuiltGameScene Build(World world, GameSceneOptions options) => world.Build(() => BuildParts(options));

    private static BuiltGameScene BuildParts(GameSceneOptions options)
    {
        var root = new SceneObject(RootName);
        root.AddComponent<GameRoot>();
        // GameStart's Start looks up the level, gold and skins managers on this same object and
        // also uses the AudioManager and PhonePluginHelper made further down. It relies on running
        // at the first frame, when the whole scene exists.
        if (options.StartOnFirstFrame) root.AddComponent<GameStart>();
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
        // Both sources are added before AudioManager, so they are already on the object when the
        // manager joins it.
        audio.AddComponent<AudioSource>();
        audio.AddComponent<AudioSource>();
        audio.AddComponent<AudioManager>();

        var bridge = new SceneObject(PhonePluginNames.BridgeObject);
        bridge.AddComponent<PhonePluginHelper>();
        // PlayAds finds PhonePluginHelper with GetComponent and reads its ad ids from it, so the
        // two must share one object.
        bridge.AddComponent<PlayAds>();

        SceneObject? camera = null;
        if (options.View)
        {
            RenderSettings.Reset();
            // Fog and camera background use the same colour, so that distant things fade into the
            // sky instead of standing out against it; change both together.
            RenderSettings.fogColor = Sky;
            camera = new SceneObject(CameraName) { Tag = Camera.MainCameraTag };
            var lens = camera.AddComponent<Camera>();
            lens.backgroundColor = Sky;
            lens.farClipPlane = options.FarClipPlane;
            var sun = new SceneObject(SunName) { EulerAngles = new Vector3(50f, -30f, 0f) };
            sun.AddComponent<DirectionalLight>().intensity = 1f;
        }
        if (options.CameraRig)
        {
            var rig = new SceneObject(CameraRigName);
            var vcam = rig.AddComponent<VirtualCamera>();
            CameraRigSettings.Apply(vcam);
            rig.AddComponent<CameraManager>().virtualCamera = vcam;
        }

        SceneObject? canvas = null, uiRoot = null;
        if (options.Screens)
        {
            canvas = new SceneObject(CanvasName);
            canvas.AddComponent<Canvas>();
            uiRoot = UiRootLayout.Build(canvas, [.. options.ExtraScreens]);
            SaveWarningLayout.Build(canvas); // last, so it is drawn over every screen
        }

        if (options.Showcases)
        {
            // The garage's showcase and the lottery's boxes: hidden until their screens show them.
            var showcase = SkinShowcase.Build();
            // Also works with Screens off: the managers still get their showcase and boxes, while
            // the null canvas skips filling the panels' lists.
            root.GetComponent<SkinsManager>()!.ShowSkinsParent = showcase;
            canvas?.GetComponentInChildren<SkinsPanel>(true)?.skinShowObj.AddRange(SkinShowcase.Trucks(showcase));
            var boxes = LotteryBoxDisplay.Build();
            root.GetComponent<LotteryManager>()!.ShowBoxsParent = boxes;
            canvas?.GetComponentInChildren<LotteryPanel>(true)?.boxTranList.AddRange(LotteryBoxDisplay.Boxes(boxes));
        }
        return new BuiltGameScene(root, audio, bridge, uiRoot, camera);
    }
}
