/*
 * Builds the game scene with its own content, fills it with either a line-up of models or one
 * level with a truck on its lane, and renders it to an image. The views work out eye and target,
 * and the camera is aimed from these two points last. Content must be registered before anything
 * is loaded, and the lane must be known before the truck is placed. Exit code 2 means too few
 * arguments and 3 that the content failed to register; otherwise the window runner's result is
 * returned.
 */
using System.Numerics;
using CargoLane.Content;
using CargoLane.Desktop;
using CargoLane.Economy;
using CargoLane.Level;

// Developer tool: draws one level template (or the truck and goods line-ups) in a window and saves a
// screenshot, so a designer sees a description's result. Run under Xvfb without a display:
//   xvfb-run -a dotnet run --project tools/CargoLane.LevelPreview -- level3 start out.png
// Views: overview, start, yard, bank, station:<s> (a level), or trucks / goods instead of a level.

if (args.Length < 3)
{
    Console.Error.WriteLine("usage: CargoLane.LevelPreview <level3|level_special|trucks|goods> <overview|start|yard|bank|station:S|lineup> <out.png> [WxH]");
    return 2;
}
var (what, view, png) = (args[0], args[1], args[2]);
int w = 720, h = 1280;
// The size must split into exactly two parts at a lower-case x, as in 1080x1920; with any other
// number of parts the default of 720 by 1280 stays.
if (args.Length > 3 && args[3].Split('x') is [var ws, var hs]) (w, h) = (int.Parse(ws), int.Parse(hs));

var world = new World();
try
{
    GameContent.RegisterAll();
}
catch (ContentException e)
{
    Console.Error.WriteLine(e.Message);
    return 3;
}

Vector3 eye = default, target = default;
// The game's own scene without its screens, showcases and camera rig: the preview places the camera.
GameScene.Build(world, new GameSceneOptions
{
    StartOnFirstFrame = false,
    Screens = false,
    Showcases = false,
    CameraRig = false,
    FarClipPlane = 600f,
});
// Both managers are expected to exist once the scene is built, so these calls must come after
// Build.
LevelManager.Instance!.InitLevel();
SkinsManager.Instance!.InitSkin();

