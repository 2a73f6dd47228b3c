/*
 * Sets up a small running game for truck tests: world, managers, one lane ending in a yard, and a
 * truck ready on it. The constructor's order matters: saved values and prefabs go in before the
 * root is built, the root gets its first frame, then the level is built and handed to
 * LevelManager, and the truck comes last because it needs the road. Listeners fill Events, which
 * is emptied once the truck is ready, so a test reads only what it caused. From there a test can
 * load goods, release the truck, run frames until something happens, or swap in a fresh truck.
 */
using System.Numerics;
using CargoLane.Core;
using CargoLane.Economy;
using CargoLane.Level;
using CargoLane.Tests.Support;
using CargoLane.Truck;
using CargoLane.UI;

namespace CargoLane.Tests.Truck;

/// <summary>
/// The game root's managers, a hand-built level with one lane, a delivery yard and a truck with the
/// children the truck code looks up; every event heard, in order.
/// </summary>
public sealed class TruckFixture : IDisposable
{
    /// <summary>
    /// Only these codes get a listener, so Count gives 0 for any other code even if the game sent
    /// it.
    /// </summary>
    private static readonly string[] Codes =
    {
        Config.SetLevelProgress_Code, Config.SetSpeedUpProgress_Code, Config.SetSpeedText_Code, Config.SetTimeText_Code,
        Config.SetGameSucceed_Code, Config.SetGameFail_Code, Config.SetBankWait_Code, Config.SetEndBankWait_Code,
        Config.SetLottery_Code, Config.SetNewCar_Code,
    };

    /// <summary>
    /// TruckObject subtracts 0.5 to place the cargo box and adds 0.5 for the goods' trigger, so in
    /// truck space they sit at 0.5 and 1.5.
    /// </summary>
    public const float CargoFloorY = 1.0f;
    /// <summary>Height of the cargo box walls above its floor.</summary>
    /// <summary>A good: a tall crate that tips over a low wall when thrown.</summary>
    public static readonly Vector3 GoodSize = new(0.45f, 0.9f, 0.45f);
    /// <summary>
    /// A crate standing on the floor has its centre at 0.06 + 0.45 = 0.51 above the box's origin,
    /// higher than the wall's top at 0.3, which is why it can tip over.
    /// </summary>
    public const float WallHeight = 0.3f;

