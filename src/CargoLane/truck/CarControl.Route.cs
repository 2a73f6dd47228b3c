using System.Numerics;
using CargoLane.Core;
using CargoLane.Level;

namespace CargoLane.Truck;

// Route: the dense points along the lane, placing the truck, and following them every physics step.
public sealed partial class CarControl
{
    /// <summary>Route points between the truck's nearest point and the point it steers at.</summary>
    public const int LookAhead = 100;
    private readonly EventSlot _levelProgress = new(Config.SetLevelProgress_Code);
    /// <summary>Boxes around runs of the route points, for the nearest-point scan; made again when the route is laid anew.</summary>
    private RouteChunks? _routeChunks;
    /// <summary>Height of the route above the lane's curve.</summary>
    public const float RouteLift = 0.5f;

    public void InitCarState(CarInfo? carInfo)
    {
        if (carInfo == null)
        {
            Log.Error("小车信息赋值失败");
            return;
        }
        StartTheCar();
        selfCarInfo = carInfo;
        if (carInfo.road != null) InitPoint(carInfo.road.GetLaneWaypoints(carInfo.laneToFollow), lsPoint);
        else Log.Error("");
        CreateBarrierInRoad();
        for (int i = 0; i < lsPoint.Count; i++) lsPoint[i] += new Vector3(0f, RouteLift, 0f);
        // Made with the route, so that the drive makes nothing.
        _routeChunks = new RouteChunks(lsPoint);
        PrepareDriveEvents(carInfo);

        lastCarRotY = Owner.LocalEulerAngles.Y;
        betweenCarRotY = 0f;
        length = startPointIndex + LookAhead;

        switch (carInfo.carType)
        {
            case CarType.Common:
                cargoBox = Owner.Find("CargoBox");
                PlaceAtStart();
                break;
            case CarType.RobBank:
                ExitFromBank();
                break;
        }
    }

    private void PlaceAtStart()
    {
        if (lsPoint.Count == 0) return;
        int last = lsPoint.Count - 1;
        int at = Math.Clamp(startPointIndex, 0, last);
        int face = Math.Clamp((int)length, 0, last);
        // A lane too short for the look-ahead still places the truck, facing the route's end.
        if (face != (int)length) Log.Error($"Route of '{Owner.Name}' has {lsPoint.Count} points, too few to face point {(int)length}");
        Owner.Position = lsPoint[at];
        if (face != at) Owner.Rotation = Angles.LookRotation(lsPoint[face] - lsPoint[at], Vector3.UnitY);
    }

    private void ExitFromBank()
    {
        var bank = LevelManager.Instance?.GetBankBuild();
        if (bank == null) return;
        Owner.Position = bank.Position;
        Owner.Rotation = bank.Rotation;
        var doors = new[] { bank.Find("door1"), bank.Find("door2") };
        var sequence = Tween.Sequence().SetTarget(Owner);
        sequence.AppendInterval(0.2f);
        sequence.AppendCallback(() =>
        {
            if (doors[0] != null) EffectManager.Instance?.CreateEffect("boom", doors[0]!.Position, bank, 2f);
            foreach (var door in doors)
                if (door != null) Knock(door);
        });
        sequence.AppendInterval(0.8f);
        sequence.AppendCallback(() => DriveOutOfBank(bank));
    }

    private void DriveOutOfBank(SceneObject bank)
    {
        var cameraPoint = CameraPoint;
        if (cameraPoint != null)
        {
            cameraPoint.SetParent(bank);
            MoveCameraPoint_StartBank();
        }
        var middle = bank.Find("middlePoint");
        var points = new List<Vector3> { bank.Position };
        if (middle != null) points.Add(middle.Position);
        if (lsPoint.Count > 0) points.Add(lsPoint[0]);
        MoveAlong(points, 2f).OnComplete(() => BOOL = false);
    }

    /// <summary>Moves the truck through points at constant speed, turning it to face each next point.</summary>
    private PathTweener MoveAlong(IReadOnlyList<Vector3> points, float duration)
    {
        PathTweener? path = null;
        path = Owner.TweenPath(points, duration).SetEase(Ease.Linear);
        path.OnWaypointChange(p =>
        {
            var waypoints = path!.Waypoints;
            if (p >= waypoints.Count - 1) return;
            var next = waypoints[p + 1];
            var flat = next - Owner.Position;
            flat.Y = 0f;
            if (flat.LengthSquared() > 1e-8f) Owner.TweenLookAt(next, 0.3f, yawOnly: true);
        });
        return path;
    }

