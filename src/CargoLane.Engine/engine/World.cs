using System.Numerics;

namespace CargoLane.Engine;

/// <summary>
/// The one scene of the game and its frame loop. Keeps registries of the components that need
/// callbacks, so a frame never walks the object tree.
/// </summary>
public sealed class World
{
    private const int MaxFixedStepsPerFrame = 5;
    /// <summary>Ten seconds of frames in which something threw every time: the game is not playing any more.</summary>
    public const int MaxFailingFrames = 600;
    private const double StepEpsilon = 1e-7;

    private static World? _current;

    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<SceneObject> _destroyNow = new();
    private readonly List<(SceneObject obj, double due)> _destroyLater = new();
    private readonly List<Component> _componentsToDrop = new();
    private readonly List<IFrameSystem> _systems = new();
    private int _buildDepth;
    private bool _compactPending;

    public World()
    {
        Routines = new RoutineRunner(this);
        Tweens = new TweenManager();
        AddSystem(Tweens);
        _current = this;
    }

    /// <summary>The world the game runs in; set by the last world created.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world has been created.");
    public static World? CurrentOrNull => _current;

    public GameClock Clock { get; } = new();
    public RoutineRunner Routines { get; }
    public TweenManager Tweens { get; }
    public MessageQueue Messages { get; } = new();
    public IInputSource? InputSource { get; set; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    public RepeatedErrors Errors { get; } = new();

    /// <summary>Set after <see cref="MaxFailingFrames"/> failing frames in a row; the runner stops with an error.</summary>
    public bool Faulted { get; private set; }

    /// <summary>Bumped when objects are re-parented, (de)activated or destroyed, or components come, go or toggle; caches of the tree compare against it.</summary>
    public int HierarchyVersion { get; private set; }
    internal void NoteHierarchyChanged() => HierarchyVersion++;

    public void AddSystem(IFrameSystem system) => _systems.Add(system);
    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    // ---- roots ----------------------------------------------------------------------------

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);
    internal int RootIndex(SceneObject obj) => _roots.IndexOf(obj);

