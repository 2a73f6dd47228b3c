using System.Numerics;
using CargoLane.Level;

namespace CargoLane.Content;

/// <summary>
/// The loading dock "startBuild": a warehouse beside the road with a gantry whose launcher hangs over
/// the waiting truck. The launcher moves within local x 6 to 7 and z −8 to −7 (the dock's code clamps
/// it there), so the dock is placed to put that box over the truck's cargo box.
/// </summary>
internal static class DockBuilder
{
    public static readonly Vector3 LauncherCentre = new(6.5f, 0f, -7.5f);
    private static readonly Color Shed = new(0.35f, 0.5f, 0.7f);
    private static readonly Color Crane = new(0.95f, 0.7f, 0.1f);
    private static readonly Color Dark = new(0.2f, 0.2f, 0.22f);

    /// <summary>Where the truck stands at the start and how it faces: route point 0, looking at route point 100.</summary>
    public static (Vector3 position, Quaternion rotation) TruckStart(LaneCurve lane)
    {
        var p0 = lane.RoutePoint(0);
        var p1 = lane.RoutePoint(100);
        return (p0, Angles.LookRotation(p1 - p0));
    }

    public static SceneObject Build(SceneObject level, LaneCurve lane)
    {
        var (truckPos, truckRot) = TruckStart(lane);
        var cargo = truckPos + Vector3.Transform(TruckLayout.CargoCentre, truckRot);
        var launcherWorld = cargo + new Vector3(0f, TruckLayout.DropHeight + 0.7f, 0f);
        var flat = Vector3.Transform(Vector3.UnitZ, truckRot);
        flat.Y = 0f;
        var dockRot = Angles.LookRotation(flat);
        float groundY = truckPos.Y + TruckLayout.RoadBelow;
        var origin = launcherWorld - Vector3.Transform(LauncherCentre, dockRot);
        origin.Y = groundY;
        float launcherY = launcherWorld.Y - groundY;

        var dock = new SceneObject("startBuild", level).At(origin, dockRot);
        var body = new SceneObject("shed", dock);
        Shapes.Box("hall", body, new Vector3(-1.2f, 2.6f, -7.5f), new Vector3(5.5f, 5.2f, 11f), Shed);
        Shapes.Box("roof", body, new Vector3(-1.2f, 5.4f, -7.5f), new Vector3(6.1f, 0.4f, 11.6f), Dark);
        Shapes.Box("gate", body, new Vector3(1.56f, 1.6f, -7.5f), new Vector3(0.05f, 3.2f, 4f), new Color(0.9f, 0.9f, 0.85f));
        Shapes.Box("sign", body, new Vector3(1.6f, 4.2f, -7.5f), new Vector3(0.1f, 1f, 5f), Crane);
        float beamY = launcherY + 1.1f;
        Shapes.Box("beam", body, new Vector3(6.5f, beamY, -7.5f), new Vector3(11.5f, 0.22f, 0.3f), Crane);
        Shapes.Box("beamRail", body, new Vector3(6.5f, beamY - 0.3f, -7.5f), new Vector3(1.6f, 0.15f, 1.6f), Dark);
        Shapes.Box("postFar", body, new Vector3(11.8f, beamY * 0.5f, -7.5f), new Vector3(0.45f, beamY, 0.45f), Crane);

        var launcher = Shapes.Empty("fillGoodsBuild", dock, new Vector3(LauncherCentre.X, launcherY, LauncherCentre.Z));
        Shapes.Box("cable", launcher, new Vector3(0f, 0.55f, 0f), new Vector3(0.08f, 0.8f, 0.08f), Dark);
        var head = Shapes.Empty("head", launcher, Vector3.Zero);
        Shapes.Box("hopper", head, new Vector3(0f, 0.05f, 0f), new Vector3(0.9f, 0.6f, 0.9f), Crane);
        Shapes.Box("mouth", head, new Vector3(0f, -0.35f, 0f), new Vector3(0.7f, 0.25f, 0.7f), Dark);
        Shapes.Empty("fillGoodsPoint", launcher, new Vector3(0f, -0.7f, 0f));
        Shapes.Box("goodsProgressBack", launcher, new Vector3(0f, 0.6f, -0.47f), new Vector3(1.25f, 0.2f, 0.04f), Dark);
        Shapes.Box("goodsProgress", launcher, new Vector3(0f, 0.6f, -0.5f), new Vector3(1.2f, 0.14f, 0.05f), new Color(0.3f, 0.9f, 0.3f), material: new Material(new Color(0.3f, 0.9f, 0.3f)));
        dock.AddComponent<StartBuildControl>();
        return dock;
    }
}
