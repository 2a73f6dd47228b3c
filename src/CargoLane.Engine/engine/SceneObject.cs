using System.Numerics;

namespace CargoLane.Engine;

/// <summary>
/// A node of the scene: name, tag, active flags, ordered children, a local pose and components.
/// World placement is derived from the parent chain and cached until something above changes.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty = true;
    private bool _activeSelf;
    private bool _activeInHierarchy;

    /// <summary>Creates a root object in the current world, active unless told otherwise.</summary>
    public SceneObject(string name, bool active = true) : this(World.Current, name, active) { }

    /// <summary>Creates an object under <paramref name="parent"/>, with an identity local pose.</summary>
    public SceneObject(string name, SceneObject parent, bool active = true) : this(parent.World, name, active)
    {
        SetParent(parent, false);
    }

    /// <param name="listed">False for an empty object made ahead, which waits listed nowhere for <see cref="Make"/>.</param>
    private SceneObject(World world, string name, bool active, bool listed = true)
    {
        World = world;
        Name = name;
        _activeSelf = active;
        _activeInHierarchy = active;
        if (listed) world.AddRoot(this);
    }

    internal static SceneObject Ahead(World world) => new(world, "", active: true, listed: false);

    /// <summary>
    /// A new empty object under <paramref name="parent"/>, as <c>new SceneObject(name, parent)</c> makes, taken from
    /// those its world made ahead (<see cref="World.MakeObjectsAhead"/>) while it has any: so an object the game makes
    /// at an event in a drive, a camera point at a turn, makes nothing in that frame.
    /// </summary>
    public static SceneObject Make(string name, SceneObject parent)
    {
        var made = parent.World.TakeAhead();
        if (made == null) return new SceneObject(name, parent);
        made.Name = name;
        made.World.AddRoot(made);
        made.SetParent(parent, false);
        return made;
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public SceneObject? Parent { get; private set; }
    public SceneChildren Children => new(_children);
    public int ChildCount => _children.Count;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>False once destroyed: a destroyed object compares as absent.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True while a destroy of this object waits for the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Bumped on every change of this object's world pose; renderers and physics may cache against it.</summary>
    public int PoseVersion { get; private set; }

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>Makes room for <paramref name="count"/> children, so that taking on that many later does not grow the list.</summary>
    public void EnsureChildCapacity(int count) => _children.EnsureCapacity(count);

    /// <summary>Children the list holds without growing, for tests of the room made ahead.</summary>
    internal int ChildCapacity => _children.Capacity;

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? World.RootIndex(this);

    // ---- hierarchy -------------------------------------------------------------------------

    /// <summary>Moves this object under <paramref name="parent"/> (null: a root), keeping its world placement unless told otherwise.</summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }

        if (Parent != null) Parent._children.Remove(this);
        else World.RemoveRoot(this);

        Parent = parent;
        if (parent != null) parent._children.Add(this);
        else World.AddRoot(this);

        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(scale.X, parentScale.X), SafeDiv(scale.Y, parentScale.Y), SafeDiv(scale.Z, parentScale.Z));
        }
        MarkDirty();
        World.NoteHierarchyChanged();
        World.RefreshActive(this, parent == null || parent._activeInHierarchy);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Finds a descendant by a slash path of child names ("gold/Text"); null when absent.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        int start = 0;
        while (current != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            SceneObject? next = null;
            foreach (var child in current._children)
            {
                if (child.IsAlive && segment.SequenceEqual(child.Name)) { next = child; break; }
            }
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree for an object of the given name.</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (!child.IsAlive) continue;
            if (child.Name == name) return child;
            var hit = child.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    // ---- activation ------------------------------------------------------------------------

    public void SetActive(bool active)
    {
        if (_activeSelf == active || !IsAlive) return;
        _activeSelf = active;
        World.RefreshActive(this, Parent == null || Parent._activeInHierarchy);
    }

    internal void SetActiveInHierarchy(bool value) => _activeInHierarchy = value;

    internal void MarkDestroyed() => IsAlive = false;

    // ---- components ------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component built by the caller; its Awake runs inside this call when the object is active.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Attach(this);
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            if (!child.IsAlive) continue;
            var hit = child.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>This object's and its descendants' components of a type, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    private void CollectComponents<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!IsAlive || (!includeInactive && !_activeInHierarchy)) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in _children) child.CollectComponents(list, includeInactive);
    }

    // ---- local pose ------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Angles.ToEuler(_localRotation);
        set => LocalRotation = Angles.Euler(value);
    }

    // ---- world pose ------------------------------------------------------------------------

    public Matrix4x4 LocalToWorld
    {
        get { EnsureWorld(); return _world; }
    }

    public Vector3 Position
    {
        get { EnsureWorld(); return _world.Translation; }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get { EnsureWorld(); return _worldRotation; }
        set
        {
            LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Angles.ToEuler(Rotation);
        set => Rotation = Angles.Euler(value);
    }

    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // As the two setters would leave it, with one walk of the subtree instead of two: the parent's pose is untouched.
        if (Parent == null)
        {
            _localRotation = Quaternion.Normalize(rotation);
            _localPosition = position;
        }
        else
        {
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
            Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
            _localPosition = Vector3.Transform(position, inv);
        }
        MarkDirty();
    }

    public void LookAt(Vector3 target) => Rotation = Angles.LookRotation(target - Position);

    private void EnsureWorld()
    {
        if (!_worldDirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * Parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }

    private void MarkDirty()
    {
        _worldDirty = true;
        PoseVersion++;
        foreach (var child in _children)
            child.MarkDirty();
    }

    public override string ToString() => Parent == null ? Name : $"{Parent}/{Name}";
}
