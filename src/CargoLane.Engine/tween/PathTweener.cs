using System.Numerics;

namespace CargoLane.Engine;

/// <summary>
/// A move from the current value through a list of points in straight segments, at constant speed
/// over the whole length (the ease shapes the distance covered). Waypoint 0 is the start value,
/// waypoint i the i-th point given (from 1); reaching one while playing forwards reports its index.
/// </summary>
public sealed class PathTweener : Tweener
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3[] _points;
    private readonly Vector3[] _waypoints;
    private readonly float[] _distance;
    private Action<int>? _onWaypoint;
    private int _nextWaypoint;
    private int _segment;
    private float _length;

    internal PathTweener(Func<Vector3> get, Action<Vector3> set, IReadOnlyList<Vector3> points, float duration) : base(duration)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        _get = get;
        _set = set;
        _points = new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++) _points[i] = points[i];
        _waypoints = new Vector3[points.Count + 1];
        _distance = new float[points.Count + 1];
    }

    /// <summary>The start value (index 0) and the points, in world or local units as the tween moves; valid once it has started.</summary>
    public IReadOnlyList<Vector3> Waypoints => _waypoints;

    /// <summary>Length of the whole path, valid once started.</summary>
    public float PathLength => _length;

    internal void AddOnWaypoint(Action<int> callback) => _onWaypoint += callback;

    private protected override void CaptureStart()
    {
        var start = _get();
        _waypoints[0] = start;
        _distance[0] = 0f;
        for (int i = 0; i < _points.Length; i++)
        {
            _waypoints[i + 1] = IsRelative ? start + _points[i] : _points[i];
            _distance[i + 1] = _distance[i] + Vector3.Distance(_waypoints[i], _waypoints[i + 1]);
        }
        _length = _distance[^1];
    }

    private protected override void BeginCycle(int cycle, bool forward)
    {
        if (forward) _nextWaypoint = 0;
    }

    private protected override void Apply(float eased, int increments, bool backwards)
    {
        float d = Math.Clamp(eased, 0f, 1f) * _length;
        int last = _waypoints.Length - 1;
        while (_segment < last - 1 && _distance[_segment + 1] < d) _segment++;
        while (_segment > 0 && _distance[_segment] > d) _segment--;
        Vector3 value;
        if (eased >= 1f)
        {
            value = _waypoints[last];
        }
        else
        {
            float a = _distance[_segment], b = _distance[_segment + 1];
            float t = b > a ? (d - a) / (b - a) : 1f;
            value = Vector3.Lerp(_waypoints[_segment], _waypoints[_segment + 1], t);
        }
        if (increments > 0) value += (_waypoints[last] - _waypoints[0]) * increments;
        _set(value);

        if (backwards || _onWaypoint == null)
        {
            if (!backwards && eased >= 1f) _nextWaypoint = last + 1;
            return;
        }
        // Every waypoint passed since the last frame, in order, the end one included at the end.
        while (_nextWaypoint <= last && (_distance[_nextWaypoint] <= d + 1e-5f || eased >= 1f))
        {
            int index = _nextWaypoint++;
            try
            {
                _onWaypoint(index);
            }
            catch (Exception ex)
            {
                World.ReportException(ex, "a path tween's waypoint callback");
            }
            if (Halted) return;
        }
    }
}