    /// <summary>
    /// The lane needs at least one point, since the yard is placed at its last one. The level
    /// number is also part of the level object's name, except for a bank robbery.
    /// </summary>
    public TruckFixture(IReadOnlyList<Vector3> lane, int level = 1, CarType type = CarType.Common, int seed = 1,
        Action<SceneObject>? decorateLevel = null, IDictionary<string, object>? saved = null)
    {
        World = new TestWorld(seed);
        Host = new RecordingHost();
        HostPlayer.SetCurrentActivity(Host);
        PhysicsWorld.Of(World.World);
        // Stored before the root is built, so managers that read it at start find it. Saved
        // entries follow and can replace it, but the nowLevel field is still set from the level
        // argument further down.
        Prefs.SetInt(SaveKeys.NowLevel, level);
        foreach (var (key, value) in saved ?? new Dictionary<string, object>())
        {
            // Only int and string values work here: a float, for example, fails at the cast with
            // InvalidCastException.
            if (value is int i) Prefs.SetInt(key, i);
            else Prefs.SetString(key, (string)value);
        }
        // Numbering runs from 1 up to and including the count. Bare objects stand in for the
        // models, so every skin path has something registered before InitSkin runs.
        for (int n = 1; n <= Config.allSkinsCount; n++)
        {
            var path = SkinsManager.SkinPathPrefix + n;
            Resources.Register(path, new Prefab(path, () => new SceneObject("skin")));
        }
        for (int n = 1; n <= Config.goodsPrefabsCount; n++)
        {
            var path = GoodsManager.GoodsPathPrefix + n;
            Resources.Register(path, new Prefab(path, () => new SceneObject("goods")));
        }
        CargoLane.Content.EffectTemplates.Register();
        Resources.Register("Prefabs/Barrier/barrier1", new Prefab("Prefabs/Barrier/barrier1", () => BarrierGroup("barrier")));
        // Missing arguments become an empty array, so readers of Events need no null check. Events
        // sent while booting are heard too, and dropped by the Clear at the end.
        foreach (var code in Codes) EventUtil.AddListener(code, e => Events.Add((e.type, e.args ?? [])));

        // The game's own root without its screens and view; the fixture runs the boot steps it needs itself.
        Root = GameScene.Build(World.World, GameSceneOptions.ManagersOnly).Root;
        Levels = Root.GetComponent<LevelManager>()!;
        Goods = Root.GetComponent<GoodsManager>()!;
        Gold = Root.GetComponent<GoldManager>()!;
        GameRoot = Root.GetComponent<GameRoot>()!;
        World.Frame(); // the root's first frame: audio, phone, gold, INIT_UI
        // Set after the root's first frame, so these values stand whatever that frame left in the
        // fields. A key that was not saved counts as 0.
        Levels.nowLevel = level;
        Levels.successLevelCount = Prefs.HasKey(SaveKeys.SuccessLevelCount) ? Prefs.GetInt(SaveKeys.SuccessLevelCount) : 0;
        Levels.newCarProgress = Prefs.HasKey(SaveKeys.NewCarProgress) ? Prefs.GetInt(SaveKeys.NewCarProgress) : 0;
        Levels.barrierObjList.Add(Resources.Load("Prefabs/Barrier/barrier1"));
        root_SkinsInit();
        GameRoot.SetIsPlaying(true);

        Level = World.World.Build(() =>
        {
            var lvl = new SceneObject(type == CarType.RobBank ? "specialLevel" : "level" + level);
            var roadObj = new SceneObject("content Road", lvl);
            var road = roadObj.AddComponent<Road>();
            road.Width = 8f;
            road.Waypoints = lane;
            Yard(lvl, lane[^1]);
            // Runs when the road and yard already exist but before the manager lookups and the
            // truck, so a test can change the yard or add objects that the lookups then find.
            decorateLevel?.Invoke(lvl);
            return lvl;
        });
        Road = Level.Find("content Road")!.GetComponent<Road>()!;
        Levels.nowLevelObj = Level;
        Levels.contentRoad = new List<Road> { Road };
        Levels.endBuild = Level.Find("endBuild");
        // Yard makes no object of this name, so there is one to find only if decorateLevel added
        // it.
        Levels.bankBuild = Level.Find("bank");
        Levels.isRobBankLevel = type == CarType.RobBank;

        _type = type;
        NewTruck();
        Events.Clear();
        Host.Calls.Clear();
    }

    /// <summary>
    /// Kept so that NextTruck builds the same kind of truck; it must be set before the first
    /// NewTruck call, which reads it.
    /// </summary>
    private readonly CarType _type;

    /// <summary>
    /// Builds the truck under the level, makes it the manager's current lead and gives it a new
    /// CarInfo, so no route state comes over from the truck before. Truck, Car, Body and Info all
    /// change here; a reference a test took earlier still points at the old truck.
    /// </summary>
    private void NewTruck()
    {
        Truck = World.World.Build(() => TruckObject(Level, _type == CarType.RobBank ? "robBankCar" : "lead0"));
        Levels.nowLeadObj = Truck;
        Car = Truck.GetComponent<CarControl>()!;
        Body = Truck.GetComponent<Rigidbody>()!;
        Info = new CarInfo();
        Info.Init(_type, Road, 0, 0f, 8f, 10f, Truck.Find("cameraPoint"));
        Car.InitCarState(Info);
    }

