using System.Collections;

namespace CargoLane.Engine;

/// <summary>
/// Behaviour attached to a scene object. The world calls the virtual callbacks; a callback that
/// throws is logged with its stack trace and the frame goes on.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    private bool _enabled = true;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");
    public string Name => Owner.Name;
    public string Tag => Owner.Tag;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool EnabledCalled { get; set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the owner is active in the hierarchy and this component is enabled.</summary>
    public bool IsActiveAndEnabled => _owner != null && !IsDestroyed && _enabled && _owner.ActiveInHierarchy;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _owner?.World.OnComponentEnabledChanged(this);
        }
    }

    internal void Attach(SceneObject owner)
    {
        if (_owner != null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{_owner.Name}'.");
        _owner = owner;
    }

    // ---- callbacks -------------------------------------------------------------------------

    /// <summary>Runs once, inside the call that creates the object (or on its first activation).</summary>
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    /// <summary>First frame, before the first Update.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnDestroy() { }

    // ---- conveniences ----------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();

    public Routine StartRoutine(IEnumerator routine) => Owner.World.Routines.Start(this, routine);

    /// <summary>A routine of this component kept to be started again and again without making a new one; see <see cref="RoutineRunner.Keep"/>.</summary>
    public Routine KeepRoutine(IEnumerator body) => Owner.World.Routines.Keep(this, body);

    /// <summary>Starts a kept routine of this component from the start of its body, ending a run under way.</summary>
    public Routine StartRoutine(Routine kept)
    {
        if (kept.Owner != this) throw new ArgumentException($"The routine belongs to {kept.Owner.GetType().Name} on '{kept.Owner.Owner.Name}'.", nameof(kept));
        return Owner.World.Routines.Restart(kept);
    }
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => Owner.World.Routines.StopAll(this);

    /// <summary>Destroys an object at the end of this frame, or <paramref name="delay"/> seconds later.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f) => obj?.World.Destroy(obj, delay);

    public static void Destroy(Component? component) => component?._owner?.World.DestroyComponent(component);

    public static SceneObject Instantiate(Prefab prefab, SceneObject? parent = null) => World.Current.Instantiate(prefab, parent);

    public static SceneObject Instantiate(Prefab prefab, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, SceneObject? parent = null)
        => World.Current.Instantiate(prefab, position, rotation, parent);
}
