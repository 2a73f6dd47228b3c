using System.Numerics;

namespace CargoLane.Content;

/// <summary>
/// The smooth curve through a lane's waypoints, the same curve the road is drawn on and the truck
/// follows. Places along it are given as stations: 0 is the first waypoint, 1 the second, and a
/// fraction lies between them; or as distances along the curve in metres.
/// </summary>
public sealed class LaneCurve
{
    private const int SamplesPerSection = 64;
    private readonly Vector3[] _control;
    private readonly float[] _distance;

    public LaneCurve(IReadOnlyList<Vector3> waypoints)
    {
        Waypoints = waypoints.ToArray();
        _control = CatmullRom.ControlPoints(Waypoints);
        int samples = Sections * SamplesPerSection + 1;
        _distance = new float[samples];
        var previous = PointAt(0f);
        for (int i = 1; i < samples; i++)
        {
            var p = PointAt(i / (float)SamplesPerSection);
            _distance[i] = _distance[i - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    public IReadOnlyList<Vector3> Waypoints { get; }
    public int Sections => Waypoints.Count - 1;
    public float Length => _distance[^1];
    public float LastStation => Sections;

    public Vector3 PointAt(float station)
    {
        var (k, u) = Split(station);
        return CatmullRom.Point(_control[k], _control[k + 1], _control[k + 2], _control[k + 3], u);
    }

    /// <summary>Unit direction of travel at a station.</summary>
    public Vector3 TangentAt(float station)
    {
        var (k, u) = Split(station);
        var t = CatmullRom.Tangent(_control[k], _control[k + 1], _control[k + 2], _control[k + 3], u);
        return t.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(t);
    }

    /// <summary>Level heading at a station: the travel direction with up kept up.</summary>
    public Quaternion HeadingAt(float station)
    {
        var t = TangentAt(station);
        t.Y = 0f;
        return Angles.LookRotation(t.LengthSquared() < 1e-8f ? Vector3.UnitZ : t);
    }

    /// <summary>Horizontal right of travel at a station.</summary>
    public Vector3 RightAt(float station) => Vector3.Transform(Vector3.UnitX, HeadingAt(station));

    /// <summary>Yaw of travel in degrees.</summary>
    public float YawAt(float station)
    {
        var t = TangentAt(station);
        return MathF.Atan2(t.X, t.Z) * Angles.Rad2Deg;
    }

    public float DistanceAt(float station)
    {
        station = Math.Clamp(station, 0f, LastStation);
        float x = station * SamplesPerSection;
        int i = Math.Min((int)x, _distance.Length - 2);
        return _distance[i] + (_distance[i + 1] - _distance[i]) * (x - i);
    }

    public float StationAt(float distance)
    {
        distance = Math.Clamp(distance, 0f, Length);
        int lo = 0, hi = _distance.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (_distance[mid] <= distance) lo = mid; else hi = mid;
        }
        float span = _distance[hi] - _distance[lo];
        float f = span <= 0f ? 0f : (distance - _distance[lo]) / span;
        return (lo + f) / SamplesPerSection;
    }

    /// <summary>The truck's route point as its controller samples it: index i of 50 × N − 1, lifted 0.5.</summary>
    public Vector3 RoutePoint(int index, int baseCount = 50)
    {
        int k = baseCount * Waypoints.Count;
        float t = (index + 1) / (float)k;
        return CatmullRom.Point(_control, t) + new Vector3(0f, 0.5f, 0f);
    }

    public int RoutePointCount(int baseCount = 50) => baseCount * Waypoints.Count - 1;

    private (int k, float u) Split(float station)
    {
        station = Math.Clamp(station, 0f, LastStation);
        int k = Math.Min((int)MathF.Floor(station), Sections - 1);
        return (k, station - k);
    }
}
