// Destroying objects and components, now or after a delay, and tearing the scene down.
namespace CargoLane.Engine;

public sealed partial class World
{
    // ---- destroying ------------------------------------------------------------------------

    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (!obj.IsAlive) return;
        if (delay > 0f)
        {
            // IsDestroyPending stays unset here, so a plain Destroy can still take the object
            // earlier. A clock at 10 with a delay of 0.5 gives a due time of 10.5.
            _destroyLater.Add((obj, Clock.TimeExact + delay));
            return;
        }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyNow.Add(obj);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        // Only queued: the component stays attached until RunDestroys, and a second request for it
        // is dropped there by the IsDestroyed check.
        _componentsToDrop.Add(c);
    }

    /// <summary>Destroys an object and its subtree at once (tests, shutdown); the game uses <see cref="Destroy"/>.</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        HierarchyVersion++;
        Teardown(obj, notify: true);
        if (obj.Parent != null) obj.SetParent(null, false);
        _roots.Remove(obj);
        // Only a request: the caller may be inside a loop that indexes the update lists, where
        // removing entries now would shift the rest. RunDestroys compacts later.
        _compactPending = true;
    }

    private void Teardown(SceneObject obj, bool notify)
    {
        if (notify && obj.ActiveInHierarchy)
        {
            foreach (var c in obj.Components)
            {
                if (c.EnabledCalled && !c.IsDestroyed)
                {
                    c.EnabledCalled = false;
                    Call(c, Callback.OnDisable);
                }
            }
        }
        // A second pass, so the OnDisable calls on this object have run before its first
        // OnDestroy. A component that never awoke gets no OnDestroy but is still marked destroyed.
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed) continue;
            if (notify && c.Awoken) Call(c, Callback.OnDestroy);
            c.IsDestroyed = true;
        }
        Routines.StopAllOf(obj);
        obj.MarkDestroyed();
        obj.SetActiveInHierarchy(false);
        // Children first collected: callbacks may have reparented some.
        var children = obj.Children.ToArray();
        foreach (var child in children)
            Teardown(child, notify);
    }

    private void RunDestroys()
    {
        if (_destroyLater.Count > 0)
        {
            double now = Clock.TimeExact;
            // Walked backwards so that RemoveAt never shifts an entry still to be visited; objects
            // due in the same frame are therefore queued latest first.
            for (int i = _destroyLater.Count - 1; i >= 0; i--)
            {
                var (obj, due) = _destroyLater[i];
                if (now + StepEpsilon >= due)
                {
                    _destroyLater.RemoveAt(i);
                    if (obj.IsAlive) _destroyNow.Add(obj);
                }
            }
        }
        // An OnDisable or OnDestroy that calls Destroy appends to this list, and rereading Count
        // tears that object down in the same pass.
        for (int i = 0; i < _destroyNow.Count; i++)
        {
            var obj = _destroyNow[i];
            if (obj.IsAlive) DestroyImmediate(obj);
        }
        _destroyNow.Clear();

        if (_componentsToDrop.Count > 0)
        {
            foreach (var c in _componentsToDrop)
            {
                if (c.IsDestroyed) continue;
                if (c.EnabledCalled) { c.EnabledCalled = false; Call(c, Callback.OnDisable); }
                if (c.Awoken) Call(c, Callback.OnDestroy);
                c.IsDestroyed = true;
                c.Owner.RemoveComponent(c);
            }
            _componentsToDrop.Clear();
            _compactPending = true;
            HierarchyVersion++;
        }

        if (_compactPending)
        {
            _updaters.RemoveAll(static c => c.IsDestroyed);
            _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
            _pendingStart.RemoveAll(static c => c.IsDestroyed);
            _compactPending = false;
        }
    }

    /// <summary>Tears the whole scene down, calling OnDestroy everywhere (shutdown).</summary>
    public void Shutdown()
    {
        // A copy, because DestroyImmediate removes each root from _roots.
        foreach (var root in _roots.ToArray())
            DestroyImmediate(root);
        RunDestroys();
        Routines.Clear();
        Tweens.Close();
        // Comes last, so that exceptions thrown by the teardown callbacks are reported to Errors
        // before this final call.
        Errors.ReportRemaining();
    }
}