if (what is "trucks" or "goods")
{
    world.Build(() =>
    {
        var ground = new SceneObject("Plane");
        ground.AddComponent<MeshRenderer>().mesh = Primitives.Plane(200f, 200f);
        ground.GetComponent<MeshRenderer>()!.material = new Material(new Color(0.45f, 0.65f, 0.4f));
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 0.01f, 200f);
        if (what == "trucks")
        {
            for (int i = 0; i < 10; i++)
            {
                // Skins are numbered from 1: i from 0 to 8 gives skins 1 to 9, and the tenth place
                // goes to the bank car.
                var path = i < 9 ? ContentPaths.Skin(i + 1) : ContentPaths.RobBankCar;
                var t = Component.Instantiate(Resources.Load(path));
                // Two columns at x -3.25 and 3.25, and five rows 7 apart because i / 2 is an
                // integer division. For i = 5 this gives x 3.25 and z -14.
                t.Position = new Vector3((i % 2) * 6.5f - 3.25f, 0.5f, -(i / 2) * 7f);
                t.EulerAngles = new Vector3(0f, 35f, 0f);
            }
            eye = new Vector3(14f, 11f, 10f);
            target = new Vector3(0f, 0f, -13f);
        }
        else
        {
            for (int i = 0; i < 6; i++)
            {
                var g = Component.Instantiate(Resources.Load(ContentPaths.Goods(i + 1)));
                // Six goods in a row from x -3 to -3 + 5 * 1.2 = 3.
                g.Position = new Vector3(-3f + i * 1.2f, 0.5f, 0f);
                // A kinematic body does not fall, so the goods keep their places while the frames
                // run.
                g.GetComponent<Rigidbody>()!.isKinematic = true;
            }
            int k = 0;
            // k goes up after each use, so the barriers stand at x -6, -0.5, 5 and so on, in the
            // order LoadAll gives them.
            foreach (var barrier in Resources.LoadAll(ContentPaths.BarrierFolder))
                Component.Instantiate(barrier).Position = new Vector3(-6f + k++ * 5.5f, 0f, 6f);
            Component.Instantiate(Resources.Load(ContentPaths.BrakeTrack)).Position = new Vector3(0f, 0f, -2f);
            eye = new Vector3(0f, 6f, -9f);
            target = new Vector3(0f, 0.5f, 3f);
        }
        return ground;
    });
}
else
{
    var level = world.Build(() => Component.Instantiate(Resources.Load(ContentPaths.LevelFolder + "/" + what)));
    // The match is case-sensitive, and First throws if the level has no road with such a name.
    var road = level.GetComponentsInChildren<Road>(true).First(r => r.Owner.Name.Contains("content Road", StringComparison.Ordinal));
    var lane = new LaneCurve(road.GetLaneWaypoints(0));
    var start = lane.RoutePoint(0);
    // Needed just for a direction: the truck stands at the first route point and faces from there
    // towards this one.
    var ahead = lane.RoutePoint(100);
    var truck = world.Build(() => Component.Instantiate(Resources.Load(what == "level_special" ? ContentPaths.RobBankCar : ContentPaths.Skin(1))));
    truck.Position = start;
    truck.Rotation = Angles.LookRotation(ahead - start);
    if (level.Find("bankPoint") is { } bankPoint)
    {
        var bank = world.Build(() => Component.Instantiate(Resources.Load(ContentPaths.BankBuild)));
        bank.Name = "bankBuild";
        // Child 0 is picked before the bank is attached, so it is one the level brought along, not
        // the new building.
        Component.Destroy(bankPoint.GetChild(0));
        bank.SetParent(bankPoint, false);
        // Clearing the local position and rotation after parenting puts the building exactly on
        // the point and turns it the same way.
        bank.LocalPosition = Vector3.Zero;
        bank.LocalRotation = Quaternion.Identity;
    }
    // The part before the colon picks the view, so station:120 arrives at "station", which then
    // parses the number.
    switch (view.Split(':')[0])
    {
        case "overview":
        {
            // The smallest and largest x, y and z over the waypoints give the box around the lane.
            var min = lane.Waypoints.Aggregate(Vector3.Min);
            var max = lane.Waypoints.Aggregate(Vector3.Max);
            target = (min + max) / 2f;
            float size = Vector3.Distance(min, max);
            // The camera backs off in proportion to the box's diagonal, so short and long lanes
            // fill a similar part of the picture. A diagonal of 200 puts the eye 110 up, 30 to the
            // side and 60 back.
            eye = target + new Vector3(-0.15f, 0.55f, -0.3f) * size;
            // Fog is moved well past the far clip plane of 600, so it does not veil a lane seen
            // from this far away.
            RenderSettings.fogStart = 5000f;
            RenderSettings.fogEnd = 6000f;
            break;
        }
        case "start":
            // Offsets are in the truck's own space, so the view stays behind and above it
            // whichever way the road starts.
            eye = truck.TransformPoint(new Vector3(-2.5f, 4.5f, -9f));
            target = truck.TransformPoint(new Vector3(0f, 1f, 2f));
            break;
        case "yard":
        {
            var yard = level.Find("endBuild")!;
            eye = yard.TransformPoint(new Vector3(4f, 4f, -9f));
            target = yard.TransformPoint(new Vector3(-3f, -2f, 3f));
            // The truck was placed at the start of the lane; it is moved here so that it appears
            // in the yard view.
            truck.Position = yard.Find("recyclePoint")!.Position;
            truck.Rotation = yard.Rotation;
            break;
        }
        case "bank":
        {
            // bankPoint is preferred; a level without one must have an object named bank for this
            // view.
            var p = level.Find("bankPoint") ?? level.Find("bank")!;
            eye = p.TransformPoint(new Vector3(8f, 6f, -18f));
            target = p.TransformPoint(new Vector3(-8f, 1f, 0f));
            break;
        }
        case "station":
        {
            // The invariant culture makes station:12.5 read the same whatever decimal sign the
            // machine uses.
            float s = float.Parse(view.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture);
            var at = lane.PointAt(s);
            var fwd = lane.TangentAt(s);
            // The eye is 12 back along the lane, 5 up and 3 to the left, looking at a point 10
            // ahead. The truck stands 2 back, so it is 10 in front of the eye.
            eye = at - fwd * 12f + new Vector3(0f, 5f, 0f) + lane.RightAt(s) * -3f;
            target = at + fwd * 10f;
            truck.Position = at + new Vector3(0f, 0.5f, 0f) - fwd * 2f;
            truck.Rotation = Angles.LookRotation(fwd);
            break;
        }
    }
}

var camera = world.Find(GameScene.CameraName)!;
camera.Position = eye;
camera.Rotation = Angles.LookRotation(target - eye);
// With a fixed frame time, 20 frames cover the same game time on slow and fast machines, so the
// picture does not depend on their speed.
return WindowRunner.Run(world, new WindowOptions { Width = w, Height = h, MaxFrames = 20, ScreenshotPath = png, FixedFrameTime = GameClock.StandardFrame, Resizable = false });
