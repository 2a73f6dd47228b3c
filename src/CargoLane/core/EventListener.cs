namespace CargoLane.Core;

/// <summary>All callbacks subscribed to one event code, in subscription order.</summary>
public sealed class EventListener
{
    public EventHandler? eventHandler;

    public void Invoke(EventArgs eventArgs) => eventHandler?.Invoke(eventArgs);

    public void Clear() => eventHandler = null;
}