    /// <summary>As on a retry: the truck goes and a new one starts the same lane, in the same session.</summary>
    public void NextTruck()
    {
        // Cleaned up while its object still exists, then removed at once, so the level never holds
        // two trucks.
        Car.CleanTween();
        World.World.DestroyImmediate(Truck);
        NewTruck();
        // Host.Calls is not emptied here, unlike in the constructor, so it still holds calls from
        // earlier trucks.
        Events.Clear();
    }

    private void root_SkinsInit() => Root.GetComponent<SkinsManager>()!.InitSkin();

    public TestWorld World { get; }
    public RecordingHost Host { get; }
    public SceneObject Root { get; }
    public LevelManager Levels { get; }
    public GoodsManager Goods { get; }
    public GoldManager Gold { get; }
    public GameRoot GameRoot { get; }
    public SceneObject Level { get; }
    public Road Road { get; }
    public SceneObject Truck { get; private set; } = null!;
    public CarControl Car { get; private set; } = null!;
    public Rigidbody Body { get; private set; } = null!;
    public CarInfo Info { get; private set; } = null!;
    public SceneObject CargoBox => Truck.Find("CargoBox")!;
    public List<(string code, object[] args)> Events { get; } = new();

    /// <summary>
    /// The result is a copy: events that come later do not show up in a list already taken.
    /// </summary>
    public List<object[]> ArgsOf(string code) => Events.Where(e => e.code == code).Select(e => e.args).ToList();
    public int Count(string code) => Events.Count(e => e.code == code);
    /// <summary>
    /// Unboxes the first argument as exactly a float; an int there would throw, and so would an
    /// event without arguments.
    /// </summary>
    public List<float> Progress() => ArgsOf(Config.SetLevelProgress_Code).Select(a => (float)a[0]).ToList();
    public string? LastText(string code) => ArgsOf(code).Select(a => (string)a[0]).LastOrDefault();

    /// <summary>Lets the truck go as the dock does when loading is over.</summary>
    public void Release() => Car.BOOL = false;

    /// <summary>Runs frames until the condition holds; fails after the given game time.</summary>
    public int RunUntil(Func<bool> done, float maxSeconds, string what)
    {
        // Counts 60 frames to the second and cuts off the rest: 2.5 s allows 150 frames.
        int limit = (int)(maxSeconds * 60f);
        for (int i = 0; i < limit; i++)
        {
            // Tested before each frame, so the result is the number of frames run, and 0 if the
            // condition already held.
            if (done()) return i;
            World.Frame();
        }
        // The loop ends right after a frame, so its outcome still has to be tested.
        if (done()) return limit;
        throw new Xunit.Sdk.XunitException($"{what} did not happen within {maxSeconds} s (truck at {Truck.Position}, index {Car.index}/{Car.lsPoint.Count})");
    }

