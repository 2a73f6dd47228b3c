using System.Numerics;
using CargoLane.Level;

namespace CargoLane.Content;

/// <summary>
/// The delivery yard "endBuild", past the end of the lane: the finish arch, the recycle point where
/// the truck parks, the goods chute and warehouse, the star board, the new-truck room with its
/// progress bar, the lottery room with its three boxes, and the garage that hides the truck.
/// The yard's origin floats <see cref="Lift"/> above its pad, which the camera framings assume.
/// </summary>
internal static class YardBuilder
{
    /// <summary>Metres from the lane's end to the yard's origin.</summary>
    public const float Ahead = 10f;
    public const float Lift = 2.4f;
    // On its way to the lottery room the parked truck turns in place, its corners sweeping a circle of
    // about 3.2 m round the recycle point; the rooms' mouths stand outside it and clear of the lane in.
    private const float NewCarRoomX = -6.7f;
    private const float LotteryRoomX = -7.2f;
    private const float LotteryRoomZ = -6.8f; // its far wall clear of the finish arch's post
    private const float GarageX = 16f;
    private const float PadFar = 15f;
    private const float PadUnderRoad = 12f;
    private const float Ground = -Lift;
    private const float TruckY = Ground + 0.5f;
    private static readonly Color Pad = new(0.62f, 0.62f, 0.6f);
    private static readonly Color Paint = new(0.95f, 0.95f, 0.9f);
    private static readonly Color Hall = new(0.85f, 0.45f, 0.2f);
    private static readonly Color Steel = new(0.4f, 0.42f, 0.46f);
    private static readonly Color Star = new(1f, 0.85f, 0.1f);

    public static (Vector3 position, Quaternion rotation) Frame(LaneCurve lane)
    {
        var end = lane.PointAt(lane.LastStation);
        var heading = lane.HeadingAt(lane.LastStation);
        return (end + Vector3.Transform(Vector3.UnitZ, heading) * Ahead + new Vector3(0f, Lift, 0f), heading);
    }

    public static SceneObject Build(SceneObject level, LaneCurve lane, Theme theme, bool robbery)
    {
        var (origin, rotation) = Frame(lane);
        var yard = new SceneObject("endBuild", level).At(origin, rotation);

        var stage = new SceneObject("stage", yard);
        // The drawn pad begins where the road ends: laid under the road's last metres, its top would share
        // the road's plane and the two would be drawn in flickering stripes. Its solid part still reaches
        // under the road, so the wheels roll onto it without meeting its edge at the seam.
        Shapes.Box(LevelBuilder.GroundName, stage, new Vector3(-1f, Ground - 0.25f, (PadFar - Ahead) * 0.5f), new Vector3(34f, 0.5f, PadFar + Ahead), Pad);
        var padSize = new Vector3(34f, 0.5f, PadFar + PadUnderRoad);
        Shapes.Empty(LevelBuilder.GroundName, stage, new Vector3(-1f, Ground - 0.25f, (PadFar - PadUnderRoad) * 0.5f)).AddComponent<BoxCollider>().Size = padSize;
        Shapes.Box("driveLine", stage, new Vector3(0f, Ground + 0.01f, -5f), new Vector3(0.3f, 0.02f, 10f), Paint);
        FinishArch(stage);
        Warehouse(stage, theme);
        Garage(stage, theme);

        Shapes.Empty("recyclePoint", yard, new Vector3(0f, TruckY, 0f));
        Shapes.Empty("hidePoint", yard, new Vector3(GarageX, TruckY, 0f));
        var goodsPath = new SceneObject("goodsPath", yard);
        Vector3[] chute = { new(-0.5f, TruckY + 2.3f, 2.8f), new(-2.5f, TruckY + 1.9f, 4.6f), new(-4.4f, TruckY + 1.3f, 6.6f), new(-5.8f, TruckY + 0.8f, 8.3f) };
        for (int i = 0; i < chute.Length; i++) Shapes.Empty($"point{i}", goodsPath, chute[i]);

        var board = Shapes.Empty("starBoard", yard, new Vector3(-6.2f, 2.6f, 9.2f), new Vector3(0f, 139f, 0f));
        Shapes.Box("panel", board, new Vector3(0f, 0f, -0.12f), new Vector3(5.2f, 1.8f, 0.15f), new Color(0.15f, 0.25f, 0.45f));
        Shapes.Box("leg", board, new Vector3(0f, -2.5f, -0.2f), new Vector3(0.3f, 3.4f, 0.3f), Steel);
        var stars = Shapes.Empty("starParent", yard, Vector3.Zero).At(board.TransformPoint(new Vector3(0f, 0.05f, 0.05f)), board.Rotation);
        for (int i = 0; i < 3; i++)
        {
            var s = Shapes.Cylinder($"star{i}", stars, new Vector3((i - 1) * 1.6f, 0f, 0f), 0.6f, 0.15f, Star, new Vector3(90f, 0f, 0f), Shapes.Glowing(Star, new Color(0.5f, 0.4f, 0f)));
            s.GetComponent<MeshRenderer>()!.mesh = Shapes.CylinderMesh(0.6f, 0.15f, 5);
        }

        NewCarRoom(yard, board);
        LotteryRoom(yard);
        if (robbery) Shapes.Empty("lastPoint", yard, new Vector3(0f, TruckY, 45f));
        yard.AddComponent<EndBuildControl>();
        return yard;
    }

