using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace CargoLane.Bench;

/// <summary>
/// What Jitter's narrow phase had to look at after a step: the pairs of overlapping boxes with a moving body
/// in them, how many of those hold a mesh triangle, and the sweeping bodies with the shapes their sweeps meet
/// (the shapes whose boxes meet each of their shapes' boxes pushed on by a step of their velocity, as a sweep
/// queries them). Sums over the steps counted; <see cref="Report"/> gives means a step.
/// </summary>
public sealed class StepPairs
{
    private const float Step = 1f / 50f;
    private readonly List<IDynamicTreeProxy> _hits = new();
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _pair;
    private long _steps, _pairs, _meshPairs, _sweepers, _sweptMesh, _sweptShapes;

    public StepPairs() => _pair = CountPair;

    public void Count(JWorld jitter)
    {
        _steps++;
        jitter.DynamicTree.EnumerateOverlaps(_pair, false);
        foreach (var body in jitter.RigidBodies)
        {
            if (!body.EnableCcd || !body.IsActive || body.MotionType != MotionType.Dynamic) continue;
            _sweepers++;
            var d = body.Velocity * Step;
            foreach (var shape in body.Shapes)
            {
                var box = shape.WorldBoundingBox;
                _hits.Clear();
                jitter.DynamicTree.Query(_hits, new JBoundingBox(JVector.Min(box.Min, box.Min + d), JVector.Max(box.Max, box.Max + d)));
                foreach (var hit in _hits)
                {
                    if (hit is RigidBodyShape own && own.RigidBody == body) continue;
                    _sweptShapes++;
                    if (hit is TriangleShape) _sweptMesh++;
                }
            }
        }
    }

    public string Report()
    {
        double n = Math.Max(1, _steps);
        return $"{_pairs / n:F0} pairs with a moving body ({_meshPairs / n:F0} of them with a mesh triangle); " +
               $"{_sweepers / n:F2} sweeping bodies, whose sweeps meet {_sweptShapes / n:F1} shapes ({_sweptMesh / n:F1} mesh triangles)";
    }

    private void CountPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return;
        if (sa.RigidBody.MotionType == MotionType.Static && sb.RigidBody.MotionType == MotionType.Static) return;
        _pairs++;
        if (a is TriangleShape || b is TriangleShape) _meshPairs++;
    }
}
