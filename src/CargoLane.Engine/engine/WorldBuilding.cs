// Building objects without waking them, then waking, enabling and (de)activating components.
using System.Numerics;

namespace CargoLane.Engine;

public sealed partial class World
{
    // ---- building --------------------------------------------------------------------------

    /// <summary>
    /// Builds objects without waking them: Awake of everything made inside <paramref name="build"/>
    /// runs after it returns, so components can look up the whole tree.
    /// </summary>
    public T Build<T>(Func<T> build) where T : class
    {
        // A depth rather than a flag, because builds nest: an Instantiate inside a scene's builder
        // goes from 1 to 2 and back to 1, wakes nothing, and leaves the waking to the outermost
        // build.
        _buildDepth++;
        T result;
        try
        {
            result = build();
        }
        finally
        {
            // Lowered even when the builder throws, or no later component would wake; the
            // exception itself skips WakeAll.
            _buildDepth--;
        }
        if (_buildDepth == 0) WakeAll();
        return result;
    }

    public SceneObject Instantiate(Prefab prefab, SceneObject? parent = null)
    {
        return Build(() =>
        {
            var root = prefab.Build();
            if (parent != null) root.SetParent(parent, false);
            return root;
        });
    }

    public SceneObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        return Build(() =>
        {
            var root = prefab.Build();
            if (parent != null) root.SetParent(parent, false);
            // Set after parenting, since the setters turn world values into local ones through the
            // parent's pose.
            root.Rotation = rotation;
            root.Position = position;
            return root;
        });
    }

    /// <summary>
    /// Counts by index because an Awake may add components and so grow the queue. Those on inactive
    /// objects are passed over here and wake when RefreshActive turns their object on.
    /// </summary>
    private void WakeAll()
    {
        // Components added while suspended are in the start queue unawoken; wake them in creation order.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (!c.Awoken && !c.IsDestroyed && c.Owner.ActiveInHierarchy) Wake(c);
        }
    }

    // ---- component registration ------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        HierarchyVersion++;
        var kind = CallbackTable.For(c.GetType());
        if (kind.HasUpdate) _updaters.Add(c);
        if (kind.HasFixedUpdate) _fixedUpdaters.Add(c);
        // Queued and flagged before Wake runs, so that Wake does not queue it a second time.
        _pendingStart.Add(c);
        c.StartQueued = true;
        if (_buildDepth == 0 && c.Owner.ActiveInHierarchy) Wake(c);
    }

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            // Set before the call, so a Wake reached again from inside Awake does not repeat it.
            c.Awoken = true;
            Call(c, Callback.Awake);
        }
        // Read after Awake, which may itself have disabled or destroyed the component or
        // deactivated its object.
        if (c.Enabled && !c.EnabledCalled && c.Owner.ActiveInHierarchy && !c.IsDestroyed)
        {
            c.EnabledCalled = true;
            Call(c, Callback.OnEnable);
        }
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        HierarchyVersion++;
        // A component not yet awoken needs no callback here: Wake reads Enabled when its turn
        // comes.
        if (!c.Owner.ActiveInHierarchy || !c.Awoken || _buildDepth > 0) return;
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Call(c, Callback.OnEnable);
            if (!c.Started && !c.StartQueued) { c.StartQueued = true; _pendingStart.Add(c); }
        }
        else if (!c.Enabled && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, Callback.OnDisable);
        }
    }

    internal void RefreshActive(SceneObject obj, bool parentActive)
    {
        bool now = parentActive && obj.ActiveSelf && obj.IsAlive;
        // Descendants derive their state from this one, so no change here means none below.
        if (now == obj.ActiveInHierarchy) return;
        // Stored before the callbacks, as Wake tests it before calling OnEnable.
        obj.SetActiveInHierarchy(now);
        HierarchyVersion++;
        var components = obj.Components;
        if (now)
        {
            if (_buildDepth == 0)
                for (int i = 0; i < components.Count; i++)
                    if (!components[i].IsDestroyed) Wake(components[i]);
        }
        else
        {
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.EnabledCalled && !c.IsDestroyed)
                {
                    c.EnabledCalled = false;
                    Call(c, Callback.OnDisable);
                }
            }
            // Reached only on deactivation; disabling a component alone leaves its routines
            // running.
            Routines.StopAllOf(obj);
        }
        // Parents go before children, and a child whose own flag is off stays inactive when its
        // parent turns on.
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            RefreshActive(children[i], now);
    }
}