    private static void FinishArch(SceneObject stage)
    {
        var arch = Shapes.Empty("finishArch", stage, new Vector3(0f, Ground, -Ahead + 0.3f));
        Shapes.Box("postL", arch, new Vector3(-4.8f, 2.5f, 0f), new Vector3(0.5f, 5f, 0.5f), Steel);
        Shapes.Box("postR", arch, new Vector3(4.8f, 2.5f, 0f), new Vector3(0.5f, 5f, 0.5f), Steel);
        for (int i = 0; i < 12; i++)
        {
            for (int row = 0; row < 2; row++)
                Shapes.Box($"check{i}_{row}", arch, new Vector3(-4.4f + i * 0.8f, 4.6f + row * 0.4f, 0f), new Vector3(0.8f, 0.4f, 0.2f), (i + row) % 2 == 0 ? Color.White : Color.Black);
        }
    }

    private static void Warehouse(SceneObject stage, Theme theme)
    {
        // The chute runs along the goods' path, from beside the parked truck down into the hatch.
        var house = Shapes.Empty("recycleHouse", stage, new Vector3(-7.45f, Ground, 10.3f), new Vector3(0f, -40f, 0f));
        Shapes.Box("walls", house, new Vector3(0f, 2f, 0f), new Vector3(5f, 4f, 4.5f), theme.Wall);
        Shapes.Box("roof", house, new Vector3(0f, 4.2f, 0f), new Vector3(5.6f, 0.4f, 5f), theme.Roof);
        Shapes.Box("hatch", house, new Vector3(0f, 1.6f, -2.27f), new Vector3(1.8f, 1.4f, 0.05f), new Color(0.1f, 0.1f, 0.12f));
        Shapes.Box("chute", stage, new Vector3(-4.15f, TruckY + 0.85f, 6.45f), new Vector3(0.9f, 0.12f, 5f), Steel, localEuler: new Vector3(12.7f, -41.7f, 0f));
    }

    private static void Garage(SceneObject stage, Theme theme)
    {
        // Open towards the recycle point and longer than a truck: the truck slides in sideways to the hide point.
        var g = Shapes.Empty("garage", stage, new Vector3(GarageX, Ground, 0f));
        Shapes.Box("wallL", g, new Vector3(0f, 2f, -3.9f), new Vector3(6f, 4f, 0.2f), theme.Wall);
        Shapes.Box("wallR", g, new Vector3(0f, 2f, 3.9f), new Vector3(6f, 4f, 0.2f), theme.Wall);
        Shapes.Box("wallBack", g, new Vector3(2.9f, 2f, 0f), new Vector3(0.2f, 4f, 8f), theme.Wall);
        Shapes.Box("inside", g, new Vector3(2.78f, 1.8f, 0f), new Vector3(0.05f, 3.4f, 7.6f), new Color(0.2f, 0.2f, 0.22f));
        Shapes.Box("lintel", g, new Vector3(-2.9f, 3.7f, 0f), new Vector3(0.2f, 0.6f, 8f), theme.Wall);
        Shapes.Box("roof", g, new Vector3(0f, 4.2f, 0f), new Vector3(6.6f, 0.4f, 8.6f), theme.Roof);
    }

