using System.Collections;

namespace CargoLane.Engine;

/// <summary>Advances timed routines once a frame, after Update.</summary>
public sealed class RoutineRunner
{
    // Frame times add up in floating point; a wait that lands within this of its end is over.
    private const double Epsilon = 1e-6;

    // One run of a routine. A kept routine started again leaves its earlier entry behind, dead, so that the new run
    // goes last in the order as a new routine would, and the old entry drops out with the stopped ones.
    private readonly record struct Entry(Routine Routine, int Run)
    {
        public bool Current => Run == Routine.Run;
    }

    // Room ahead for the routines a scene runs at once, so that starting one does not grow the list.
    private readonly List<Entry> _routines = new(16);
    private readonly World _world;

    internal RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count;

    /// <summary>Runs the body up to its first yield at once, then keeps it for later frames.</summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        Begin(routine);
        return routine;
    }

    /// <summary>
    /// A routine made once and run with <see cref="Restart"/> as often as wanted, so that starting it makes nothing.
    /// Its body must go back to its start on <see cref="IEnumerator.Reset"/>.
    /// </summary>
    public Routine Keep(Component owner, IEnumerator body) => new(owner, body, running: false);

    /// <summary>Runs a kept routine from the start of its body, as <see cref="Start"/> runs a new one; a run under way ends.</summary>
    public Routine Restart(Routine kept)
    {
        kept.Rewind();
        Begin(kept);
        return kept;
    }

    private void Begin(Routine routine)
    {
        var owner = routine.Owner;
        if (!owner.IsActiveAndEnabled && !owner.Owner.ActiveInHierarchy)
        {
            _world.LogError($"Routine not started: '{owner.Owner.Name}' is inactive.");
            routine.Stop();
            return;
        }
        if (Advance(routine)) _routines.Add(new Entry(routine, routine.Run));
    }

    public void StopAll(Component owner)
    {
        foreach (var e in _routines)
            if (e.Current && e.Routine.Owner == owner) e.Routine.Stop();
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var e in _routines)
            if (e.Current && e.Routine.Owner.Owner == obj) e.Routine.Stop();
    }

    internal void Tick()
    {
        double now = _world.Clock.TimeExact;
        // Routines started during this pass wait for the next frame.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _routines[i];
            if (!e.Current) continue;
            var r = e.Routine;
            if (!r.IsRunning || r.Owner.IsDestroyed) { r.Stop(); continue; }
            if (r.YieldFrame >= _world.Clock.FrameCount || now + Epsilon < r.ResumeAt) continue;
            Advance(r);
        }
        _routines.RemoveAll(static e => !e.Current || !e.Routine.IsRunning);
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
