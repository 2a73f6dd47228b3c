using System.Numerics;

namespace CargoLane.Engine;

/// <summary>
/// A road along a smooth curve through its waypoints (world space): a ribbon of <see cref="Width"/> with
/// raised kerbs in their own colour on both sides. It builds its <see cref="Mesh"/> (in its object's local
/// space) and a static <see cref="MeshCollider"/> for goods to land on. The game recognises a road by an
/// object name that contains "Road".
/// </summary>
public sealed class Road : Component
{
    private readonly List<Vector3> _waypoints = new();
    private float _width = 6f;
    private int _laneCount = 1;
    private Mesh? _mesh;
    private MeshCollider? _collider;
    private MeshRenderer? _renderer;

    public Color RoadColor { get; set; } = new(0.22f, 0.22f, 0.25f);
    public Color BankColor { get; set; } = new(0.85f, 0.25f, 0.2f);
    /// <summary>Height of the kerbs above the road surface.</summary>
    public float BankHeight { get; set; } = 0.35f;
    /// <summary>Width of each kerb, outside the road's width.</summary>
    public float BankWidth { get; set; } = 0.5f;
    /// <summary>Mesh sections between two waypoints.</summary>
    public int SamplesPerSegment { get; set; } = 10;

    /// <summary>The centre line in world space, in driving order. Setting it rebuilds the road.</summary>
    public IReadOnlyList<Vector3> Waypoints
    {
        get => _waypoints;
        set
        {
            foreach (var p in value)
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                    throw new ArgumentException($"Road '{(IsAttached ? Owner.Name : "?")}': waypoint {p} is not finite.");
            _waypoints.Clear();
            _waypoints.AddRange(value);
            if (IsAttached) Rebuild();
        }
    }

    /// <summary>Road surface width between the kerbs.</summary>
    public float Width
    {
        get => _width;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Road width must be positive.");
            _width = value;
            if (IsAttached) Rebuild();
        }
    }

    /// <summary>Lanes side by side across the width; lane 0 is the leftmost in driving direction.</summary>
    public int LaneCount
    {
        get => _laneCount;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "A road has at least one lane.");
            _laneCount = value;
        }
    }

    /// <summary>The generated mesh, in the road object's local space; null until there are two waypoints.</summary>
    public Mesh? Mesh => _mesh;

    public MeshCollider? Collider => _collider;
    public MeshRenderer? Renderer => _renderer;

    private bool IsAttached
    {
        get
        {
            try { return Owner != null; }
            catch (InvalidOperationException) { return false; }
        }
    }

    protected internal override void Awake()
    {
        if (!Owner.Name.Contains("Road", StringComparison.Ordinal))
            Log.Info($"Road component on '{Owner.Name}': the game finds roads by a name containing \"Road\".");
        Rebuild();
    }

    /// <summary>The lane's waypoints in world space, in driving order, one per road waypoint.</summary>
    public Vector3[] GetLaneWaypoints(int lane)
    {
        if (lane < 0 || lane >= _laneCount)
            throw new ArgumentOutOfRangeException(nameof(lane), lane, $"Road '{Owner.Name}' has lanes 0 to {_laneCount - 1}.");
        var result = new Vector3[_waypoints.Count];
        float offset = ((lane + 0.5f) / _laneCount - 0.5f) * _width;
        if (offset == 0f || _waypoints.Count < 2)
        {
            _waypoints.CopyTo(result);
            return result;
        }
        var control = CatmullRom.ControlPoints(_waypoints);
        for (int i = 0; i < _waypoints.Count; i++)
        {
            // At waypoint i the curve's section parameter is 0 of section i (or 1 of the last).
            int k = Math.Min(i, _waypoints.Count - 2);
            float u = i - k;
            var tangent = CatmullRom.Tangent(control[k], control[k + 1], control[k + 2], control[k + 3], u);
            result[i] = _waypoints[i] + RoadMeshBuilder.Right(tangent, Vector3.UnitX) * offset;
        }
        return result;
    }

    /// <summary>Regenerates the mesh and the collider from the current waypoints and sizes.</summary>
    public void Rebuild()
    {
        if (_waypoints.Count < 2)
        {
            _mesh = null;
            if (_collider != null) _collider.Mesh = null;
            if (_renderer != null) _renderer.mesh = null;
            return;
        }
        var local = new Vector3[_waypoints.Count];
        for (int i = 0; i < local.Length; i++) local[i] = Owner.InverseTransformPoint(_waypoints[i]);
        var profile = new RoadMeshBuilder.Profile(_width, Math.Max(0f, BankWidth), Math.Max(0f, BankHeight), Math.Max(1, SamplesPerSegment), RoadColor, BankColor);
        _mesh = RoadMeshBuilder.Build(Owner.Name, local, profile);
        _collider ??= Owner.GetComponent<MeshCollider>() ?? Owner.AddComponent<MeshCollider>();
        _collider.Convex = false;
        _collider.Mesh = _mesh;
        // The mesh carries its own vertex colours; a white material keeps them as they are.
        _renderer ??= Owner.GetComponent<MeshRenderer>() ?? Owner.AddComponent<MeshRenderer>();
        _renderer.mesh = _mesh;
    }
}
