/*
 * Registers code-built scene trees under the resource paths the game loads from, so levels can be
 * made without real assets. RegisterAll pairs each path with a factory, and the level factories
 * put their trees together from AddRoad, Dock and Yard. Object names and parent links are the
 * contract here: game code and tests find parts by them, so renaming a child breaks lookups. The
 * one piece of changeable state is DecorateTruck, which is held per session and read each time a
 * truck is built.
 */
using System.Numerics;
using CargoLane.Economy;
using CargoLane.Level;

namespace CargoLane.Tests.Level;

/// <summary>
/// Small stand-ins for every template the level builder, the dock and the yard load: levels with a
/// marker child naming their template, trucks with a cargo box and a body trigger over the dock,
/// goods with a body and a collider.
/// </summary>
public static class FakeTemplates
{
    /// <summary>
    /// The road runs straight along Z in steps of 20 and ends at 60, which leaves 20 units to the
    /// yard at Z 80.
    /// </summary>
    public static readonly Vector3[] RoadPoints = { new(0, 0, 0), new(0, 0, 20), new(0, 0, 40), new(0, 0, 60) };
    public static readonly Vector3 YardOffset = new(0, 0, 80);
    public static readonly Vector3[] GoodsPath = { new(1, 0, 0), new(3, 0, 0), new(3, 0, 4) };
    public static readonly Vector3[] LotteryPath = { new(-2, 0, 0), new(-2, 0, 6) };
    /// <summary>Where the truck's body trigger sits in the level: right under the launcher.</summary>
    public static readonly Vector3 TruckBodyAt = new(6.5f, 2f, -7.5f);

    /// <summary>Optional extra set-up for every truck made (a test's own components).</summary>
    public static Action<SceneObject>? DecorateTruck
    {
        // The first Value fetches this session's box, the second the delegate inside it.
        get => Decorations.Value.Value;
        set => Decorations.Value.Value = value;
    }

    // Per session, so a test's decoration never reaches trucks built by a test running beside it.
    private static readonly SessionLocal<System.Runtime.CompilerServices.StrongBox<Action<SceneObject>?>> Decorations =
        new(static () => new System.Runtime.CompilerServices.StrongBox<Action<SceneObject>?>());

    /// <summary>
    /// Clears the truck decoration first, so a test has to set DecorateTruck after this call, not
    /// before it.
    /// </summary>
    public static void RegisterAll()
    {
        DecorateTruck = null;
        for (int k = 1; k <= 10; k++)
        {
            // A for loop shares one k among all its lambdas, so without this copy each factory
            // would see the final value 11 and build "template11".
            int template = k;
            Register(LevelManager.LevelPathPrefix + k, () => CommonLevel(template));
        }
        Register(LevelManager.SpecialLevelPath, SpecialLevel);
        Register(LevelManager.BankBuildPath, () =>
        {
            var bank = new SceneObject("bankBuild");
            _ = new SceneObject("bankEndPoint", bank);
            return bank;
        });
        Register(LevelManager.RobBankCarPath, () => Truck("robBankCar"));
        for (int n = 1; n <= 9; n++)
        {
            int skin = n;
            // The path number and the object name both count from 1, whereas skin indexes in the
            // level tests count from 0.
            Register(SkinsManager.SkinPathPrefix + n, () => Truck("skin" + skin));
        }
        for (int n = 1; n <= 6; n++)
        {
            int kind = n;
            Register(GoodsManager.GoodsPathPrefix + n, () => Good(kind));
        }
        Register(LevelManager.BarrierFolder + "/barrierA", () => new SceneObject("barrierA"));
        Register(LevelManager.BarrierFolder + "/barrierB", () => new SceneObject("barrierB"));
    }

    /// <summary>
    /// Passes the factory on without running it, so a decoration set after registration still
    /// reaches trucks built later.
    /// </summary>
    private static void Register(string path, Func<SceneObject> build) => Resources.Register(path, new Prefab(path, build));

    /// <summary>
    /// Builds an ordinary level holding all the parts a normal run uses. The empty "template" child
    /// records which registered path the level came from, since the level itself may be renamed
    /// after loading.
    /// </summary>
    public static SceneObject CommonLevel(int template)
    {
        var level = new SceneObject("level" + template);
        _ = new SceneObject("template" + template, level);
        AddRoad(level, "content Road");
        AddRoad(level, "side Road");
        // A box one unit high centred at Y -0.5 has its top face at Y 0, level with the road
        // points.
        var plane = new SceneObject("Plane", level) { LocalPosition = new Vector3(0, -0.5f, 0) };
        plane.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        Dock(level);
        Yard(level);
        var bankPoint = new SceneObject("bankPoint", level) { LocalPosition = new Vector3(5, 0, 30) };
        // Stands in the bank's place so tests can tell whether building a bank cleared the point
        // first.
        _ = new SceneObject("bankPlaceholder", bankPoint);
        _ = new SceneObject("build", level);
        return level;
    }

