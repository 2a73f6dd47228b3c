// The world's state, the services it owns and its roots; building, destroying, the frame and
// callbacks are in the other World*.cs files.
using System.Runtime.CompilerServices;

namespace CargoLane.Engine;

/// <summary>
/// The one scene of the game and its frame loop. Keeps registries of the components that need
/// callbacks, so a frame never walks the object tree.
/// </summary>
public sealed partial class World
{
    private const int MaxFixedStepsPerFrame = 5;
    /// <summary>Ten seconds of frames in which something threw every time: the game is not playing any more.</summary>
    public const int MaxFailingFrames = 600;
    private const double StepEpsilon = 1e-7;

    private static readonly SessionLocal<StrongBox<World?>> CurrentWorld = new(static () => new StrongBox<World?>());
    private static World? _current { get => CurrentWorld.Value.Value; set => CurrentWorld.Value.Value = value; }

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

    private readonly Stack<SceneObject> _ahead = new();

    /// <summary>Makes sure <paramref name="count"/> empty objects wait, in no scene yet, for <see cref="SceneObject.Make"/>.</summary>
    public void MakeObjectsAhead(int count)
    {
        while (_ahead.Count < count) _ahead.Push(SceneObject.Ahead(this));
    }

    internal SceneObject? TakeAhead() => _ahead.Count > 0 ? _ahead.Pop() : null;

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
}