    private static void NewCarRoom(SceneObject yard, SceneObject board)
    {
        // The new truck stands at the room's origin and drives out along its +z to 4.5.
        var room = Shapes.Empty("newCarRoom", yard, new Vector3(NewCarRoomX, TruckY, -0.12f), new Vector3(0f, 90f, 0f));
        var color = new Color(0.3f, 0.65f, 0.45f);
        Shapes.Box("floor", room, new Vector3(0f, -0.48f, 0f), new Vector3(3.6f, 0.06f, 6f), new Color(0.8f, 0.8f, 0.78f));
        // The mouth is taller than any truck's exhaust, so the new truck drives out under the lintel.
        Shapes.Box("wallL", room, new Vector3(-1.9f, 1.2f, 0f), new Vector3(0.2f, 3.4f, 6f), color);
        Shapes.Box("wallR", room, new Vector3(1.9f, 1.2f, 0f), new Vector3(0.2f, 3.4f, 6f), color);
        Shapes.Box("wallBack", room, new Vector3(0f, 1.2f, -3f), new Vector3(4f, 3.4f, 0.2f), color);
        Shapes.Box("roof", room, new Vector3(0f, 3f, 0f), new Vector3(4.2f, 0.25f, 6.4f), new Color(0.2f, 0.4f, 0.3f));
        Shapes.Box("lintel", room, new Vector3(0f, 2.7f, 3f), new Vector3(4f, 0.4f, 0.25f), color);
        var door = Shapes.Empty("door", room, new Vector3(0f, -1.4f, 3.05f));
        Shapes.Box("panel", door, new Vector3(0f, 2.4f, 0f), new Vector3(3.4f, 3f, 0.12f), new Color(0.85f, 0.85f, 0.88f));
        Shapes.Box("question", door, new Vector3(0f, 2.6f, 0.08f), new Vector3(0.5f, 0.9f, 0.03f), new Color(1f, 0.8f, 0.1f));

        // The bar and its figure stand on the star board, where the parked truck's camera looks.
        var bar = Shapes.Empty("newCarProgress", room, Vector3.Zero).At(board.TransformPoint(new Vector3(-2f, -1.3f, 0.05f)), board.Rotation);
        var barColor = new Color(0.2f, 0.85f, 0.35f);
        Shapes.Box("bar", bar, new Vector3(2f, 0f, 0f), new Vector3(4f, 0.35f, 0.1f), barColor, material: new Material(barColor));
        Shapes.Box("barBack", board, new Vector3(0f, -1.3f, -0.02f), new Vector3(4.2f, 0.5f, 0.08f), new Color(0.1f, 0.1f, 0.12f));
        var textObj = Shapes.Empty("progressText", room, Vector3.Zero).At(board.TransformPoint(new Vector3(0f, -2.05f, 0.1f)), board.Rotation * Angles.Euler(0f, 180f, 0f));
        var text = textObj.AddComponent<TextMesh>();
        text.text = "0%";
        text.size = 0.7f;
        text.color = Color.White;
    }

    private static void LotteryRoom(SceneObject yard)
    {
        var room = Shapes.Empty("boxRewardRoom", yard, new Vector3(LotteryRoomX, TruckY, LotteryRoomZ), new Vector3(0f, 90f, 0f));
        var color = new Color(0.55f, 0.35f, 0.7f);
        Shapes.Box("floor", room, new Vector3(0f, -0.48f, 0f), new Vector3(4.6f, 0.06f, 9f), new Color(0.85f, 0.8f, 0.6f));
        Shapes.Box("wallL", room, new Vector3(-2.4f, 1.2f, 0f), new Vector3(0.2f, 3.4f, 9f), color);
        Shapes.Box("wallR", room, new Vector3(2.4f, 1.2f, 0f), new Vector3(0.2f, 3.4f, 9f), color);
        Shapes.Box("wallBack", room, new Vector3(0f, 1.2f, -4.5f), new Vector3(5f, 3.4f, 0.2f), color);
        Shapes.Box("lintel", room, new Vector3(0f, 2.7f, 4.5f), new Vector3(5f, 0.4f, 0.25f), color);
        var door = Shapes.Empty("door", room, new Vector3(0f, -1.55f, 4.55f));
        Shapes.Box("panel", door, new Vector3(0f, 2.55f, 0f), new Vector3(4.4f, 3f, 0.12f), new Color(0.95f, 0.8f, 0.3f));
        var path = new SceneObject("lotteryPath", room);
        // Back along the lane to the room's axis, then in through its mouth: two turns, each in open ground.
        Vector3[] route = { new(0f, TruckY, LotteryRoomZ), new(LotteryRoomX + 1.2f, TruckY, LotteryRoomZ) };
        for (int i = 0; i < route.Length; i++)
            Shapes.Empty($"point{i}", path, Vector3.Zero).At(yard.TransformPoint(route[i]), yard.Rotation);
        var boxes = new SceneObject("boxes", room);
        Color[] tint = { new(0.9f, 0.25f, 0.25f), new(0.25f, 0.55f, 0.95f), new(0.3f, 0.8f, 0.35f) };
        for (int i = 0; i < 3; i++)
        {
            var box = Shapes.Box($"box{i + 1}", boxes, new Vector3((i - 1) * 1.4f, 0f, -3.9f), new Vector3(0.9f, 0.9f, 0.9f), tint[i]);
            Shapes.Box("ribbon", box, new Vector3(0f, 0f, 0f), new Vector3(0.95f, 0.95f, 0.2f), new Color(1f, 0.85f, 0.2f));
            var cover = Shapes.Empty("cover", box, new Vector3(-0.5f, 0.45f, 0f));
            Shapes.Box("lid", cover, new Vector3(0.5f, 0.08f, 0f), new Vector3(1.05f, 0.16f, 1.05f), tint[i]);
            box.AddComponent<BoxControl>();
        }
    }
}