    /// <summary>
    /// Builds the robbery level: a bank with two doors, and a yard with an extra "lastPoint". It
    /// has no "startBuild", "bankPoint" or "side Road", so code that expects the dock has to cope
    /// with its absence here.
    /// </summary>
    public static SceneObject SpecialLevel()
    {
        var level = new SceneObject("level_special");
        AddRoad(level, "content Road");
        var bank = new SceneObject("bank", level) { LocalPosition = new Vector3(4, 0, 2) };
        _ = new SceneObject("door1", bank);
        _ = new SceneObject("door2", bank);
        _ = new SceneObject("middlePoint", bank);
        var yard = Yard(level);
        _ = new SceneObject("lastPoint", yard);
        return level;
    }

    /// <summary>
    /// Both kinds of road get the same waypoints, so they differ by name alone.
    /// </summary>
    private static void AddRoad(SceneObject level, string name)
    {
        var obj = new SceneObject(name, level);
        obj.AddComponent<Road>().Waypoints = RoadPoints;
    }

    private static void Dock(SceneObject level)
    {
        var dock = new SceneObject("startBuild", level);
        _ = new SceneObject("dockScenery", dock);
        var launcher = new SceneObject("fillGoodsBuild", dock) { LocalPosition = new Vector3(LevelFixture.DockX, LevelFixture.DockY, LevelFixture.DockZ) };
        _ = new SceneObject("fillGoodsPoint", launcher) { LocalPosition = new Vector3(0, -0.5f, 0) };
        _ = new SceneObject("head", launcher);
        _ = new SceneObject("goodsProgress", launcher) { LocalScale = new Vector3(0.3f, 1, 1) };
        // Added after the children, so the launcher parts already exist whenever the component
        // looks for them.
        dock.AddComponent<StartBuildControl>();
    }

    private static SceneObject Yard(SceneObject level)
    {
        var yard = new SceneObject("endBuild", level) { LocalPosition = YardOffset };
        _ = new SceneObject("yardScenery", yard);
        var stars = new SceneObject("starParent", yard);
        for (int i = 0; i < 3; i++) _ = new SceneObject("star" + i, stars);
        var room = new SceneObject("newCarRoom", yard) { LocalPosition = new Vector3(10, 0, 0) };
        _ = new SceneObject("door", room);
        var bar = new SceneObject("newCarProgress", room);
        new SceneObject("barMesh", bar).AddComponent(new MeshRenderer(Primitives.Box(1, 0.2f, 0.2f), new Material(new Color(0.1f, 0.6f, 0.2f))));
        new SceneObject("progressText", room).AddComponent<TextMesh>();
        var boxRoom = new SceneObject("boxRewardRoom", yard) { LocalPosition = new Vector3(-10, 0, 0) };
        _ = new SceneObject("door", boxRoom);
        var lotteryPath = new SceneObject("lotteryPath", boxRoom);
        // The points share one name, so their order as children is what carries the order of the
        // path. The goods path below works the same way.
        foreach (var p in LotteryPath) _ = new SceneObject("p", lotteryPath) { LocalPosition = p };
        _ = new SceneObject("recyclePoint", yard) { LocalPosition = new Vector3(0, 0, 5) };
        _ = new SceneObject("hidePoint", yard) { LocalPosition = new Vector3(0, 0, 30) };
        var goodsPath = new SceneObject("goodsPath", yard);
        foreach (var p in GoodsPath) _ = new SceneObject("g", goodsPath) { LocalPosition = p };
        // Comes last for the same reason as the dock's component: the stars, rooms and paths are
        // in place by then.
        yard.AddComponent<EndBuildControl>();
        return yard;
    }

    /// <summary>
    /// Builds a truck whose cargo parent and body trigger are separate children, so a good can
    /// touch "TruckBody" and be moved under "CargoBox". With the truck at the origin, the trigger
    /// covers X 5.5 to 7.5, Y 1 to 3 and Z -8.5 to -6.5.
    /// </summary>
    public static SceneObject Truck(string name)
    {
        var truck = new SceneObject(name);
        _ = new SceneObject("cameraPoint", truck) { LocalPosition = new Vector3(0, 3, -6) };
        _ = new SceneObject("CargoBox", truck);
        var body = new SceneObject("TruckBody", truck) { LocalPosition = TruckBodyAt };
        var trigger = body.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2, 2, 2);
        trigger.IsTrigger = true;
        // Runs once the standard children exist, so a decoration can find or extend them.
        DecorateTruck?.Invoke(truck);
        return truck;
    }

    /// <summary>
    /// Builds a good as a 0.4 unit cube. The control is added after the body and collider, so both
    /// are there for it to find.
    /// </summary>
    public static SceneObject Good(int kind)
    {
        var good = new SceneObject("goods" + kind);
        var body = good.AddComponent<Rigidbody>();
        body.mass = 1f;
        body.continuousCollision = true; // as the game's goods
        good.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        good.AddComponent<GoodsControl>();
        return good;
    }
}
