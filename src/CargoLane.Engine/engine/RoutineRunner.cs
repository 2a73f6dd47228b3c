using System.Collections;

namespace CargoLane.Engine;

/// <summary>Advances timed routines once a frame, after Update.</summary>
public sealed class RoutineRunner
{
    // Frame times add up in floating point; a wait that lands within this of its end is over.
    private const double Epsilon = 1e-6;
    private readonly List<Routine> _routines = new();
    private readonly World _world;

    internal RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count;

    /// <summary>Runs the body up to its first yield at once, then keeps it for later frames.</summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled && !owner.Owner.ActiveInHierarchy)
        {
            _world.LogError($"Routine not started: '{owner.Owner.Name}' is inactive.");
            routine.Stop();
            return routine;
        }
        if (Advance(routine)) _routines.Add(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in _routines)
            if (r.Owner.Owner == obj) r.Stop();
    }

    internal void Tick()
    {
        double now = _world.Clock.TimeExact;
        // Routines started during this pass wait for the next frame.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.Owner.IsDestroyed) { r.Stop(); continue; }
            if (r.YieldFrame >= _world.Clock.FrameCount || now + Epsilon < r.ResumeAt) continue;
            Advance(r);
        }
        _routines.RemoveAll(r => !r.IsRunning);
    }

    private bool Advance(Routine routine)
    {
        try
        {
            return routine.Step(_world.Clock.TimeExact, _world.Clock.FrameCount);
        }
        catch (Exception ex)
        {
            routine.Stop();
            _world.LogException(ex, $"routine of {routine.Owner.GetType().Name} on '{routine.Owner.Owner.Name}'");
            return false;
        }
    }

    internal void Clear() => _routines.Clear();
}