    /// <summary>A root object by name, or an object by a slash path from a root ("UI/Canvas").</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (!root.IsAlive || root.Name != rootName) continue;
            if (slash < 0) return root;
            var hit = root.Find(path[(slash + 1)..]);
            if (hit != null) return hit;
        }
        return null;
    }

    // ---- building --------------------------------------------------------------------------

    /// <summary>
    /// Builds objects without waking them: Awake of everything made inside <paramref name="build"/>
    /// runs after it returns, so components can look up the whole tree.
    /// </summary>
    public T Build<T>(Func<T> build) where T : class
    {
        _buildDepth++;
        T result;
        try
        {
            result = build();
        }
        finally
        {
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
            root.Rotation = rotation;
            root.Position = position;
            return root;
        });
    }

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
        _pendingStart.Add(c);
        c.StartQueued = true;
        if (_buildDepth == 0 && c.Owner.ActiveInHierarchy) Wake(c);
    }

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, Callback.Awake);
        }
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
        if (now == obj.ActiveInHierarchy) return;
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
            Routines.StopAllOf(obj);
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            RefreshActive(children[i], now);
    }

    // ---- destroying ------------------------------------------------------------------------

    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (!obj.IsAlive) return;
        if (delay > 0f)
        {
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

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds, in the order <see cref="FramePhase"/> gives.</summary>
    public void Frame(float deltaTime)
    {
        float dt = deltaTime * Clock.TimeScale;
        Clock.DeltaTime = dt;
        Clock.UnscaledDeltaTime = deltaTime;

        Messages.Deliver(this);
        Input.BeginFrame(InputSource);
        RunSystems(FramePhase.AfterInput, dt);

        Clock.Accumulator += dt;
        int steps = 0;
        while (Clock.Accumulator + StepEpsilon >= GameClock.FixedStep && steps < MaxFixedStepsPerFrame)
        {
            FixedStep();
            Clock.Accumulator -= GameClock.FixedStep;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && Clock.Accumulator >= GameClock.FixedStep)
            Clock.Accumulator = 0; // a long stall is dropped, not caught up later
        if (Clock.Accumulator < 0) Clock.Accumulator = 0;

        RunStarts();

        for (int i = 0; i < _updaters.Count; i++)
        {
            var c = _updaters[i];
            if (c.Started && c.IsActiveAndEnabled) Call(c, Callback.Update);
        }

        Routines.Tick();
        RunSystems(FramePhase.Tweens, dt);
        RunSystems(FramePhase.Camera, dt);
        RunSystems(FramePhase.Audio, dt);
        RunDestroys();
        RunSystems(FramePhase.Draw, dt);

        Clock.TimeExact += dt;
        Clock.FrameCount++;
        Errors.EndFrame(deltaTime);
        if (!Faulted && Errors.FailingFrames >= MaxFailingFrames)
        {
            Faulted = true;
            Log.Error($"Callbacks have kept throwing for {MaxFailingFrames} frames; stopping the game.");
        }
    }

    /// <summary>Stopwatch ticks of every fixed step run so far (callbacks, physics, contacts), for benchmarks.</summary>
    public long FixedStepTicks { get; private set; }
    public long FixedStepCount { get; private set; }

    private void FixedStep()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Clock.InFixedStep = true;
        try
        {
            for (int i = 0; i < _fixedUpdaters.Count; i++)
            {
                var c = _fixedUpdaters[i];
                if (c.Started && c.IsActiveAndEnabled) Call(c, Callback.FixedUpdate);
            }
            RunSystems(FramePhase.FixedStep, GameClock.FixedStep);
            RunSystems(FramePhase.Contacts, GameClock.FixedStep);
        }
        finally
        {
            Clock.InFixedStep = false;
            Clock.FixedTimeExact += GameClock.FixedStep;
            FixedStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
            FixedStepCount++;
        }
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Starts may create components; those start in this same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || c.IsDestroyed || !c.Awoken || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Call(c, Callback.Start);
        }
        _pendingStart.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    private void RunSystems(FramePhase phase, float dt)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            try { _systems[i].OnPhase(phase, dt); }
            catch (Exception ex) { LogException(ex, $"{_systems[i].GetType().Name} ({phase})"); }
        }
    }

    // ---- contact delivery (called by physics) ----------------------------------------------

    /// <summary>Calls OnTriggerEnter or OnTriggerExit on every active component of <paramref name="target"/>.</summary>
    public void SendTrigger(SceneObject target, Collider other, bool enter)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy) return;
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled || !c.Awoken) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception ex) { LogException(ex, $"{(enter ? "OnTriggerEnter" : "OnTriggerExit")} of {c.GetType().Name} on '{target.Name}'"); }
        }
    }

    /// <summary>Calls OnCollisionEnter on every active component of <paramref name="target"/>.</summary>
    public void SendCollision(SceneObject target, Collision collision)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy) return;
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled || !c.Awoken) continue;
            try { c.OnCollisionEnter(collision); }
            catch (Exception ex) { LogException(ex, $"OnCollisionEnter of {c.GetType().Name} on '{target.Name}'"); }
        }
    }

    // ---- callbacks with containment --------------------------------------------------------

    private void Call(Component c, Callback kind)
    {
        try
        {
            switch (kind)
            {
                case Callback.Awake: c.Awake(); break;
                case Callback.OnEnable: c.OnEnable(); break;
                case Callback.OnDisable: c.OnDisable(); break;
                case Callback.Start: c.Start(); break;
                case Callback.Update: c.Update(); break;
                case Callback.FixedUpdate: c.FixedUpdate(); break;
                case Callback.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception ex)
        {
            LogException(ex, $"{kind} of {c.GetType().Name} on '{c.Owner.Name}'");
        }
    }

    internal void LogException(Exception ex, string context) => Errors.Report(ex, context);

    /// <summary>Logs a caught exception through the current world's repeat counting (plainly when there is none).</summary>
    public static void ReportException(Exception ex, string context)
    {
        if (_current != null) _current.Errors.Report(ex, context);
        else Log.Exception(ex, context);
    }
    internal void LogError(string message) => Log.Error(message);

    private enum Callback
    {
        Awake,
        OnEnable,
        OnDisable,
        Start,
        Update,
        FixedUpdate,
        OnDestroy,
    }

    /// <summary>Tears the whole scene down, calling OnDestroy everywhere (shutdown).</summary>
    public void Shutdown()
    {
        foreach (var root in _roots.ToArray())
            DestroyImmediate(root);
        RunDestroys();
        Routines.Clear();
        Errors.ReportRemaining();
    }
}