    /// <summary>Puts goods loose in the cargo box; they settle for a moment if the world runs.</summary>
    public List<SceneObject> Load(int count)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            var good = World.World.Build(() =>
            {
                var g = new SceneObject("goods");
                g.AddComponent<BoxCollider>().Size = GoodSize;
                var rb = g.AddComponent<Rigidbody>();
                rb.mass = 1f;
                rb.continuousCollision = true; // as the game's goods
                g.AddComponent<GoodsControl>();
                return g;
            });
            good.SetParent(CargoBox, false);
            // Fills three columns by three rows, then starts a new layer every nine goods. Good 13
            // has column 1, row 1 and layer 1, so it goes to x 0, z 0 and y 0.45 + 0.12 + 0.95 =
            // 1.52. The 0.12 leaves the lowest crates 0.06 above the floor's top, so they drop a
            // little instead of starting inside it.
            good.LocalPosition = new Vector3(((i % 3) - 1) * 0.6f, GoodSize.Y / 2f + 0.12f + (GoodSize.Y + 0.05f) * (i / 9), ((i / 3 % 3) - 1) * 0.9f);
            list.Add(good);
        }
        return list;
    }

    /// <summary>
    /// The truck: a body under physics (no gravity; it rides its route), the cargo box (floor and walls as
    /// colliders on the box itself, so its only children are goods), the goods' trigger "TruckBody",
    /// the body model with its cover, four wheels on steering pivots (front ones first), two brake points.
    /// </summary>
    public static SceneObject TruckObject(SceneObject level, string name)
    {
        var truck = new SceneObject(name, level) { Tag = "Player" };
        var rb = truck.AddComponent<Rigidbody>();
        rb.mass = 500f;
        rb.useGravity = false;
        rb.isKinematic = true;
        rb.angularDrag = 5f;
        var car = truck.AddComponent<CarControl>();
        truck.AddComponent<CarEffectControl>();
        truck.AddComponent<CarAudioControl>();
        _ = new SceneObject("cameraPoint", truck) { LocalPosition = new Vector3(0f, 3f, -6f) };

        var cargo = new SceneObject("CargoBox", truck) { LocalPosition = new Vector3(0f, CargoFloorY - 0.5f, -0.6f) };
        Wall(cargo, new Vector3(0f, 0f, 0f), new Vector3(2.0f, 0.12f, 3.2f));
        const float h = WallHeight;
        // Centred at 0.96 with a thickness of 0.08, a side wall spans 0.92 to 1.00 and ends flush
        // with the 2.0 wide floor. The end walls do the same at 1.6.
        Wall(cargo, new Vector3(-0.96f, h / 2, 0f), new Vector3(0.08f, h, 3.2f));
        Wall(cargo, new Vector3(0.96f, h / 2, 0f), new Vector3(0.08f, h, 3.2f));
        Wall(cargo, new Vector3(0f, h / 2, 1.56f), new Vector3(2.0f, h, 0.08f));
        Wall(cargo, new Vector3(0f, h / 2, -1.56f), new Vector3(2.0f, h, 0.08f));

        var truckBody = new SceneObject("TruckBody", truck) { LocalPosition = new Vector3(0f, CargoFloorY + 0.5f, -0.6f) };
        var trigger = truckBody.AddComponent<BoxCollider>();
        // Reaches 0.1 past the box on each side and from 0.4 to 2.6 in height, so two layers from
        // Load, topping out at 2.47, lie inside.
        trigger.Size = new Vector3(2.2f, 2.2f, 3.4f);
        trigger.IsTrigger = true;

        var body = new SceneObject("Mesh", truck) { LocalEulerAngles = new Vector3(0f, 90f, 0f) };
        _ = new SceneObject("cover", body);
        car.carBody = body;
        string[] wheels = { "wheelFL", "wheelFR", "wheelBL", "wheelBR" };
        for (int i = 0; i < wheels.Length; i++)
        {
            // Even indexes are left and the first two are front: wheel 2 goes to x -0.9, z -1.4.
            // The list receives the wheel, not its pivot, so steering and rolling can turn
            // separate objects.
            var pivot = new SceneObject(wheels[i] + "Pivot", truck) { LocalPosition = new Vector3(i % 2 == 0 ? -0.9f : 0.9f, -0.2f, i < 2 ? 1.4f : -1.4f) };
            car.wheelTran.Add(new SceneObject(wheels[i], pivot));
        }
        car.brakePoint.Add(new SceneObject("brakeL", truck) { LocalPosition = new Vector3(-0.9f, -0.5f, -1.4f) });
        car.brakePoint.Add(new SceneObject("brakeR", truck) { LocalPosition = new Vector3(0.9f, -0.5f, -1.4f) });
        return truck;
    }

    private static void Wall(SceneObject box, Vector3 center, Vector3 size)
    {
        var c = box.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
    }

    /// <summary>A delivery yard at the route's end: recycle and hide points, a goods path, the rooms.</summary>
    private static void Yard(SceneObject level, Vector3 end)
    {
        // The yard is not rotated, so its children's offsets run along the world axes: with a lane
        // ending at z 100, recyclePoint is at 106 and hidePoint at 130.
        var yard = new SceneObject("endBuild", level) { Position = end };
        var stars = new SceneObject("starParent", yard);
        for (int i = 0; i < 3; i++) _ = new SceneObject("star" + i, stars);
        var room = new SceneObject("newCarRoom", yard);
        _ = new SceneObject("door", room);
        var bar = new SceneObject("newCarProgress", room);
        var barMesh = new SceneObject("bar", bar);
        barMesh.AddComponent<MeshRenderer>().material = new Material(Color.White);
        new SceneObject("progressText", room).AddComponent<TextMesh>();
        var lottery = new SceneObject("boxRewardRoom", yard);
        // Both rooms have a child called door, so a search has to start from the room and not from
        // the yard.
        _ = new SceneObject("door", lottery);
        var lotteryPath = new SceneObject("lotteryPath", lottery);
        _ = new SceneObject("p0", lotteryPath) { LocalPosition = new Vector3(0f, 0.5f, 10f) };
        _ = new SceneObject("p1", lotteryPath) { LocalPosition = new Vector3(5f, 0.5f, 14f) };
        _ = new SceneObject("recyclePoint", yard) { LocalPosition = new Vector3(0f, 0.5f, 6f) };
        _ = new SceneObject("hidePoint", yard) { LocalPosition = new Vector3(0f, 0.5f, 30f) };
        _ = new SceneObject("lastPoint", yard) { LocalPosition = new Vector3(0f, 0.5f, 40f) };
        var goodsPath = new SceneObject("goodsPath", yard);
        _ = new SceneObject("g0", goodsPath) { LocalPosition = new Vector3(4f, 1f, 6f) };
        _ = new SceneObject("g1", goodsPath) { LocalPosition = new Vector3(8f, 1f, 6f) };
        // Added last, so the children it may look for are already there.
        yard.AddComponent<EndBuildControl>();
    }

    /// <summary>A barrier group: a trigger parent with loose boxes that are triggers until hit.</summary>
    public static SceneObject BarrierGroup(string name)
    {
        var group = new SceneObject(name) { Tag = "barrier" };
        var c = group.AddComponent<BoxCollider>();
        c.Size = new Vector3(4f, 2f, 1f);
        c.IsTrigger = true;
        for (int i = 0; i < 3; i++)
        {
            // Boxes 1 wide at -1.2, 0 and 1.2 leave gaps of 0.2 and span -1.7 to 1.7, inside the
            // parent's trigger of 4.
            var box = new SceneObject("box" + i, group) { LocalPosition = new Vector3(-1.2f + 1.2f * i, 0.5f, 0f) };
            var bc = box.AddComponent<BoxCollider>();
            bc.Size = new Vector3(1f, 1f, 1f);
            bc.IsTrigger = true;
        }
        return group;
    }

    /// <summary>A static trigger with a tag, standing across the lane at a point.</summary>
    public static SceneObject Marker(SceneObject parent, string tag, Vector3 at, Vector3? size = null)
    {
        var marker = new SceneObject(tag + "Marker", parent) { Tag = tag, Position = at };
        var c = marker.AddComponent<BoxCollider>();
        // The default width of 8 equals the road's, so a truck cannot pass beside it.
        c.Size = size ?? new Vector3(8f, 4f, 1f);
        c.IsTrigger = true;
        return marker;
    }

    /// <summary>
    /// Needs two waypoints or more: a single one divides 0 by 0 and gives NaN. Straight(100) puts
    /// points at z 0, 20, 40, 60, 80 and 100.
    /// </summary>
    public static Vector3[] Straight(float length, int waypoints = 6)
    {
        var points = new Vector3[waypoints];
        for (int i = 0; i < waypoints; i++) points[i] = new Vector3(0f, 0f, length * i / (waypoints - 1));
        return points;
    }

    public void Dispose()
    {
        // The world goes first, while the static state its objects may use is still in place.
        World.Dispose();
        GameBoot.ResetProcessState();
    }
}