    public void InitPoint(Vector3[] wayPoints, List<Vector3> routeList)
    {
        var copy = (Vector3[])wayPoints.Clone();
        GetTrackPoint(copy, routeList);
    }

    public void GetTrackPoint(Vector3[] wayPoints, List<Vector3> routeList)
    {
        if (wayPoints.Length == 0) return;
        var control = PathControlPointGenerator(wayPoints);
        int k = baseCount * wayPoints.Length;
        for (int i = 1; i < k; i++) routeList.Add(Interp(control, (float)i / k));
    }

    public Vector3[] PathControlPointGenerator(Vector3[] path)
    {
        int n = path.Length;
        var control = new Vector3[n + 2];
        Array.Copy(path, 0, control, 1, n);
        if (n == 0) return control;
        var second = n > 1 ? path[1] : path[0];
        var beforeLast = n > 1 ? path[n - 2] : path[0];
        control[0] = path[0] + (path[0] - second);
        control[n + 1] = path[n - 1] + (path[n - 1] - beforeLast);
        if (n > 2 && Vector3.DistanceSquared(control[1], control[n]) < 1e-10f)
        {
            control[0] = control[n - 1];
            control[n + 1] = control[2];
        }
        return (Vector3[])control.Clone();
    }

    /// <summary>The uniform Catmull-Rom curve (tension one half) through the control points at t in [0, 1].</summary>
    public static Vector3 Interp(Vector3[] pts, float t)
    {
        int sections = pts.Length - 3;
        // A single waypoint makes no curve: the route stays on it.
        if (sections < 1) return pts[Math.Min(1, pts.Length - 1)];
        int k = Math.Min((int)MathF.Floor(t * sections), sections - 1);
        k = Math.Max(k, 0);
        float u = t * sections - k;
        var a = pts[k];
        var b = pts[k + 1];
        var c = pts[k + 2];
        var d = pts[k + 3];
        return 0.5f * ((-a + 3f * b - 3f * c + d) * (u * u * u)
                       + (2f * a - 5f * b + 4f * c - d) * (u * u)
                       + (-a + c) * u
                       + 2f * b);
    }

    public void CalculateNearCharacterPos()
    {
        int count = lsPoint.Count;
        if (count == 0) return;
        var position = Owner.Position;
        if (_routeChunks == null || !_routeChunks.Fits(lsPoint)) _routeChunks = new RouteChunks(lsPoint);
        var near = NearestAhead(lsPoint, position, index, posNext, _routeChunks);
        distanceFromCharacter = near.Distance;
        index = near.Index;
        posNext = near.PosNext;
        if (near.AtEnd)
        {
            CarBreastTheYarn();
            return;
        }
        var heading = posNext - position;
        if (heading.LengthSquared() > 1e-10f) Rig.MoveRotation(Angles.LookRotation(heading, Vector3.UnitY));
        Rig.velocity = Owner.Forward * (selfCarInfo?.speed ?? 0f);
        _levelProgress.SendRatio(index, count);
    }

    /// <summary>
    /// The route point nearest to <paramref name="position"/> from <paramref name="from"/> on (the later one of
    /// equals), with the point it steers at and whether it is the last. The point never goes back, so the scan
    /// starts at the current one instead of the route's start, and passes over the runs of <paramref name="chunks"/>
    /// that lie wholly farther off than the best point so far, none of which it would take.
    /// </summary>
    internal static RouteNearest NearestAhead(List<Vector3> points, Vector3 position, int from, Vector3 posNext, RouteChunks? chunks = null)
    {
        int count = points.Count;
        int index = from;
        float best = float.PositiveInfinity;
        if (chunks != null && chunks.Count != count) chunks = null;
        for (int i = Math.Max(from, 0); i < count; i++)
        {
            if (chunks != null && (i & (RouteChunks.Size - 1)) == 0 && chunks.AllFarther(i >> RouteChunks.Shift, position, best))
            {
                i += RouteChunks.Size - 1;
                continue;
            }
            float d = Vector3.Distance(points[i], position);
            if (d > best) continue;
            best = d;
            index = i;
            if (i < count - LookAhead) posNext = points[i + LookAhead];
            if (i == count - 1) return new RouteNearest(index, best, posNext, true);
        }
        return new RouteNearest(index, best, posNext, false);
    }

    public void CarForward() => CalculateNearCharacterPos();
}
