namespace CargoLane.Core;

/// <summary>
/// Guarded singleton: stores itself when created; once destroyed its accessor reports no
/// instance for the rest of the run, even though the field still holds the old object.
/// </summary>
public abstract class GuardedManager<T> : Component where T : GuardedManager<T>
{
    private sealed class State { public T? Instance; public bool Quitting; }
    private static readonly SessionLocal<State> Session = new(static () => new State());

    protected static T? _instance { get => Session.Value.Instance; set => Session.Value.Instance = value; }
    protected static bool _applicationIsQuitting { get => Session.Value.Quitting; set => Session.Value.Quitting = value; }

    static GuardedManager() => ManagerStatics.Register(static () =>
    {
        _instance = null;
        _applicationIsQuitting = false;
    });

    public static T? Instance => _applicationIsQuitting ? null : _instance;

    protected override void Awake() => _instance = (T)this;

    protected override void OnDestroy() => _applicationIsQuitting = true;
}
