namespace CargoLane.Core;

/// <summary>Plain singleton: stores itself when created; its accessor always returns that object.</summary>
public abstract class PlainManager<T> : Component where T : PlainManager<T>
{
    protected static T? instance;

    static PlainManager() => ManagerStatics.Register(static () => instance = null);

    public static T Instance => instance!;

    protected override void Awake() => instance = (T)this;
}
