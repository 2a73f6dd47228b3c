using System.Numerics;
using CargoLane.Content;
using CargoLane.Core;
using CargoLane.Economy;
using CargoLane.Level;
using CargoLane.Tests.Support;
using CargoLane.UI;

namespace CargoLane.Tests.Content;

/// <summary>A test world with the drive's templates registered, and helpers to look into instances.</summary>
internal static class ContentFixture
{
    /// <summary>
    /// A fresh world with the drive's templates and the game root's managers (levels, goods, skins,
    /// gold, lottery), initialised as at boot, so the templates' components find what they ask for.
    /// </summary>
    public static TestWorld World()
    {
        var t = new TestWorld();
        HostPlayer.SetCurrentActivity(new RecordingHost());
        LevelKit.RegisterAll();
        TruckTemplates.Register();
        GoodsTemplates.Register();
        BarrierTemplates.Register();
        SkinPictures.Register();
        EffectTemplates.Register();
        foreach (var clip in new[] { "Lauching", "recycle" })
            Resources.Register(AudioManager.AudioFolder + "/" + clip, new AudioClip(clip, 8000, 1, new float[800]));
        var root = GameScene.Build(t.World, new GameSceneOptions { Screens = false, Showcases = false, View = false }).Root;
        t.Frame();
        root.GetComponent<LevelManager>()!.InitLevel();
        root.GetComponent<SkinsManager>()!.InitSkin();
        root.GetComponent<GameRoot>()!.SetIsPlaying(true);
        return t;
    }

    public static SceneObject Make(TestWorld t, string path) => t.World.Build(() => Component.Instantiate(Resources.Load(path)));

    public static IEnumerable<SceneObject> All(SceneObject root)
    {
        yield return root;
        foreach (var c in root.Children)
            foreach (var d in All(c)) yield return d;
    }

    public static List<SceneObject> Tagged(SceneObject root, string tag) => All(root).Where(o => o.Tag == tag).ToList();

    public static SceneObject Require(SceneObject root, string path) =>
        root.Find(path) ?? throw new Xunit.Sdk.XunitException($"'{root.Name}' lacks \"{path}\"");

    /// <summary>The truck's route as its controller builds it: 50 points per waypoint on the lane's curve, lifted 0.5.</summary>
    public static Vector3[] Route(Vector3[] waypoints)
    {
        var control = CatmullRom.ControlPoints(waypoints);
        int k = 50 * waypoints.Length;
        var route = new Vector3[k - 1];
        for (int i = 1; i < k; i++) route[i - 1] = CatmullRom.Point(control, i / (float)k) + new Vector3(0f, 0.5f, 0f);
        return route;
    }

    public static int Nearest(Vector3[] route, Vector3 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < route.Length; i++)
        {
            float d = Vector3.DistanceSquared(route[i], p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    public static string[] CommonLevels => Enumerable.Range(1, ContentPaths.CommonLevelCount).Select(ContentPaths.Level).ToArray();
}
