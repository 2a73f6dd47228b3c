/*
 * Keeps the latest T to run Awake; a subclass overriding Awake must call the base for this.
 * Instance is null before that, despite its type, and after ManagerStatics.ResetAll runs the
 * registered reset.
 */
namespace CargoLane.Core;

/// <summary>Plain singleton: stores itself when created; its accessor always returns that object.</summary>
public abstract class PlainManager<T> : Component where T : PlainManager<T>
{
    private static readonly SessionLocal<System.Runtime.CompilerServices.StrongBox<T?>> Session = new(static () => new System.Runtime.CompilerServices.StrongBox<T?>());

    protected static T? instance { get => Session.Value.Value; set => Session.Value.Value = value; }

    static PlainManager() => ManagerStatics.Register(static () => instance = null);

    public static T Instance => instance!;

    protected override void Awake() => instance = (T)this;
}
