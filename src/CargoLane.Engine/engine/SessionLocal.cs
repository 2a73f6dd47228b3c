namespace CargoLane.Engine;

/// <summary>One piece of static state held per <see cref="SessionScope"/>; made on first use in each.</summary>
public sealed class SessionLocal<T> where T : class
{
    private readonly int _slot = SessionScope.NewSlot();
    private readonly Func<T> _make;

    public SessionLocal(Func<T> make) => _make = make;

    public T Value => SessionScope.Current.Get(_slot, _make);
}
